/*
 * Checks the analytics client together with the sink that appends events as JSON lines and keeps
 * user properties in a second file. xUnit builds a new instance of the class for each test case,
 * so the constructor points the user data folder at a fresh temporary directory and Dispose
 * deletes it. The tests read the written files straight from that directory, or build another sink
 * over the same names to stand for the next launch. The key test needs no file: it gives the
 * client a recorder and looks at the captured log.
 */
using System.Text.Json;
using Engine.Analytics;

namespace Engine.Tests.Analytics;

public sealed class JsonLinesAnalyticsSinkTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("heartline-analytics-").FullName;

    /// <summary>
    /// The redirection must come before a test creates a sink, because sinks are given bare file
    /// names.
    /// </summary>
    public JsonLinesAnalyticsSinkTests() => UserData.OverrideFolder(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    private enum Kind { Common, Prem }

    [Fact]
    public void Each_service_appends_one_line_per_event_with_parameters_in_order()
    {
        var first = new AnalyticsClient("first", new JsonLinesAnalyticsSink("a.jsonl", "a.json"));
        var second = new AnalyticsClient("second", new JsonLinesAnalyticsSink("b.jsonl", "b.json"));
        var map = new ParameterMap { { "type", Kind.Prem }, { "character_ID", 7u }, { "value", "1.5K" }, { "session_index", 3 } };
        var before = DateTime.UtcNow.AddMilliseconds(-1); // the time is stored to the millisecond
        first.LogEvent("chat_dialog_option", map.Entries);
        first.LogEvent("session_start");
        second.LogEvent("chat_dialog_option", map.Entries);

        var lines = File.ReadAllLines(Path.Combine(_folder, "a.jsonl"));
        Assert.Equal(2, lines.Length);
        using var doc = JsonDocument.Parse(lines[0]);
        var root = doc.RootElement;
        Assert.Equal("chat_dialog_option", root.GetProperty("event").GetString());
        var time = DateTime.Parse(root.GetProperty("time").GetString()!, System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.InRange(time, before, DateTime.UtcNow);
        // ToString gives the same text for the JSON string "3" and the number 3, so the kind of
        // session_index is asserted separately below.
        var parameters = root.GetProperty("parameters").EnumerateObject().Select(p => (p.Name, p.Value.ToString())).ToArray();
        Assert.Equal(new[] { ("type", "Prem"), ("character_ID", "7"), ("value", "1.5K"), ("session_index", "3") }, parameters);
        Assert.Equal(JsonValueKind.Number, root.GetProperty("parameters").GetProperty("session_index").ValueKind);
        Assert.Single(File.ReadAllLines(Path.Combine(_folder, "b.jsonl")));
    }

    [Fact]
    public void A_set_once_property_keeps_its_first_value_across_launches()
    {
        Assert.True(new JsonLinesAnalyticsSink("e.jsonl", "p.json").SetOnce("cohort_day", "2026-12-20"));
        var nextLaunch = new JsonLinesAnalyticsSink("e.jsonl", "p.json");
        // This sink set nothing itself, so the refusal can only come from the value the first sink
        // stored in p.json.
        Assert.False(nextLaunch.SetOnce("cohort_day", "2026-12-21"));
        Assert.True(nextLaunch.SetOnce("other", "x"));
        Assert.Equal("2026-12-20", new JsonLinesAnalyticsSink("e.jsonl", "p.json").GetUserProperty("cohort_day"));
    }

    [Fact]
    public void A_damaged_property_file_is_reported_and_the_game_goes_on()
    {
        File.WriteAllText(Path.Combine(_folder, "p.json"), "{ not json");
        using var log = new LogCapture();
        var sink = new JsonLinesAnalyticsSink("e.jsonl", "p.json");
        Assert.True(sink.SetOnce("cohort_day", "2026-12-20"));
        Assert.Contains(log.Errors, e => e.Contains("cannot be read"));
        // Reading the value through another sink shows that the damaged file was replaced by a
        // readable one, not just ignored in memory.
        Assert.Equal("2026-12-20", new JsonLinesAnalyticsSink("e.jsonl", "p.json").GetUserProperty("cohort_day"));
    }

    /// <summary>
    /// One valid key of 32 lowercase hex digits, then variations that must fail: uppercase, 31
    /// characters, a final g, empty and null.
    /// </summary>
    [Theory]
    [InlineData("3f9c2a7e51d84b06a9e2c4f17b8d3e65", true)]
    [InlineData("3F9C2A7E51D84B06A9E2C4F17B8D3E65", false)]
    [InlineData("3f9c2a7e51d84b06a9e2c4f17b8d3e6", false)]
    [InlineData("3f9c2a7e51d84b06a9e2c4f17b8d3e6g", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void The_key_is_checked_and_never_logged(string? key, bool valid)
    {
        using var log = new LogCapture();
        var client = new AnalyticsClient("first", new AnalyticsRecorder());
        client.EnableLogging(true);
        client.Initialize(key);
        client.LogEvent("session_start");
        Assert.Equal(valid, AnalyticsClient.IsValidKey(key));
        Assert.Equal(valid ? 0 : 1, log.Errors.Count());
        // Contains is true for an empty string and throws on null, so those two keys are left out
        // of this check.
        if (!string.IsNullOrEmpty(key)) Assert.DoesNotContain(log.Entries, e => e.Message.Contains(key));
    }
}
