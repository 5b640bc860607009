/*
 * Marks the passed branch of a CheckLevelNode and carries no data.
 */
namespace Dating.Chats;

public class SuccessfulLevelCheck : BaseChatNode;
