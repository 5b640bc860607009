using Dating;
using Dating.Dates;
using Dating.UI;
using Engine;
using Engine.Audio;
using Engine.Content;
using Utility;
using Utility.Analytics;
using Utility.Audio;
using Utility.Currencies.Locator;
using Utility.Output;
using Utility.Save;
using Utility.UI;
using Button = Input.Button;
using GameClock = Utility.Time.Timer;

namespace Core.Apps;

/// <summary>
/// The hub of the dating app: loads every dating profile once, wires the screens together, decides which
/// screen the app opens on, and runs the chat cooldowns (ten minutes, skippable for 10 hard currency).
/// It reacts to nothing until the tutorial runner has called <see cref="IInitializable.Initialize"/>.
/// </summary>
[CreationOrder(4)]
public sealed partial class DatingApp : Singleton<DatingApp>, IInitializable, ISender
{
    public const string PROFILES_FOLDER = "Dating Profiles";
    public const int SKIP_PRICE = 10;
    public const int FRAME_RATE = 60;

    /// <summary>Raised when the open chat has a date ready; tutorial steps add and remove handlers directly.</summary>
    public Action? OnDateAvailable;

    [Designer, Required] private DatingProfilesWindow _datingProfileWindow = null!;
    [Designer, Required] private MatchWindow _matchWindow = null!;
    [Designer, Required] private ContactsListWindow _contactListWindow = null!;
    [Designer, Required] private Button _datingProfilesButton = null!;
    [Designer, Required] private Button _contactsListButton = null!;
    [Designer, Required] private Button _skipTimerButton = null!;
    [Designer, Required] private Button _launchDateButton = null!;
    // Optional, as every sound: a missing one is silence.
    [Designer] private AudioClip? _openAudioClip;
    [Designer, Required] private TimerUI _timerUI = null!;

    private DatingProfile[] _allDatingProfiles = [];

    public IReadOnlyList<DatingProfile> AllDatingProfiles => _allDatingProfiles;

    /// <summary>While the first-run tutorial runs, the one profile the browser offers (its partner, whom no
    /// regular character may replace); null otherwise. Set by the tutorial runner.</summary>
    public DatingProfile? TutorialProfile { get; set; }

    public string GetName() => Utils.CHAT_ACCESS;

    protected override bool CreationStep()
    {
        if (!base.CreationStep()) return false;
        FrameTime.TargetFrameRate = FRAME_RATE;
        _allDatingProfiles = Assets.LoadAll<DatingProfile>(PROFILES_FOLDER).ToArray();
        foreach (var profile in _allDatingProfiles)
        {
            if (SaveSystem.Instance is not { } save || save.SavableObjects.Contains(profile)) continue;
            // Loaded here instead, so that its saved progress is read and its records exist.
            Log.Error("Dating profile {0} is not in the save service's list; it is loaded by the app", profile.AssetPath ?? profile.AssetName);
            profile.Load();
        }
        foreach (var profile in _allDatingProfiles)
            if (profile.IsLaunched && SaveSystem.GameData.ChatData.TryGetValue(profile.ID, out var chatData)) chatData.MarkAllMessagesAsAnimated();
        return true;
    }

    void IInitializable.Initialize()
    {
        _skipTimerButton.OnClicked += PurchaseChat;
        InitializeChatAndDate();
        _datingProfileWindow.OnMatch += OnMatch;
        _datingProfilesButton.OnClicked += OpenDatingProfilesWindow;
        _contactsListButton.OnClicked += OpenChatList;
        _contactListWindow.OnContactClicked += OpenChat;
        _matchWindow.SubscribeToCloseEvent(OnMatchOpenChat);
        _launchDateButton.OnClicked += OpenDatingWindow;
    }

    // Takes back every handler that Initialize added; removing one never added changes nothing.
    protected override void Destroyed()
    {
        _skipTimerButton.OnClicked -= PurchaseChat;
        ReleaseChatAndDate();
        _datingProfileWindow.OnMatch -= OnMatch;
        _datingProfilesButton.OnClicked -= OpenDatingProfilesWindow;
        _contactsListButton.OnClicked -= OpenChatList;
        _contactListWindow.OnContactClicked -= OpenChat;
        _matchWindow.UnsubscribeFromCloseEvent(OnMatchOpenChat);
        _launchDateButton.OnClicked -= OpenDatingWindow;
    }

    /// <summary>Shows the app on the right screen: a pending match, a date that was running, the profiles browser, or the contacts list.</summary>
    public void Open()
    {
        SceneObject.SetActive(true);
        var gameData = SaveSystem.GameData;
        if (gameData.MatchData.Item1)
        {
            var id = gameData.MatchData.Item2;
            if (FindProfile(id) is { } matched)
            {
                _datingProfileWindow.CurrentProfile = matched;
                _matchWindow.Open(matched);
                Log.Info("App opened on the match with {0}", id);
                return;
            }
            Log.Error("The saved pending match names profile {0}, which no dating profile has; the app opens without it", id);
        }
        foreach (var (key, record) in gameData.DateData)
        {
            if (!record.IsLaunched) continue;
            if (FindDate(key) is var (profile, date) && date is not null)
            {
                ResumeDate(profile!.Character, date);
                Log.Info("App opened on date {0}", key);
                return;
            }
            Log.Error("The saved running date {0} is not a date of any character; it is not resumed", key);
        }
        // After a date the chat it was launched from is still open over the app, and that is what the player sees.
        var over = ChatActiveProfile is { } open && ChatIsActive ? $", under the open chat {open.ID}" : "";
        if (TryOpenBrowser()) Log.Info("App opened on the profiles browser{0}", over);
        else if (_contactListWindow.TryOpen(_allDatingProfiles)) Log.Info("App opened on the contacts list{0}", over);
        if (_openAudioClip is not null) AudioSystem.PlayAudioClip(_openAudioClip, AudioSourceType.Sound);
    }

    public void OpenChat(DatingProfile profile)
    {
        Log.Info("Chat {0} opened", profile.ID);
        SceneObject.SetActive(false);
        _contactListWindow.Close();
        LoadChatWindow(profile);
        var observer = RunningCooldown(profile);
        _skipTimerButton.SetActive(observer is not null);
        if (observer is not null) _timerUI.Subscribe(observer);
        else _timerUI.SetActive(false);
        var ready = IsDateReady(profile);
        _launchDateButton.SetActive(ready);
        if (ready) GameEvents.Raise(OnDateAvailable, "DatingApp.OnDateAvailable");
    }

    /// <summary>The chat session ended: the date offer, or the notice and the cooldown.</summary>
    public void OnPartnerOffline(DatingProfile datingProfile)
    {
        if (IsDateReady(datingProfile))
        {
            _launchDateButton.SetActive(true);
            GameEvents.Raise(OnDateAvailable, "DatingApp.OnDateAvailable");
            return;
        }
        OutputSystem.Report(NotificationMessage.ChatIsOver);
        var observer = RunningCooldown(datingProfile);
        if (observer is null)
        {
            observer = _contactListWindow.ObserversPool.GetFreePooledObject();
            var finish = Utils.PauseStart(SaveSystem.GameData.ChatData[datingProfile.ID], GameClock.CurrentTime).AddMinutes(Utils.TIMER_VALUE);
            observer.LaunchTimer(finish, datingProfile);
            if (observer.SourceProfile is not null)
            {
                observer.OnTimerIsOver += ReloadChat;
                _contactListWindow.AddTimerDelegate(observer);
            }
            else
            {
                // The pause was over already and ended inside LaunchTimer: nothing to count down.
                _skipTimerButton.SetActive(false);
                _timerUI.SetActive(false);
                return;
            }
        }
        _timerUI.Subscribe(observer);
        _skipTimerButton.SetActive(true);
    }

    public void ReloadChat(DatingProfile profile, ContactObserver observer)
    {
        observer.OnTimerIsOver -= ReloadChat;
        if (ChatIsActive && ChatActiveProfile == profile) LoadChatWindow(profile);
    }

    /// <summary>The skip button: pays to end the open chat's cooldown.</summary>
    public void PurchaseChat()
    {
        var profile = ChatActiveProfile;
        var observer = profile is null ? null : RunningCooldown(profile);
        if (observer is null)
        {
            _skipTimerButton.SetActive(false);
            return;
        }
        // Worked out before the gems are taken, so nothing can fail once they are.
        var over = GameClock.CurrentTime.AddMinutes(-Utils.TIMER_VALUE);
        if (!CurrenciesLocator.HardCurrency.TrySubstract(SKIP_PRICE, this)) return;
        SaveSystem.GameData.ChatData[profile!.ID].LastMessageDateTime = over;
        // Paid for, the open chat goes on at once, also when the contacts list started this cooldown (after a
        // relaunch during the pause) and the hub never added its reload to it.
        observer.OnTimerIsOver -= ReloadChat;
        observer.OnTimerIsOver += ReloadChat;
        observer.StopTimer();
        _skipTimerButton.SetActive(false);
    }

    public void OnMatch(DatingProfile datingProfile) => _matchWindow.Open(datingProfile);

    /// <summary>Continue on the celebration: the match window has cleared the pending match and closed.</summary>
    public void OnMatchOpenChat()
    {
        var profile = _datingProfileWindow.CurrentProfile;
        if (profile is not null)
        {
            InitNewChatWindow(profile);
            Log.Info("New chat {0} opened", profile.ID);
        }
        _datingProfileWindow.RemoveLaunchedProfile();
        SceneObject.SetActive(false);
        _skipTimerButton.SetActive(false);
        _timerUI.SetActive(false);
        _launchDateButton.SetActive(false);
    }

    public void OpenDatingProfilesWindow()
    {
        if (_datingProfileWindow.IsActive) return;
        if (TryOpenBrowser()) _contactListWindow.Close();
        else OutputSystem.Report(NotificationMessage.NoProfiles);
    }

    private bool TryOpenBrowser() =>
        TutorialProfile is { } partner ? _datingProfileWindow.TryOpen(true, [partner]) : _datingProfileWindow.TryOpen(false, _allDatingProfiles);

    public void OpenChatList()
    {
        if (_contactListWindow.IsActive) return;
        if (_contactListWindow.TryOpen(_allDatingProfiles))
        {
            _datingProfileWindow.Close();
            Log.Info("Contacts list opened");
        }
        else OutputSystem.Report(NotificationMessage.NoContacts);
    }

    /// <summary>The launch button: starts the date that the open chat has made ready.</summary>
    public void OpenDatingWindow()
    {
        var profile = ChatActiveProfile;
        if (profile is null) return;
        var character = profile.Character;
        var index = SaveSystem.GameData.ChatData[profile.ID].NextDateStatus.DateIndex;
        if (index < 0 || index >= character.Dates.Length)
        {
            Log.Error("Character {0} has date {1} ready, but its dates number {2}; the date does not start", character.ID, index, character.Dates.Length);
            return;
        }
        DateStartedAnalEvent(character);
        SceneObject.SetActive(false);
        LoadDateWindow(character, character.Dates[index]);
        _launchDateButton.SetActive(false);
    }

    public void DateStartedAnalEvent(Character character) =>
        AnalyticsEvents.Report(Utils.DATE_STARTED, SaveSystem.GameData.SessionIndex, (Utils.CHARACTER_ID, character.Name));

    /// <summary>The running cooldown of a profile: the first busy observer of the pool that counts for it.</summary>
    private ContactObserver? RunningCooldown(DatingProfile profile) =>
        _contactListWindow.ObserversPool.GetActivePooledObject(o => o.SourceProfile == profile);

    private static bool IsDateReady(DatingProfile profile) =>
        SaveSystem.GameData.ChatData.TryGetValue(profile.ID, out var chatData) && chatData.NextDateStatus.IsReady;

    private DatingProfile? FindProfile(uint id)
    {
        foreach (var profile in _allDatingProfiles)
            if (profile.ID == id) return profile;
        return null;
    }

    /// <summary>The profile whose character holds the date with this id.</summary>
    private (DatingProfile?, Date?) FindDate(uint dateId)
    {
        foreach (var profile in _allDatingProfiles)
            foreach (var date in profile.Character.Dates)
                if (date is not null && date.ID == dateId) return (profile, date);
        return (null, null);
    }
}
