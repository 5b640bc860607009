using Utility;
using GameClock = Utility.Time.Timer;

namespace Dating;

/// <summary>A countdown to a finish time for one dating profile, ticking once per second on the game clock.</summary>
public class ContactObserver
{
    /// <summary>Raised once when the countdown ends, with its profile and this observer.</summary>
    public Action<DatingProfile, ContactObserver>? OnTimerIsOver;

    /// <summary>Raised on every tick with the time left.</summary>
    public Action<TimeSpan>? OnTimerValueChanged;

    private DateTime _timerFinishDate;
    private bool _isTicking;

    /// <summary>The profile whose countdown runs; none when the observer is free.</summary>
    public DatingProfile? SourceProfile { get; private set; }

    public DateTime TimerFinishDate => _timerFinishDate;

    /// <summary>Starts the countdown; a finish time already past ends it before this returns.</summary>
    public void LaunchTimer(DateTime timerFinishDate, DatingProfile sourceProfile)
    {
        _timerFinishDate = timerFinishDate;
        SourceProfile = sourceProfile;
        if (!_isTicking)
        {
            GameClock.OnUnscaledTimeUpdate += Tick;
            _isTicking = true;
        }
        Tick(GameClock.CurrentTime);
    }

    public void Tick(DateTime currentTime)
    {
        // A clock set back while the countdown runs (a resume seeded by a server behind) never makes the
        // pause longer than it is: at most the whole pause is left.
        var pause = TimeSpan.FromMinutes(Utils.TIMER_VALUE);
        if (_timerFinishDate - currentTime > pause)
        {
            _timerFinishDate = currentTime + pause;
            if (SourceProfile is { } profile && global::Utility.Save.SaveSystem.GameData.ChatData.TryGetValue(profile.ID, out var chat))
                chat.LastMessageDateTime = currentTime;
        }
        var remaining = _timerFinishDate - currentTime;
        GameEvents.Raise(OnTimerValueChanged, remaining, "ContactObserver.OnTimerValueChanged");
        if (remaining.TotalSeconds <= 0) StopTimer();
    }

    /// <summary>Ends the countdown and frees the observer. The observer is free before its handlers run, so
    /// a handler looking up the profile's running cooldown does not find this one.</summary>
    public void StopTimer()
    {
        StopTicking();
        var profile = SourceProfile;
        SourceProfile = null;
        if (profile is not null) GameEvents.Raise(OnTimerIsOver, profile, this, "ContactObserver.OnTimerIsOver");
    }

    /// <summary>Drops the countdown without raising anything: the scene whose handlers it would call is going,
    /// and the clock's event outlives it.</summary>
    public void Abandon()
    {
        StopTicking();
        SourceProfile = null;
        OnTimerIsOver = null;
        OnTimerValueChanged = null;
    }

    private void StopTicking()
    {
        if (!_isTicking) return;
        GameClock.OnUnscaledTimeUpdate -= Tick;
        _isTicking = false;
    }
}
