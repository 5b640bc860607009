using Engine.Analytics;

namespace Utility.Analytics;

/// <summary>The second analytics service's shared client: game events go here as well as to the first service.</summary>
public sealed class ProductAnalytics
{
    public static ProductAnalytics Instance { get; } = new();

    private ProductAnalytics()
    {
    }

    public void ReportEvent(string eventName, ParameterMap parameters) => AnalyticsServices.Second.LogEvent(eventName, parameters.Entries);
}
