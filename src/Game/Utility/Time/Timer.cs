using Engine;
using Engine.Web;

namespace Utility.Time;

/// <summary>
/// The game clock: a UTC time seeded from the time server's "Date" header at start and on every resume,
/// then advanced one second per real second. Outside this namespace write <c>Utility.Time.Timer</c> (or an
/// alias), since System.Threading has a Timer too.
/// </summary>
public sealed class Timer : PersistentSingleton<Timer>
{
    public static event Action<DateTime>? OnUnscaledTimeUpdate;
    public static event Action? OnScaledTimeUpdate;

    private DateTime _currentTime;
    private CancellationTokenSource? _cancellationTokenSource;
    private bool _isInitialized;

    // Which fetch is the latest (only it may seed the clock) and which seed the running loops belong to.
    private int _fetchVersion;
    private int _seedVersion;
    private bool _hasSeed;

    /// <summary>The clock's value; the device's UTC time until the first fetch has ended.</summary>
    public static DateTime CurrentTime => Instance is { _hasSeed: true } timer ? timer._currentTime : DateTime.UtcNow;

    internal bool IsLooping => _cancellationTokenSource is not null;

    /// <summary>Fetches that have ended, applied or dropped (tests wait on it).</summary>
    internal int EndedFetches { get; private set; }

    protected override void Started() => GetDateTime().Forget();

    protected override void ApplicationPaused(bool paused)
    {
        if (paused)
        {
            StopLoops();
        }
        else if (_isInitialized)
        {
            GetDateTime().Forget();
        }
    }

    protected override void Destroyed() => StopLoops();

    private void StopLoops()
    {
        if (_cancellationTokenSource is null) return;
        _cancellationTokenSource.Cancel();
        _cancellationTokenSource.Dispose();
        _cancellationTokenSource = null;
    }

    private async Task GetDateTime()
    {
        _isInitialized = true;
        var version = ++_fetchVersion;
        var web = WebSettings.Current;
        var response = await WebRequest.Get(web.TimeServerUrl, web.Timeout);
        EndedFetches++;
        // A newer fetch started meanwhile (a resume during this one): only the latest seeds the clock.
        if (version != _fetchVersion || !Exists) return;

        if (response.Succeeded && HttpDate.TryGetDate(response, out var serverTime))
        {
            _currentTime = serverTime;
        }
        else
        {
            if (response.Succeeded) Log.Warning("The time server sent no valid \"Date\" header; the clock uses the device time");
            _currentTime = DateTime.UtcNow;
        }
        _hasSeed = true;

        StopLoops();
        _cancellationTokenSource = new CancellationTokenSource();
        var seed = ++_seedVersion;
        UpdateScaledTime(_cancellationTokenSource.Token, seed).Forget();
        UpdateUnscaledTime(_cancellationTokenSource.Token, seed).Forget();
    }

    private Task UpdateUnscaledTime(CancellationToken token, int seed) => Tick(token, seed, unscaled: true);

    private Task UpdateScaledTime(CancellationToken token, int seed) => Tick(token, seed, unscaled: false);

    // Slack for the summed float frame steps, as the engine's own waits allow.
    private const double DUE_EPSILON = 1e-6;

    /// <summary>
    /// Tick n falls due n seconds after the seed, counted on the frame clock rather than from the frame of the
    /// previous tick, so frame overshoot never adds up; a long frame raises every tick it covers, in order.
    /// </summary>
    private async Task Tick(CancellationToken token, int seed, bool unscaled)
    {
        double Now() => unscaled ? FrameTime.UnscaledTimeAsDouble : FrameTime.TimeAsDouble;
        var start = Now();
        long ticks = 0;
        while (!token.IsCancellationRequested)
        {
            var wait = start + ticks + 1 - Now();
            if (unscaled)
            {
                await Waits.UnscaledSeconds(wait);
                await Waits.EndOfFrame();
            }
            else
            {
                await Waits.Seconds(wait);
            }
            // A tick whose wait began before a pause still counts, but never on top of a newer seed; the
            // further ticks of a long frame only while the loop runs.
            if (seed != _seedVersion || !Exists) return;
            do
            {
                ticks++;
                if (unscaled)
                {
                    _currentTime = _currentTime.AddSeconds(1);
                    GameEvents.Raise(OnUnscaledTimeUpdate, _currentTime, "Timer.OnUnscaledTimeUpdate");
                }
                else
                {
                    GameEvents.Raise(OnScaledTimeUpdate, "Timer.OnScaledTimeUpdate");
                }
            } while (!token.IsCancellationRequested && seed == _seedVersion && Exists
                     && Now() >= start + ticks + 1 - DUE_EPSILON);
        }
    }
}
