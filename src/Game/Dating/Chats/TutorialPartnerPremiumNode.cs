/*
 * Gives a premium photo its own type, bound to separate visuals.
 */
namespace Dating.Chats;

public class TutorialPartnerPremiumNode : PartnerPremiumPhotoNode;
