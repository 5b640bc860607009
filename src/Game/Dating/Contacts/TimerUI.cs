using System.Globalization;
using Engine;
using Engine.UI;
using GameClock = Utility.Time.Timer;

namespace Dating.UI;

/// <summary>The countdown text of an open chat's cooldown; it hides itself when the countdown ends.</summary>
[CreationOrder(0)]
public sealed class TimerUI : Component
{
    /// <summary>
    /// The colon is escaped because a custom TimeSpan format rejects a bare literal; 65 seconds
    /// gives 01:05.
    /// </summary>
    public const string TIME_FORMAT = "mm\\:ss";

    [Designer, Required] private TextBlock _textBlock = null!;
    // Optional: without it the countdown keeps its own size.
    [Designer] private TextBlock? _refBlock;

    private ContactObserver? _cachedObserver;

    internal ContactObserver? CachedObserver => _cachedObserver;

    protected override void Started() => MatchFontSize().Forget();

    private async Task MatchFontSize()
    {
        _textBlock.ForceMeshUpdate();
        await Waits.AfterLayout();
        if (_refBlock is not null && Exists) _textBlock.FontSize = _refBlock.FontSize;
    }

    public void Subscribe(ContactObserver observer)
    {
        // Two attached observers would overwrite each other's text. After Stop the old one is
        // still cached, and detaching it again does nothing.
        if (_cachedObserver is not null) Detach(_cachedObserver);
        _cachedObserver = observer;
        observer.OnTimerValueChanged += Tick;
        observer.OnTimerIsOver += Stop;
        SetActive(true);
        Show(observer.TimerFinishDate - GameClock.CurrentTime);
    }

    public void Tick(TimeSpan time) => Show(time);

    public void Stop(DatingProfile profile, ContactObserver observer)
    {
        Detach(observer);
        SetActive(false);
    }

    public void SetActive(bool value) => SceneObject.SetActive(value);

    private void Detach(ContactObserver observer)
    {
        observer.OnTimerValueChanged -= Tick;
        observer.OnTimerIsOver -= Stop;
    }

    private void Show(TimeSpan time)
    {
        _textBlock.Text = Format(time);
    }

    /// <summary>Minutes and seconds of the span's magnitude; hours and days are not shown.</summary>
    public static string Format(TimeSpan time) => time.Duration().ToString(TIME_FORMAT, CultureInfo.InvariantCulture);
}
