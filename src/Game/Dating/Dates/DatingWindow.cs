using System.Globalization;
using System.Numerics;
using Dating.Chats;
using Dating.Dates.UI;
using Dating.UI;
using Engine;
using Engine.Content;
using Engine.Tweening;
using Engine.UI;
using Utility;
using Utility.Analytics;
using Utility.Audio;
using Utility.Currencies.Locator;
using Utility.Save;
using Utility.UI;
using Button = Input.Button;
using Dating.Dates.Nodes;

namespace Dating.Dates;

/// <summary>
/// Plays a date as a visual-novel scene: background, the partner's animated skeleton, text boxes that reveal
/// each line, choices that add bond points (premium ones paid with hard currency) and the level bar that
/// animates them. Progress is saved as node positions, so a date left running resumes on the next launch.
/// The scene instructions are in DatingWindow.SceneInstructions.cs.
/// </summary>
[CreationOrder(3)]
public partial class DatingWindow : Component, ISender, IResizable
{
    public const string SENDER_NAME = "dating_";

    // Scaled seconds the level bar stays after its last fill (the fills are the bar's own).
    private const float FINAL_WAIT = 1.5f;

    /// <summary>Unscaled seconds a whole line stands before a tap goes on past it, so no line goes by unread.</summary>
    public const float LINE_SETTLE = 0.3f;

    /// <summary>Unscaled seconds the choices stand untouched before a tap takes one: a tap of the rhythm that
    /// went through the lines (and every press while they settle) starts the wait again.</summary>
    public const float CHOICE_SETTLE = 0.5f;

    // The avatar's place in its parent, as fractions of the parent's size, by the player's gender.
    private static readonly Vector2 MaleAvatarPosition = new(-1.190383f, 0.1570152f);
    private static readonly Vector2 FemaleAvatarPosition = new(-0.9970678f, 0.005967637f);

    [Designer, Required] private ItemView _partnerMessageView = null!;
    [Designer, Required] private ItemView _userMessageView = null!;
    [Designer, Required] private ItemView _voiceoverMessageView = null!;
    [Designer, Required] private Block _backgroundPrefab = null!;
    [Designer, Required] private Block _partner = null!;
    [Designer, Required] private Block _backgroundsContainer = null!;
    [Designer, Required] private Block _userPortret = null!;
    [Designer, Required] private Block _userRenderTexture = null!;
    [Designer, Required] private ListView _repliesView = null!;
    [Designer, Required] private Button _click = null!;
    [Designer, Required] private CharacterAnimation _characterAnimation = null!;
    [Designer, Required] private ProgressBar _progressBar = null!;
    [Designer, Required] private TextBlock _currentLevel = null!;
    [Designer, Required] private SceneObject _hardCounter = null!;
    // Optional: the lines and choices take 40 without a sample to copy the size from.
    [Designer] private TextBlock? _refText;
    [Designer] private TextBlock? _refAnswerText;

    private Pool<Block>? _backgroundsPool;
    private readonly List<BaseDateNode> _replies = new();
    private readonly List<Tween> _tweens = new();
    private PartnerDateVisuals? _partnerMessage;
    private UserDateVisuals? _userMessage;
    private MessageDateVisuals? _voiceoverMessage;
    private Date? _dateGraph;
    private BaseDateNode? _currentDateNode;
    private Character? _currentCharacter;
    private int _lineFrame;
    private double _pressAt;
    private int _pressFrame;
    private bool _pressPending;
    private double _choicesSettleAt;
    private readonly GraphWalk _walk = new();
    private LevelBar? _bondBar;
    private CancellationTokenSource _bondRuns = new();

    /// <summary>Raised when a date has ended, after its end is saved and the window is hidden.</summary>
    public event Action? OnClosed;

    public bool IsActive => SceneObject.ActiveInHierarchy;

    /// <summary>The choices listed now (empty when none).</summary>
    internal IReadOnlyList<BaseDateNode> Replies => _replies;

    internal BaseDateNode? CurrentDateNode => _currentDateNode;
    internal Pool<Block>? BackgroundsPool => _backgroundsPool;

    public virtual string GetName() => SENDER_NAME;

    /// <summary>Scales the Y position of the player's portrait, keeping its length type.</summary>
    public virtual void Resize(float coefficient)
    {
        var position = _userPortret.Position;
        position.Y.Raw *= coefficient;
        _userPortret.Position = position;
    }

    protected override void Created()
    {
        _partnerMessage = _partnerMessageView.Visuals as PartnerDateVisuals;
        _userMessage = _userMessageView.Visuals as UserDateVisuals;
        _voiceoverMessage = _voiceoverMessageView.Visuals as MessageDateVisuals;
        if (_partnerMessage is null || _userMessage is null || _voiceoverMessage is null)
            Log.Error("DatingWindow on {0} misses a text box (partner, user or voiceover)", SceneObject.Path);

        _repliesView.AddDataBinder<FreeChoiceDateNode, FreeChoiceVisuals>(BindFreeChoice);
        _repliesView.AddDataBinder<PremiumChoiceDateNode, PremiumChoiceVisuals>(BindePremiumChoice);
        _repliesView.AddGestureHandler<Gesture.OnClick, FreeChoiceVisuals>(OnFreeChoiceClicked);
        _repliesView.AddGestureHandler<Gesture.OnClick, PremiumChoiceVisuals>(OnPremiumChoiceClicked);
        _repliesView.SetDataSource(_replies);

        BuildBackgroundsPool();
        Resize(Display.Width / IResizable.REF_WIDTH);
        _click.OnClicked += OnClick;
        _click.OnPressed += OnPress;
    }

    protected override void Started()
    {
        _partnerMessageView.SceneObject.SetActive(false);
        _userMessageView.SceneObject.SetActive(false);
        _voiceoverMessageView.SceneObject.SetActive(false);
        SceneObject.SetActive(false);
        _characterAnimation.SetActive(false);
        LevelBarGroup?.SetActive(false);
        _hardCounter.SetActive(false);
    }

    protected override void Destroyed()
    {
        _click.OnClicked -= OnClick;
        _click.OnPressed -= OnPress;
    }

    // Hiding the window stops the bar's run, perhaps before its last step hides the bar.
    protected override void Deactivated()
    {
        StopBondBar();
        LevelBarGroup?.SetActive(false);
    }

    private SceneObject? LevelBarGroup => _progressBar.SceneObject.Parent;

    /// <summary>
    /// Needs _dateGraph and an entry under its ID; Load sees to both before the first DisplayAt. It
    /// yields the stored object itself, so writing a property changes the game data that
    /// SaveSystem.Save stores.
    /// </summary>
    private DateData Record => SaveSystem.GameData.DateData[_dateGraph!.ID];

    // ---- loading ----

    /// <summary>Shows the window and starts the date, or resumes it from its saved progress.</summary>
    public void Load(Character character, Date date)
    {
        // A second load while a date runs starts from a clean scene: no old routine, choice or background stays.
        if (IsActive) ResetScene();
        SceneObject.SetActive(true);
        if (date.Music is { } music) AudioSystem.PlayAudioClip(music, AudioSourceType.Music, true, 0f, AudioSystem.OST_CROSS_FADE);
        _currentCharacter = character;
        _dateGraph = date;
        _currentDateNode = null;
        _characterAnimation.SetActive(true);
        // The date's places decode on workers while it opens, so no frame waits for one when the date moves on.
        foreach (var node in date.Nodes)
            if (node is BackgroundNode { Background: { } picture }) picture.DecodeAhead();

        _progressBar.Percent = character.Level.BondPoints / 100f;
        _currentLevel.Text = character.Level.CurrentLevel.ToString(CultureInfo.InvariantCulture);
        _partnerMessage?.SetName(character.Name);
        PlaceAvatar();
        if (character.SkeletonDataAsset is { } skeleton) _characterAnimation.SetSkeletonDataAsset(skeleton);
        else Log.Error("Character {0} has no skeleton for the date", character.ID);

        var dates = SaveSystem.GameData.DateData;
        if (dates.TryGetValue(date.ID, out var saved) && DateLayout.CanResume(saved, date))
        {
            // The line applied last saves the record; IsLaunched keeps its value.
            DisplayAt(saved.CurrentBackgroundNodeIndex);
            DisplayAt(saved.CurrentSkinNodeIndex);
            DisplayAt(saved.CurrentEmotionNodeIndex);
            DisplayAt(saved.CurrentAnimationIndex);
            DisplayAt(saved.CurrentMoveNodeIndex);
            DisplayAt(saved.CurrentMessageNodeIndex);
            Log.Info("Date {0} of character {1} resumed", date.ID, character.ID);
            return;
        }

        dates[date.ID] = new DateData { IsLaunched = true };
        SaveSystem.Save();
        Log.Info("Date {0} of character {1} started", date.ID, character.ID);
        DisplayAt(DateLayout.BACKGROUND_INDEX);
        DisplayAt(DateLayout.SKIN_INDEX);
        DisplayAt(DateLayout.EMOTION_INDEX);
        DisplayAt(DateLayout.ANIMATION_INDEX);
        DisplayAt(DateLayout.MOVE_INDEX);
        StartDating(date.GetNode<BaseDateNode>(DateLayout.START_INDEX));
    }

    private void DisplayAt(int index) => DisplayNode(_dateGraph!.GetNode<BaseDateNode>(index), true);

    private void PlaceAvatar()
    {
        var male = SaveSystem.GameData.SelectedCharacter == SelectedCharacter.Male;
        var at = male ? MaleAvatarPosition : FemaleAvatarPosition;
        // The avatar block draws the player's skeleton itself; without a gender the female one is shown, as placed.
        _userRenderTexture.SceneObject.GetComponentInChildren<CharacterDisplayer>(includeInactive: true)?.SetAvatar(male ? SelectedCharacter.Male : SelectedCharacter.Female);
        var position = _userRenderTexture.Position;
        position.X = Length.Percentage(at.X);
        position.Y = Length.Percentage(at.Y);
        _userRenderTexture.Position = position;
    }

    private void ResetScene()
    {
        StopAllRoutines();
        StopBondBar();
        foreach (var tween in _tweens) tween.Kill();
        _tweens.Clear();
        foreach (var box in Boxes())
        {
            box.StopAnimation();
            box.SetActive(false);
        }
        _replies.Clear();
        _repliesView.Refresh();
        _hardCounter.SetActive(false);
        LevelBarGroup?.SetActive(false);
        _backgroundsPool?.ReturnAllToPool();
    }

    private IEnumerable<MessageDateVisuals> Boxes()
    {
        if (_partnerMessage is not null) yield return _partnerMessage;
        if (_userMessage is not null) yield return _userMessage;
        if (_voiceoverMessage is not null) yield return _voiceoverMessage;
    }

    private void StartDating(BaseDateNode? start)
    {
        switch (start)
        {
            case null:
                return;
            case StartUserMessageDateNode opening:
                _replies.Clear();
                foreach (var choice in DateLayout.OpeningChoices(opening))
                    if (choice is BaseDateNode node) _replies.Add(node);
                _hardCounter.SetActive(true);
                _repliesView.Refresh();
                ChoicesListed();
                return;
            case StartPartnerMessageDateNode partner:
                _partnerMessage?.StartAnimation(partner.Message, LineFontSize);
                _currentDateNode = partner;
                _lineFrame = FrameTime.FrameCount;
                return;
            case VoiceoverNode voiceover:
                _voiceoverMessage?.StartAnimation(voiceover.Message, LineFontSize);
                _currentDateNode = voiceover;
                _lineFrame = FrameTime.FrameCount;
                return;
            default:
                Log.Error("Date {0} starts with a {1}; the date does not go on", _dateGraph?.ID, start.GetType().Name);
                return;
        }
    }

    private float LineFontSize => _refText?.FontSize ?? 40;
    private float ChoiceFontSize => _refAnswerText?.FontSize ?? 40;

    // ---- the walk ----

    /// <summary>Applies one node: in load mode the saved state at once, in play mode over time, going on by itself after scene instructions.</summary>
    internal void DisplayNode(BaseDateNode? node, bool isLoadSave)
    {
        switch (node)
        {
            case VoiceoverNode line: ShowLine(_voiceoverMessage, line, line.Message); break;
            case UserMessageDateNode line: ShowLine(_userMessage, line, line.Message); break;
            // Reached through the first of the sibling choices. The list is built from the current
            // node's outputs, so its other choices are offered too.
            case ChoiceDateNode: ListChoices(); break;
            case PartnerMessageDateNode line: ShowLine(_partnerMessage, line, line.Message); break;
            case BackgroundNode background: ChangeBackground(background, isLoadSave); break;
            case ChangeEmotionNode emotion: ChangeEmotion(emotion, isLoadSave); break;
            case MoveNode move: Move(move, isLoadSave); break;
            case ExitNode: Exit(); break;
            case GiftCheckerNode gift: CheckGift(gift); break;
            case ChangeSkinNode skin: ChangeSkin(skin, isLoadSave); break;
            case ChangeAnimationNode animation: ChangeAnimation(animation, isLoadSave); break;
        }
    }

    private void ShowLine(MessageDateVisuals? box, BaseDateNode node, string message)
    {
        box?.StartAnimation(message, LineFontSize);
        _currentDateNode = node;
        _lineFrame = FrameTime.FrameCount;
        Record.CurrentMessageNodeIndex = _dateGraph!.IndexOf(node);
        SaveSystem.Save();
    }

    private void ListChoices()
    {
        if (_currentDateNode is not null)
            foreach (var choice in DateLayout.Following(_currentDateNode))
                if (choice is BaseDateNode node) _replies.Add(node);
        _repliesView.Refresh();
        _hardCounter.SetActive(true);
        ChoicesListed();
    }

    private void ChoicesListed() => _choicesSettleAt = FrameTime.UnscaledTimeAsDouble + CHOICE_SETTLE;

    // Scene instructions that go on at once (clothes, gift checks) ask for the next node from inside the walk;
    // the walk then steps on in its loop rather than calling itself once per node.
    private void SelectNextNode() => _walk.StepOn(_dateGraph,
        () =>
        {
            if (NextNode() is { } next) DisplayNode(next, false);
        },
        () =>
        {
            if (NextNode() is { } next)
                Log.Error("Date {0}: node {1} ({2}) is part of a cycle that goes on without end; the date does not go on",
                    _dateGraph?.ID, _dateGraph?.IndexOf(next), next.GetType().Name);
        });

    // The node after the current one; none when the walk stands nowhere, or (with an error) at a dead end.
    private BaseDateNode? NextNode()
    {
        if (_currentDateNode is null) return null;
        var next = DateLayout.Next(_currentDateNode);
        if (next is null)
            Log.Error("Date {0}: node {1} ({2}) has no next node; the date does not go on",
                _dateGraph?.ID, _dateGraph?.IndexOf(_currentDateNode), _currentDateNode.GetType().Name);
        return next;
    }

    private void CheckGift(GiftCheckerNode node)
    {
        var gift = SaveSystem.GameData.ChatData[_currentCharacter!.ID].NextDateStatus.SkinName;
        // Case counts, and null equals null: "red" does not match "Red", while a node without a
        // skin name matches a status without one.
        var match = string.Equals(node.SkinName, gift, StringComparison.Ordinal);
        BaseDateNode? branch = null;
        foreach (var following in DateLayout.Following(node))
        {
            if (match ? following is SuccessfulGiftCheckNode : following is FailedGiftCheckNode)
            {
                branch = (BaseDateNode)following;
                break;
            }
        }
        if (branch is null)
        {
            Log.Error("Date {0}: the gift check at node {1} has no {2} branch", _dateGraph?.ID, _dateGraph?.IndexOf(node),
                match ? nameof(SuccessfulGiftCheckNode) : nameof(FailedGiftCheckNode));
            return;
        }
        // The branch node itself is not displayed; the walk goes on from its first output.
        _currentDateNode = branch;
        SelectNextNode();
    }

    private void Exit()
    {
        SaveSystem.GameData.ChatData[_currentCharacter!.ID].NextDateStatus = new NextDateStatus();
        var record = Record;
        record.IsCompleted = true;
        record.IsLaunched = false;
        SaveSystem.Save();
        Log.Info("Date {0} completed", _dateGraph?.ID);

        _characterAnimation.SetActive(false);
        SceneObject.SetActive(false);
        _backgroundsPool?.ReturnAllToPool();
        GameEvents.Raise(OnClosed, "DatingWindow.OnClosed");
        AudioSystem.PlayOST();
    }

    // ---- taps and choices ----

    // Every press in the window, before its click: a press while the choices settle starts their wait again.
    private void OnPress()
    {
        var now = FrameTime.UnscaledTimeAsDouble;
        if (_replies.Count > 0 && now < _choicesSettleAt) _choicesSettleAt = now + CHOICE_SETTLE;
        _pressAt = now;
        _pressFrame = FrameTime.FrameCount;
        _pressPending = true;
    }

    // A tap counts from its press (a click raised from code, from now).
    private (double At, int Frame) TakeTap()
    {
        var tap = _pressPending ? (_pressAt, _pressFrame) : (FrameTime.UnscaledTimeAsDouble, FrameTime.FrameCount);
        _pressPending = false;
        return tap;
    }

    private void OnClick()
    {
        var (at, frame) = TakeTap();
        if (_replies.Count > 0 || _currentDateNode is null) return;
        MessageDateVisuals? box = _currentDateNode switch
        {
            VoiceoverNode => _voiceoverMessage,
            UserMessageDateNode => _userMessage,
            PartnerMessageDateNode => _partnerMessage,
            _ => null,
        };
        if (box is null) return;
        if (box.IsActive)
        {
            // A press made before the line came was meant for the line before it.
            if (frame > _lineFrame) box.CancelAnimation();
            return;
        }
        if (at < box.ShownWholeAt + LINE_SETTLE) return;
        box.SetActive(false);
        SelectNextNode();
    }

    // A tap whose press came before the choices stood still and untouched is not a choice.
    private bool ChoiceTapCounts(Gesture.OnClick gesture)
    {
        var (at, _) = TakeTap();
        if (at >= _choicesSettleAt) return true;
        gesture.Consume();
        Log.Info("A tap on the date's choices before they settled took none");
        return false;
    }

    private void BindFreeChoice(FreeChoiceDateNode node, FreeChoiceVisuals visuals, int index) => visuals.Bind(node, ChoiceFontSize);

    private void BindePremiumChoice(PremiumChoiceDateNode node, PremiumChoiceVisuals visuals, int index) => visuals.Bind(node, ChoiceFontSize);

    private void OnFreeChoiceClicked(Gesture.OnClick gesture, FreeChoiceVisuals visuals, int index)
    {
        if (visuals.Node is not { } node || !ChoiceTapCounts(gesture)) return;
        SentAnalyticsEvent(ChatAnswerType.Common);
        TakeChoice(gesture, node);
    }

    private void OnPremiumChoiceClicked(Gesture.OnClick gesture, PremiumChoiceVisuals visuals, int index)
    {
        if (visuals.Node is not { } node || !ChoiceTapCounts(gesture)) return;
        if (!CurrenciesLocator.HardCurrency.TryPay(node.Cost, this)) return;
        SentAnalyticsEvent(ChatAnswerType.Prem);
        TakeChoice(gesture, node);
    }

    private void TakeChoice(Gesture.OnClick gesture, ChoiceDateNode node)
    {
        gesture.Consume();
        _hardCounter.SetActive(false);
        _replies.Clear();
        _repliesView.Refresh();
        _currentDateNode = node;
        CalculateBondPoints(node.BondValue);
        SelectNextNode();
    }

    private void SentAnalyticsEvent(ChatAnswerType type) =>
        AnalyticsEvents.Report(Utils.DATE_DIALOG_OPTION, SaveSystem.GameData.SessionIndex,
            (Utils.TYPE, type), (Utils.CHARACTER_ID, _currentCharacter!.ID));

    // ---- bond points ----

    private void CalculateBondPoints(int boundValue)
    {
        if (boundValue == 0) return;
        LevelBarGroup?.SetActive(true);
        var shown = _currentCharacter!.Level.CurrentLevel;
        _currentCharacter.CalculateBondPoints(boundValue);
        AnimateBondPoints(shown, _currentCharacter, _bondRuns.Token).Forget();
    }

    // A run of the window's scene, as its routines are: hiding the window or a reset stops it.
    private async Task AnimateBondPoints(int shown, Character character, CancellationToken token)
    {
        await BondBar.Animate(shown, () => character.Level, token);
        await Waits.Seconds(FINAL_WAIT, token);
        LevelBarGroup?.SetActive(false);
    }

    private LevelBar BondBar => _bondBar ??= new LevelBar(_progressBar, _currentLevel, Track);

    private void StopBondBar()
    {
        _bondRuns.Cancel();
        _bondRuns.Dispose();
        _bondRuns = new CancellationTokenSource();
    }

    /// <summary>Keeps a tween of the scene so that a reset can stop it.</summary>
    private void Track(Tween tween)
    {
        // Drops inactive tweens whenever one is added, so the list does not keep growing through a
        // long date.
        _tweens.RemoveAll(static t => !t.IsActive);
        _tweens.Add(tween);
    }
}
