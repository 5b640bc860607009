using Engine.Analytics;

namespace Utility.Analytics;

/// <summary>Reports a game event to both analytics services with one ordered map ending in "session_index".</summary>
public static class AnalyticsEvents
{
    /// <example><c>AnalyticsEvents.Report(Utils.DATE_LOST, SaveSystem.GameData.SessionIndex, (Utils.CHARACTER_ID, id));</c></example>
    public static void Report(string eventName, int sessionIndex, params (string Name, object? Value)[] parameters)
    {
        var map = new ParameterMap();
        foreach (var (name, value) in parameters) map.Add(name, value);
        map.Add(Utils.SESSION_INDEX, sessionIndex);
        AnalyticsInstance.ReportEvent(eventName, map);
        ProductAnalytics.Instance.ReportEvent(eventName, map);
    }
}
