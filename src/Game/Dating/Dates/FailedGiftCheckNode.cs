/*
 * Carries no data beyond BaseDateNode, so the type itself is the information.
 */
namespace Dating.Dates;

public class FailedGiftCheckNode : BaseDateNode;
