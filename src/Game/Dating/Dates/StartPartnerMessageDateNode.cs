/*
 * Also matches checks for PartnerMessageDateNode, so test for this narrower type first.
 */
namespace Dating.Dates;

public class StartPartnerMessageDateNode : PartnerMessageDateNode;
