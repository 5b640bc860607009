/*
 * Groups date nodes under one abstract base, so only its subclasses can be created.
 */
namespace Dating.Dates;

public abstract class PartnerDateNode : BaseDateNode;
