/*
 * Carries no data beyond BaseDateNode, so only a type check tells it apart.
 */
namespace Dating.Dates;

public class SuccessfulGiftCheckNode : BaseDateNode;
