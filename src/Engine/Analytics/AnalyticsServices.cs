namespace Engine.Analytics;

/// <summary>The shared clients of the game's two analytics services, each with its own local files.</summary>
public static class AnalyticsServices
{
    private static EngineState State => EngineState.Current;

    public const string FIRST_EVENTS_FILE = "analytics-first.jsonl";
    public const string FIRST_PROPERTIES_FILE = "analytics-first-user.json";
    public const string SECOND_EVENTS_FILE = "analytics-second.jsonl";
    public const string SECOND_PROPERTIES_FILE = "analytics-second-user.json";

    public static AnalyticsClient First { get => State.FirstAnalytics ??= NewFirst(); private set => State.FirstAnalytics = value; }

    public static AnalyticsClient Second { get => State.SecondAnalytics ??= NewSecond(); private set => State.SecondAnalytics = value; }

    private static AnalyticsClient NewFirst() => new("first", new JsonLinesAnalyticsSink(FIRST_EVENTS_FILE, FIRST_PROPERTIES_FILE));
    private static AnalyticsClient NewSecond() => new("second", new JsonLinesAnalyticsSink(SECOND_EVENTS_FILE, SECOND_PROPERTIES_FILE));

    /// <summary>Fresh clients writing to recorders (tests); returns the two recorders.</summary>
    public static (AnalyticsRecorder First, AnalyticsRecorder Second) UseRecorders()
    {
        var first = new AnalyticsRecorder();
        var second = new AnalyticsRecorder();
        First = new AnalyticsClient("first", first);
        Second = new AnalyticsClient("second", second);
        return (first, second);
    }

    /// <summary>Fresh clients over the local files, as the next launch makes them (tests that relaunch).</summary>
    public static void StartAfresh()
    {
        First = NewFirst();
        Second = NewSecond();
    }
}
