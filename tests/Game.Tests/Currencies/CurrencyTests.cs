/*
 * Checks the hard and soft currencies from balance to screen, save file and analytics, using real
 * components in a headless world. The constructor writes a save, builds the services and two
 * displays, and runs one frame, so the balances are loaded before a test body begins. A test then
 * changes a balance and compares the value, the displayed text, the events raised and the file
 * decoded again from disk. The two analytics recorders collect from construction on, so an
 * assertion on them covers the whole test up to that point.
 */
using Engine;
using Engine.Analytics;
using Engine.UI;
using Game.Tests.Save;
using Utility;
using Utility.Analytics;
using Utility.Currencies;
using Utility.Currencies.Locator;
using Utility.Save;
using Utility.UI;

namespace Game.Tests.Currencies;

public sealed class CurrencyTests : IDisposable
{
    private readonly TempUserData _folder = new();
    private readonly HeadlessHost _host = new();
    private readonly AnalyticsRecorder _first;
    private readonly AnalyticsRecorder _second;
    private readonly HardCurrency _hard = new();
    private readonly SoftCurrency _soft = new();
    private readonly TextBlock _hardText;
    private readonly TextBlock _softText;
    private readonly List<int> _hardEvents = new();
    private readonly List<LetterFormatNumber> _softEvents = new();

    private sealed class Screen(string name) : ISender
    {
        public string GetName() => name;
    }

    /// <summary>
    /// The name ends up in the "sender" parameter of a report. A change made with a null sender
    /// instead is not reported.
    /// </summary>
    private static readonly Screen Chat = new("chat_Mia");

    public CurrencyTests()
    {
        (_first, _second) = AnalyticsServices.UseRecorders();
        // The file must exist before the world runs its first frame, which loads it. Loading
        // counts a session, so the 4 here becomes the 5 seen in reports. The soft balance is left
        // out and comes up as 40.
        File.WriteAllBytes(_folder.SavePath, SaveDataService.Encode(new GameData { HardCurrency = 10, SessionIndex = 4 }));

        var services = new SceneObject("services");
        services.AddComponent<SaveSystem>().WithSavables(_hard, _soft);
        services.AddComponent<CurrenciesLocator>().WithCurrencies(_hard, _soft);

        var hardObject = new SceneObject("hard", services);
        _hardText = hardObject.AddComponent<TextBlock>();
        hardObject.AddComponent<HardCurrencyDisplayer>().With("_hardCurrency", _hard).With("_valueBlock", _hardText);
        var softObject = new SceneObject("soft", services);
        _softText = softObject.AddComponent<TextBlock>();
        softObject.AddComponent<SoftCurrencyDisplayer>().With("_softCurrency", _soft).With("_valueBlock", _softText);

        _host.World.LoadScene(services);
        _host.Step();
        // Subscribed after the first frame, so the lists hold changes made by the test and none
        // from loading.
        _hard.OnCurrentValueChanged += _hardEvents.Add;
        _soft.OnCurrentValueChanged += _softEvents.Add;
    }

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Decodes the file anew on each call, so a test sees what was really written and not the
    /// object in memory.
    /// </summary>
    private GameData OnDisk() => SaveDataService.Decode(File.ReadAllBytes(_folder.SavePath))!;

    /// <summary>
    /// Requires exactly one report per recorder since the test began, so call it before a second
    /// change is reported. Parameters are compared in order and as boxed values: an int 10 does not
    /// equal the text "10".
    /// </summary>
    private void AssertReported(string eventName, params (string, object)[] parameters)
    {
        var expected = parameters.Select(p => new KeyValuePair<string, object>(p.Item1, p.Item2)).ToList();
        foreach (var service in new[] { _first, _second })
        {
            var entry = Assert.Single(service.Events);
            Assert.Equal(eventName, entry.Name);
            Assert.Equal(expected, entry.Parameters);
        }
    }

    [Fact]
    public void Balances_come_from_the_save_and_the_displays_show_them()
    {
        Assert.Equal(10, CurrenciesLocator.HardCurrency.CurrentValue);
        Assert.Same(_soft, CurrenciesLocator.SoftCurrency);
        Assert.Equal("10", _hardText.Text);
        Assert.Equal("40", _softText.Text);
    }

    /// <summary>
    /// The balance starts at 10. Spending 0 counts as a success: it leaves 10, yet still raises the
    /// event and sends a report.
    /// </summary>
    [Theory]
    [InlineData(10, true, 0)]
    [InlineData(11, false, 10)]
    [InlineData(0, true, 10)]
    [InlineData(-5, false, 10)] // would grant currency and report a negative spend
    public void Spending_hard_currency(int amount, bool spent, int balanceAfter)
    {
        Assert.Equal(spent, _hard.TrySubstract(amount, Chat));

        Assert.Equal(balanceAfter, _hard.CurrentValue);
        Assert.Equal(balanceAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), _hardText.Text);
        if (spent)
        {
            Assert.Equal([balanceAfter], _hardEvents);
            Assert.Equal(balanceAfter, OnDisk().HardCurrency);
            AssertReported("currency_spent", ("type", "hard"), ("value", amount), ("sender", "chat_Mia"), ("session_index", 5));
        }
        else
        {
            Assert.Empty(_hardEvents);
            // 5 and not the 4 written by the constructor: loading has already rewritten the file,
            // and the refusal leaves its balance at 10.
            Assert.Equal(5, OnDisk().SessionIndex);
            Assert.Equal(10, OnDisk().HardCurrency);
            Assert.Empty(_first.Events);
            Assert.Empty(_second.Events);
        }
    }

    /// <summary>
    /// The pair is an exponent and a value: (3, 0.04) means 0.04 x 1000 = 40, which must clear the
    /// balance just as (0, 40) does.
    /// </summary>
    [Theory]
    [InlineData(0, 40.0, "0")] // the whole balance
    [InlineData(3, 0.04, "0")] // the whole balance in another form
    [InlineData(0, 0.0, "40")]
    public void Spending_soft_currency_down_to_zero_or_nothing_succeeds(int exp, double value, string textAfter)
    {
        Assert.True(_soft.TrySubstract(new LetterFormatNumber(exp, value), Chat));
        Assert.Equal(textAfter, _softText.Text);
        Assert.Equal(textAfter, OnDisk().SoftCurrency.ToString());
        Assert.Single(_softEvents);
    }

    [Fact]
    public void Destroyed_displays_no_longer_follow_the_balance()
    {
        _hardText.SceneObject.Destroy();
        _softText.SceneObject.Destroy();

        // No frame runs between the destruction and these additions, so the displays must have
        // stopped listening without waiting for one.
        _hard.Add(5, Chat);
        _soft.Add(new LetterFormatNumber(0, 2.0), Chat);

        Assert.Equal(("10", "40"), (_hardText.Text, _softText.Text));
        Assert.Equal([15], _hardEvents);
        Assert.Equal([new LetterFormatNumber(0, 42.0)], _softEvents);
    }

    /// <summary>
    /// Guards against comparing by subtraction: 10 - int.MinValue wraps round to a negative number
    /// and would wrongly say there is not enough.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(11, false)]
    [InlineData(int.MinValue, true)]
    [InlineData(int.MaxValue, false)]
    public void Is_enough_compares_without_overflow(int amount, bool expected) => Assert.Equal(expected, _hard.IsEnough(amount));

    [Fact]
    public void The_test_control_adds_100_without_analytics()
    {
        _hard.Substract(20, null); // 10 - 20: no floor
        Assert.Equal(-10, _hard.CurrentValue);
        // -10 + 1000 = 990, which the click below raises to 1090.
        _hard.Add(1000, null);
        var control = new SceneObject("add");
        var button = control.AddComponent<global::Input.Button>();
        control.AddComponent<TestHardAdding>().With("_button", button);
        _host.World.AddToScene(control);
        // Gives the added object a frame to start in before its button is clicked.
        _host.Step();

        button.Click();

        Assert.Equal("1090", _hardText.Text);
        Assert.Equal(1090, OnDisk().HardCurrency);
        Assert.Empty(_first.Events);
        Assert.Empty(_second.Events);
    }

    [Fact]
    public void Soft_currency_earns_in_letter_format_and_resets_to_one()
    {
        _soft.Add(new LetterFormatNumber(1500.0), Chat);
        Assert.Equal("1.54K", _softText.Text);
        Assert.Equal(new LetterFormatNumber(3, 1.54), OnDisk().SoftCurrency);
        // The reported value is the amount earned, as text, and not the new balance of 1.54K. It
        // is checked here because the spend below adds a second report.
        AssertReported("currency_earned", ("type", "soft"), ("value", "1.5K"), ("sender", "chat_Mia"), ("session_index", 5));

        // Against 1.54K, -1 and 2K are refused and 40 leaves 1.5K. The refusals add no report and
        // no event, which the counts at the end confirm.
        Assert.False(_soft.TrySubstract(new LetterFormatNumber(0, -1.0), Chat));
        Assert.False(_soft.TrySubstract(new LetterFormatNumber(3, 2.0), Chat));
        Assert.True(_soft.TrySubstract(new LetterFormatNumber(0, 40.0), Chat));
        Assert.Equal("1.5K", _softText.Text);

        _soft.ResetValue();
        Assert.Equal("1", _softText.Text);
        Assert.Equal((0, 1.0), (OnDisk().SoftCurrency.Exp, OnDisk().SoftCurrency.Value));
        Assert.Equal(2, _first.Events.Count()); // the reset reports nothing
        // One event each for the earning, the accepted spend and the reset.
        Assert.Equal(3, _softEvents.Count);
    }

    [Fact]
    public void A_throwing_listener_stops_neither_the_other_listeners_nor_the_analytics()
    {
        using var log = new LogCapture();
        Log.ConsoleEnabled = false;
        Action<int> throwing = _ => throw new InvalidOperationException("display broke");
        var later = new List<int>();
        // Sits between the listeners of the constructor and the one added next. A plain multicast
        // call would end at the exception and never reach the last listener.
        _hard.OnCurrentValueChanged += throwing;
        _hard.OnCurrentValueChanged += later.Add;
        try
        {
            Assert.True(_hard.TrySubstract(4, Chat));
        }
        finally
        {
            _hard.OnCurrentValueChanged -= throwing;
            // Removing works with a fresh method group because delegates are equal when target and
            // method are the same.
            _hard.OnCurrentValueChanged -= later.Add;
        }

        Assert.Equal([6], _hardEvents);
        Assert.Equal([6], later);
        Assert.Equal(6, OnDisk().HardCurrency);
        AssertReported("currency_spent", ("type", "hard"), ("value", 4), ("sender", "chat_Mia"), ("session_index", 5));
        var error = Assert.Single(log.Errors);
        Assert.Contains("BaseCurrency.OnCurrentValueChanged", error, StringComparison.Ordinal);
        Assert.Contains("display broke", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_failed_write_still_changes_the_balance_tells_listeners_and_reports()
    {
        using var log = new LogCapture();
        Log.ConsoleEnabled = false;
        // A directory under the temporary name the save writes to makes that write fail, while the
        // existing save file stays readable.
        Directory.CreateDirectory(_folder.SavePath + ".tmp");
        Assert.True(_hard.TrySubstract(4, Chat));

        Assert.Equal([6], _hardEvents);
        Assert.Equal("6", _hardText.Text);
        Assert.Single(_second.Events);
        Assert.Contains(log.Errors, e => e.Contains("Could not write the save file", StringComparison.Ordinal));
        Assert.Equal(10, OnDisk().HardCurrency);

        Directory.Delete(_folder.SavePath + ".tmp");
        // 10 - 4 + 1 = 7: the spend that missed the disk was kept in memory, and the next
        // successful save carries both changes.
        _hard.Add(1, Chat);
        Assert.Equal(7, OnDisk().HardCurrency);
    }
}
