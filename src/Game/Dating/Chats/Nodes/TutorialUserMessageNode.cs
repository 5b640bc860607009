/*
 * Passes type tests for UserMessageNode too, so test for this type first.
 */
namespace Dating.Chats.Nodes;

public class TutorialUserMessageNode : UserMessageNode;
