/*
 * Differs from PartnerMessageDateNode by type alone, so code must test the type.
 */
namespace Dating.Dates.Nodes;

public class StartPartnerMessageDateNode : PartnerMessageDateNode;
