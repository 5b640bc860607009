using System.Globalization;
using Engine;
using Engine.Analytics;
using Engine.Web;

namespace Utility.Analytics;

/// <summary>
/// Starts the first analytics service, reports each launch and records the player's cohort day; every
/// other part of the game reports its events to the first service through the static operations.
/// </summary>
public sealed class AnalyticsInstance : PersistentSingleton<AnalyticsInstance>
{
    public const string DATE_EVENT = "cohort_day";
    public const string SESSION_START = "session_start";
    public const string COHORT_DAY_FORMAT = "yyyy-MM-dd";

    private AnalyticsClient _client = null!;

    /// <summary>The device's time zone for the cohort day; tests set another.</summary>
    internal static TimeZoneInfo LocalTimeZone { get; set; } = TimeZoneInfo.Local;

    /// <summary>The running cohort-day routine, if any (tests wait on it).</summary>
    internal Task? CohortDayRoutine { get; private set; }

    private static AnalyticsClient Client => Instance?._client ?? AnalyticsServices.First;

    protected override bool CreationStep()
    {
        if (!base.CreationStep()) return false;
        var settings = AnalyticsSettings.Current;
        _client = AnalyticsServices.First;
        _client.EnableLogging(settings.DebugLogging);
        _client.TrackSessionEvents(settings.TrackSessions);
        _client.Initialize(settings.ApiKey);
        ReportStartSessionEvent();
        _client.LogEvent(SESSION_START);
        return true;
    }

    public static void ReportEvent(string eventName, ParameterMap parameters) => Client.LogEvent(eventName, parameters.Entries);

    public static void ReportEvent(string eventName) => Client.LogEvent(eventName);

    public static void ReportRevenueEvent(string productID, double price, string receipt, string recieptSignature, string revenueType,
        ParameterMap parameters) =>
        Client.LogRevenue(productID, price, 1, receipt, recieptSignature, revenueType, parameters.Entries);

    /// <summary>Starts the cohort-day routine again; it reports no event.</summary>
    public void ReportStartSessionEvent()
    {
        var routine = SetCohortDay();
        CohortDayRoutine = routine;
        routine.Forget();
    }

    private async Task SetCohortDay()
    {
        var web = WebSettings.Current;
        var response = await WebRequest.Get(web.TimeServerUrl, web.Timeout);
        DateTime day;
        if (response.Succeeded && HttpDate.TryGetDate(response, out var serverUtc))
        {
            day = TimeZoneInfo.ConvertTimeFromUtc(serverUtc, LocalTimeZone);
        }
        else
        {
            // A response without a usable "Date" counts as a failed request: the device's date.
            if (response.Succeeded) Log.Warning("The time server sent no valid \"Date\" header; the cohort day uses the device date");
            day = TimeZoneInfo.ConvertTimeFromUtc(DateTime.UtcNow, LocalTimeZone);
        }
        _client.SetOnce(DATE_EVENT, FormatCohortDay(day));
    }

    internal static string FormatCohortDay(DateTime localTime) => localTime.ToString(COHORT_DAY_FORMAT, CultureInfo.InvariantCulture);
}
