/*
 * Keeps the cost and text of HardUserMessageNode, differing only in type.
 */
namespace Dating.Chats.Nodes;

public class TutorialPremiumMessageNode : HardUserMessageNode;
