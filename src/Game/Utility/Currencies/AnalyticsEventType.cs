/*
 * Tells currency analytics whether a balance change was spending or earning.
 */
namespace Utility.Currencies;

public enum AnalyticsEventType
{
    Spend = 0,
    Earn = 1,
}
