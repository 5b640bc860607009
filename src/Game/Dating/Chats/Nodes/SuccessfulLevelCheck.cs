/*
 * Compares no levels itself; that test is in CheckLevelNode.
 */
namespace Dating.Chats.Nodes;

public class SuccessfulLevelCheck : BaseChatNode;
