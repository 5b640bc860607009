/*
 * Still matches type tests for PartnerPremiumPhotoNode, so the paid photo bubble handles it.
 */
namespace Dating.Chats.Nodes;

public class TutorialPartnerPremiumNode : PartnerPremiumPhotoNode;
