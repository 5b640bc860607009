/*
 * Checks how OutputTexts.TryGet turns a message number into a localized text, using a list of
 * seven entries from a fresh string table. The number is an index into the list, arguments are
 * filled in only when given, and failures are logged while the caller still receives a string.
 */
using Engine;
using Engine.Localization;
using Utility.Output;

namespace Game.Tests.Output;

public sealed class OutputTextsTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly LocalizedString[] _notifications;

    public OutputTextsTests()
    {
        var tables = new DictionaryStringTables();
        for (var i = 0; i < 7; i++) tables.Add("en", "Output", "n" + i, "text " + i);
        // Added after the loop, this replaces "text 4". Its {:)} is no valid placeholder, so
        // formatting it fails even with the argument supplied.
        tables.Add("en", "Output", "n4", "{0} is offline. Come back later {:)}");
        tables.Add("en", "Output", "n4ok", "{0} is offline");
        Localization.Source = tables;
        Localization.SelectLocale("en");
        _notifications = Enumerable.Range(0, 7).Select(i => new LocalizedString("Output", "n" + i)).ToArray();
    }

    public void Dispose() => _log.Dispose();

    [Fact]
    public void A_text_is_formatted_only_when_arguments_are_given()
    {
        // Position 4 is swapped for the well-formed text before the lookup, so both calls read the
        // same entry and differ only in the argument.
        _notifications[4] = new LocalizedString("Output", "n4ok");
        Assert.True(OutputTexts.TryGet(_notifications, (int)NotificationMessage.CharIsOffline, out var named, "Mia"));
        Assert.Equal("Mia is offline", named);
        Assert.True(OutputTexts.TryGet(_notifications, (int)NotificationMessage.CharIsOffline, out var raw));
        Assert.Equal("{0} is offline", raw);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_text_that_is_no_valid_format_is_logged_and_shown_as_it_stands()
    {
        Assert.True(OutputTexts.TryGet(_notifications, 4, out var text, "Mia"));
        Assert.Equal("{0} is offline. Come back later {:)}", text);
        Assert.Single(_log.Errors);
    }

    /// <summary>
    /// Seven entries make 0 to 6 valid, so 7 is the first number past the end. The text comes back
    /// empty rather than null.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(-1)]
    public void A_number_outside_the_list_is_logged_and_gives_no_text(int number)
    {
        Assert.False(OutputTexts.TryGet(_notifications, number, out var text));
        Assert.Equal("", text);
        Assert.Equal(new[] { $"{number} is out of range" }, _log.Errors);
    }
}
