/*
 * Gives a free reply its own type, drawn like ordinary ones.
 */
namespace Dating.Chats;

public class TutorialUserMessageNode : UserMessageNode;
