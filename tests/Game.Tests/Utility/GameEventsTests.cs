/*
 * Pins how GameEvents.Raise treats a handler list: subscribers run one at a time, so one that
 * throws is written to the error log and the later ones still get their call. A null handler
 * raises nothing and logs nothing.
 */
using Engine;
using Utility;

namespace Game.Tests.Utility;

public sealed class GameEventsTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void A_throwing_handler_is_logged_and_the_handlers_after_it_still_run()
    {
        var seen = new List<string>();
        Action<int>? handler = n => seen.Add("first " + n);
        handler += _ => throw new InvalidOperationException("boom");
        handler += n => seen.Add("third " + n);

        GameEvents.Raise(handler, 7, "Sample.OnChanged");

        Assert.Equal(["first 7", "third 7"], seen);
        var error = Assert.Single(_log.Errors);
        Assert.Contains("A handler of Sample.OnChanged failed", error, StringComparison.Ordinal);
        Assert.Contains("boom", error, StringComparison.Ordinal);
    }

    [Fact]
    public void No_handler_and_handlers_of_every_arity_are_raised()
    {
        var calls = 0;
        GameEvents.Raise(null, "None");
        GameEvents.Raise<int>(null, 1, "None");
        GameEvents.Raise(() => calls++, "Zero");
        // The two letters of "ab" plus 3 add 5 to the 1 left by the parameterless handler, which
        // makes the 6 asserted below; the two null raises add nothing.
        GameEvents.Raise<string, int>((s, n) => calls += s.Length + n, "ab", 3, "Two");

        Assert.Equal(6, calls);
        Assert.Empty(_log.Errors);
    }
}
