/*
 * Lets the player browse profiles that are not launched yet. TryOpen fills the list, picks the
 * profile shown last and draws it; the buttons then step through the list by way of ValidateIndex
 * and SwitchProfile, which also saves the place. A like marks the profile as launched and raises
 * OnMatch, but leaves it in the list until RemoveLaunchedProfile is called. CurrentProfile, the
 * list and the photo index are shared by these handlers, and photo changes are announced through
 * OnPhotoSwitched, which PhotoIndexDisplayer uses to paint its dots.
 */
using Dating.Utility;
using Engine;
using Engine.UI;
using Utility;
using Utility.Analytics;
using Utility.Save;
using Button = Input.Button;

namespace Dating;

/// <summary>The profiles browser: one profile at a time with its photos, name and quote; like, dislike and back.</summary>
[CreationOrder(3)]
public class DatingProfilesWindow : Component, ISender, IAppWindow
{
    /// <summary>The photo shown and the photo count, for the index dots.</summary>
    public Action<int, int>? OnPhotoSwitched;

    /// <summary>A like happened: the hub shows the celebration.</summary>
    public Action<DatingProfile>? OnMatch;

    [Designer, Required] private Block _profilePicture = null!;
    [Designer, Required] private TextBlock _characterNameBlock = null!;
    [Designer, Required] private TextBlock _characterQuoteBlock = null!;
    [Designer, Required] private TextBlock _characterLevelBlock = null!;
    [Designer, Required] private Button _likeButton = null!;
    [Designer, Required] private Button _dislikeButton = null!;
    [Designer, Required] private Button _stepBackButton = null!;

    /// <summary>
    /// Filled by TryOpen in ascending id order and emptied by Close; stepping back and forth
    /// depends on this order.
    /// </summary>
    private readonly List<DatingProfile> _accessibleProfiles = new();
    private int _currentPhotoIndex;

    public DatingProfile? CurrentProfile { get; set; }

    public bool IsActive => SceneObject.ActiveInHierarchy;

    internal IReadOnlyList<DatingProfile> AccessibleProfiles => _accessibleProfiles;
    internal int CurrentPhotoIndex => _currentPhotoIndex;

    public virtual string GetName() => Utils.CHAT_ACCESS;

    protected override void Created()
    {
        _profilePicture.AddGestureHandler<Gesture.OnClick>(SwitchProfilePhoto);
        _likeButton.OnClicked += SetLike;
        _dislikeButton.OnClicked += SetDislike;
        _stepBackButton.OnClicked += StepBack;
    }

    protected override void Started() => SceneObject.SetActive(false);


    /// <summary>
    /// Mirrors Created: a handler added there must be removed here too.
    /// </summary>
    protected override void Destroyed()
    {
        _profilePicture.RemoveGestureHandler<Gesture.OnClick>(SwitchProfilePhoto);
        _likeButton.OnClicked -= SetLike;
        _dislikeButton.OnClicked -= SetDislike;
        _stepBackButton.OnClicked -= StepBack;
    }

    public void SetProfile(DatingProfile profile) => CurrentProfile = profile;

    /// <summary>
    /// Returns false when no profile qualifies, before the selection is changed or the window
    /// shown. On true, the window is visible and drawn.
    /// </summary>
    public bool TryOpen(bool allowTutorialProfiles, DatingProfile[] profiles)
    {
        // Emptied first: the hub opens the browser again when the tutorial ends, and no profile may be listed twice.
        _accessibleProfiles.Clear();
        // Launched profiles are left out, and tutorial ones too unless allowed.
        foreach (var profile in profiles)
            if (!profile.IsLaunched && (allowTutorialProfiles || !profile.IsTutorialCharacter)) _accessibleProfiles.Add(profile);
        if (_accessibleProfiles.Count == 0) return false;
        _accessibleProfiles.Sort(SortByID);
        var lastId = SaveSystem.GameData.LastDatingProfileID;
        // Find gives null when the saved id is not in the list, for example because that profile
        // has been launched since; ValidateProfile then takes the lowest id.
        CurrentProfile = _accessibleProfiles.Find(p => p.ID == lastId);
        ValidateProfile();
        SceneObject.SetActive(true);
        RefreshInfo();
        return true;
    }

    public virtual void Close()
    {
        _accessibleProfiles.Clear();
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// Keeps a selection that is already set, even one outside the list; otherwise takes the first
    /// profile by id, or null from an empty list.
    /// </summary>
    public void ValidateProfile()
    {
        if (CurrentProfile is not null) return;
        _accessibleProfiles.Sort(SortByID);
        CurrentProfile = _accessibleProfiles.Count > 0 ? _accessibleProfiles[0] : null;
    }

    /// <summary>Ascending character id; 0 for equal ids, so the comparison stays consistent.</summary>
    public static int SortByID(DatingProfile a, DatingProfile b) => a.ID.CompareTo(b.ID);

    /// <summary>
    /// Redraws from CurrentProfile and goes back to the first photo, so it also resets the place
    /// within the photos. Without a profile it does nothing.
    /// </summary>
    public void RefreshInfo()
    {
        if (CurrentProfile is not { } profile) return;
        _characterNameBlock.Text = profile.Character.Name;
        _characterQuoteBlock.Text = profile.CharacterQuote;
        _characterLevelBlock.Text = profile.Character.Level.CurrentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _currentPhotoIndex = 0;
        ShowPhoto(profile, 0);
        RaisePhotoSwitched(0, profile.PhotosCount);
    }

    /// <summary>
    /// Expects an index within the list, so callers pass theirs through ValidateIndex first.
    /// </summary>
    public void SwitchProfile(int nextProfileIndex)
    {
        var profile = _accessibleProfiles[nextProfileIndex];
        CurrentProfile = profile;
        ShowPhoto(profile, 0);
        _currentPhotoIndex = 0;
        RefreshInfo();
        // Saved on every switch so that the next TryOpen resumes at this profile.
        SaveSystem.GameData.LastDatingProfileID = profile.ID;
        SaveSystem.Save();
        RaisePhotoSwitched(0, profile.PhotosCount);
    }

    /// <summary>Moves the index by the step, wrapping round in both directions.</summary>
    public void ValidateIndex(ref int index, int step)
    {
        // Handles a step of one either way: with three profiles, 2 + 1 = 3 becomes 0, and 0 - 1 =
        // -1 becomes 2.
        index += step;
        if (index == -1) index = _accessibleProfiles.Count - 1;
        else if (index == _accessibleProfiles.Count) index = 0;
    }

    public void SwitchProfilePhoto(Gesture.OnClick click)
    {
        click.Consume();
        // The count check also keeps the remainder below from dividing by zero. With three photos
        // the index runs 0, 1, 2, 0.
        if (CurrentProfile is not { PhotosCount: > 0 } profile) return;
        _currentPhotoIndex = (_currentPhotoIndex + 1) % profile.PhotosCount;
        ShowPhoto(profile, _currentPhotoIndex);
        RaisePhotoSwitched(_currentPhotoIndex, profile.PhotosCount);
    }

    public void SetLike()
    {
        // A profile liked already (a tap that reached the button under the celebration) is no second match.
        if (CurrentProfile is not { IsLaunched: false } profile) return;
        var gameData = SaveSystem.GameData;
        var record = gameData.ProfileRecord(profile.ID);
        record.IsLiked = true;
        record.IsLaunched = true;
        // Raised before SendAnalyticsEvent, which reports this ordinal, so the event carries the
        // number of the new match.
        gameData.MatchOrdinal += 1;
        SaveSystem.Save();
        // The record alone is not enough: the guard above and the filter in TryOpen read this
        // run-time flag.
        profile.IsLaunched = true;
        // Reads CurrentProfile, so it comes before OnMatch, whose handlers could change the
        // selection.
        SendAnalyticsEvent();
        GameEvents.Raise(OnMatch, profile, "DatingProfilesWindow.OnMatch");
    }

    /// <summary>
    /// The profile stays in the list and comes round again. With a single profile the index goes 0,
    /// 1 and back to 0, so the same one is shown.
    /// </summary>
    public void SetDislike()
    {
        if (CurrentProfile is not { } profile) return;
        _currentPhotoIndex = 0;
        SaveSystem.GameData.ProfileRecord(profile.ID).IsLiked = false;
        SaveSystem.Save();
        var index = _accessibleProfiles.IndexOf(profile);
        ValidateIndex(ref index, 1);
        SwitchProfile(index);
        RaisePhotoSwitched(_currentPhotoIndex, CurrentProfile!.PhotosCount);
    }

    /// <summary>
    /// Goes to the previous profile, from the first to the last, and leaves the liked flag alone.
    /// </summary>
    public void StepBack()
    {
        if (CurrentProfile is not { } profile) return;
        var index = _accessibleProfiles.IndexOf(profile);
        ValidateIndex(ref index, -1);
        SwitchProfile(index);
        _currentPhotoIndex = 0;
        RaisePhotoSwitched(0, CurrentProfile!.PhotosCount);
    }

    /// <summary>
    /// Drops the current profile and selects the first one left, saving its id, or 0 when the list
    /// is empty. Nothing is redrawn here; RefreshInfo does that.
    /// </summary>
    public void RemoveLaunchedProfile()
    {
        if (CurrentProfile is not null) _accessibleProfiles.Remove(CurrentProfile);
        CurrentProfile = _accessibleProfiles.Count > 0 ? _accessibleProfiles[0] : null;
        SaveSystem.GameData.LastDatingProfileID = CurrentProfile?.ID ?? 0;
        SaveSystem.Save();
    }

    public void SendAnalyticsEvent()
    {
        if (CurrentProfile is null) return;
        var gameData = SaveSystem.GameData;
        AnalyticsEvents.Report(Utils.MATCH, gameData.SessionIndex, (Utils.CHARACTER_ID, CurrentProfile.ID), (Utils.ORDINAL, gameData.MatchOrdinal));
    }

    private void ShowPhoto(DatingProfile profile, int index)
    {
        // The check keeps GetPhotoByIndex from indexing an empty array.
        if (profile.PhotosCount > 0) _profilePicture.Image = profile.GetPhotoByIndex(index);
    }

    private void RaisePhotoSwitched(int index, int count) => GameEvents.Raise(OnPhotoSwitched, index, count, "DatingProfilesWindow.OnPhotoSwitched");
}
