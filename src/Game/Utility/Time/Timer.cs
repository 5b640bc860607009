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

    private async Task UpdateUnscaledTime(CancellationToken token, int seed)
    {
        while (!token.IsCancellationRequested)
        {
            await Waits.UnscaledSeconds(1);
            await Waits.EndOfFrame();
            // A tick whose wait began before a pause still counts, but never on top of a newer seed.
            if (seed != _seedVersion || !Exists) return;
            _currentTime = _currentTime.AddSeconds(1);
            OnUnscaledTimeUpdate?.Invoke(_currentTime);
        }
    }

    private async Task UpdateScaledTime(CancellationToken token, int seed)
    {
        while (!token.IsCancellationRequested)
        {
            await Waits.Seconds(1);
            if (seed != _seedVersion || !Exists) return;
            OnScaledTimeUpdate?.Invoke();
        }
    }
}
