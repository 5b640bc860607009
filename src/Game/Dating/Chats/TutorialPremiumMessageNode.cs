/*
 * Gives a premium reply its own type for lookups by type.
 */
namespace Dating.Chats;

public class TutorialPremiumMessageNode : HardUserMessageNode;
