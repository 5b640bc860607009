using Dating.Chats.UI;
using Engine;
using Engine.Audio;
using Engine.UI;
using Utility;
using Utility.Analytics;
using Utility.Audio;
using Utility.Save;
using Button = Input.Button;
using Dating.Chats.Nodes;

namespace Dating.Chats;

/// <summary>
/// The messenger screen of one character: the history and the reply options as two list views, the walk
/// through the chat graph that shows the partner's messages one at a time after typing dots, the replies and
/// purchases the player makes, and the bond bar in the header. It begins hidden; the hub opens it with
/// <see cref="LoadChat"/> or <see cref="InitNewChat"/>.
/// </summary>
public sealed partial class ChatWindow : Component, ISender
{
    /// <summary>
    /// Passed to Animate with TYPING_LOOPS whichever way the walk after a reply ends.
    /// </summary>
    public const float TYPING_DURATION = 0.75f;
    public const int TYPING_LOOPS = 2;
    public const float ONLINE_GAP = 0.3f;
    public const float END_OFFSET = 20f;
    public const float END_OFFSET_DURATION = 0.25f;

    public static readonly Color OnlineColor = new(0f, 1f, 0.04445076f, 1f);
    public static readonly Color OfflineColor = new(0.2877358f, 0.3031408f, 1f, 1f);

    /// <summary>
    /// Used for history and answers alike when no reference text is assigned.
    /// </summary>
    private const float DEFAULT_FONT_SIZE = 40f;
    private const int HISTORY_HEADROOM = 128;

    [Designer, Required] private PhotoWindow _photoWindow = null!;
    [Designer, Required] private Block _characterIconBlock = null!;
    [Designer, Required] private TextBlock _characterNameBlock = null!;
    [Designer, Required] private ListView _chatView = null!;
    [Designer, Required] private ListView _repliesView = null!;
    [Designer, Required] private Button _closeButton = null!;
    [Designer, Required] private AnimateNode _animateNode = new();
    // Optional: the texts take DEFAULT_FONT_SIZE without a sample to copy it from.
    [Designer] private TextBlock? _refText;
    [Designer] private TextBlock? _refAnswerText;
    [Designer, Required] private Block _statusIndicator = null!;
    [Designer, Required] private Scroller _answerScroller = null!;
    [Designer, Required] private TextBlock _level = null!;
    [Designer, Required] private Block _iconProfile = null!;
    [Designer, Required] private ProgressBar _progressBar = null!;
    // Sounds are optional: a missing one is silence.
    [Designer] private AudioClip? _sentMessage;
    [Designer] private AudioClip? _recievedMessage;
    [Designer] private AudioClip? _buyMessage;
    [Designer, Required] private Block _actions = null!;

    private readonly List<BaseChatNode> _chatNodes = new();
    private readonly List<BaseChatNode> _chatReplies = new(3);
    private readonly List<BaseChatNode> _shownReplies = new(3);
    private readonly List<BaseChatNode> _messagesToAnimate = new(3);
    private DatingProfile? _activeProfile;
    private PointsVisuals? _pointsAnimate;
    private bool _repliesLocked;
    private bool _missingDotsLogged;
    private int _runStep = -1;
    private Block? _historyBlock;
    private float _historyHeight;
    private bool _actionsShown;
    private Character? _bondFollowed;
    private bool _changingBond;

    public event Action? OnClosed;
    public event Action<DatingProfile>? OnChatEnded;
    public event Action<BaseChatNode>? OnNewMessageDisplayed;
    public event Action<BaseChatNode>? OnNewReplyDisplayed;

    /// <summary>Raised with true when the window's object is activated and with false when it is deactivated.</summary>
    public event Action<bool>? OnVisibilityChanged;

    public DatingProfile? ActiveProfile => _activeProfile;

    public bool IsActive => SceneObject.ActiveInHierarchy;

    /// <summary>The history in display order (with the typing item while the partner types).</summary>
    public IReadOnlyList<BaseChatNode> ChatNodes => _chatNodes;

    /// <summary>The options offered now.</summary>
    public IReadOnlyList<BaseChatNode> ChatReplies => _chatReplies;

    /// <summary>Partner messages decided but not shown yet.</summary>
    public IReadOnlyList<BaseChatNode> MessagesToAnimate => _messagesToAnimate;

    /// <summary>The frame in which a run of partner messages last started or showed a message.</summary>
    internal int LastRunFrame => _runStep;

    public ListView ChatView => _chatView;
    public ListView RepliesView => _repliesView;

    /// <summary>
    /// Spend hands the window itself over with each charge. With no profile the name is just
    /// "chat_".
    /// </summary>
    public string GetName() => "chat_" + _activeProfile?.AssetName;

    /// <summary>
    /// Throws when no profile is set, so callers that may run without one test _activeProfile
    /// first.
    /// </summary>
    private Character Character => _activeProfile!.Character;

    private ChatData Data
    {
        // Reading can write: the first access for a character adds an empty record to the game
        // data. It reaches storage only with a later SaveSystem.Save, such as the one in Bought.
        get
        {
            var all = SaveSystem.GameData.ChatData;
            if (!all.TryGetValue(Character.ID, out var data)) all.Add(Character.ID, data = new ChatData());
            return data;
        }
    }

    // ---- shell ----

    protected override void Created()
    {
        _closeButton.OnClicked += Close;

        _chatView.AddDataBinder<UserMessageNode, UserMessageVisuals>(BindUserMessage);
        _chatView.AddDataBinder<PartnerMessageNode, PartnerMessageVisuals>(BindPartnerMessage);
        _chatView.AddDataBinder<PartnerAudioNode, PartnerVoiceMessageVisuals>(BindAudioMessage, UnbindAudioMessage);
        _chatView.AddDataBinder<PartnerPremiumPhotoNode, PartnerPremiumPhotoMessageVisuals>(BindPhotoMessage);
        _chatView.AddDataBinder<TutorialPartnerPremiumNode, TutorialPartnerPremiumPhotoMessageVisuals>(BindPhotoMessage);
        _chatView.AddDataBinder<PartnerFreePhotoNode, PartnerFreePhotoMessageVisuals>(BindFreePhotoMessage);
        _chatView.AddDataBinder<AnimateNode, PointsVisuals>(BindPointsAnimate);

        _chatView.AddGestureHandler<Gesture.OnClick, PartnerVoiceMessageVisuals>(OnAudioPartnerMessageClick);
        _chatView.AddGestureHandler<Gesture.OnClick, PartnerPremiumPhotoMessageVisuals>(OnPremiumPhotoPartnerMessageClick);
        _chatView.AddGestureHandler<Gesture.OnClick, PartnerFreePhotoMessageVisuals>(OnPhotoFreePartnerMessageClick);

        _repliesView.AddDataBinder<UserMessageNode, UserAnswerVisuals>(BindUserAnswer);
        _repliesView.AddDataBinder<TutorialUserMessageNode, UserAnswerVisuals>(BindUserAnswer);
        _repliesView.AddDataBinder<HardUserMessageNode, UserHardAnswerVisuals>(BindPremiumReply);
        _repliesView.AddDataBinder<TutorialPremiumMessageNode, UserHardAnswerVisuals>(BindPremiumReply);
        _repliesView.AddDataBinder<GiftUserMessageNode, GiftAnswerVisuals>(BindGiftReply);
        AddReplyHandlers();

        _repliesView.SetDataSource(_shownReplies);
        _chatView.SetDataSource(_chatNodes);

        _historyBlock = _chatView.GetComponent<Block>();
        _historyHeight = _historyBlock?.Size.Y.Value ?? 0f;
    }

    protected override void Destroyed()
    {
        _closeButton.OnClicked -= Close;
        FollowBondOf(null);
    }

    /// <summary>
    /// Makes room for the chat's controls (the pause countdown, its skip, the date launch) in the band between
    /// the history and the options, or gives the room back to the history. The newest message stays in view.
    /// </summary>
    public void ShowActions(bool shown)
    {
        if (_historyBlock is null || shown == _actionsShown) return;
        _actionsShown = shown;
        var size = _historyBlock.Size;
        size.Y = Length.FixedValue(shown ? _historyHeight - _actions.Size.Y.Value : _historyHeight);
        _historyBlock.Size = size;
        KeepNewestInView().Forget();
    }

    /// <summary>Whether the full-screen photo viewer covers the chat.</summary>
    internal bool PhotoOpen => _photoWindow.IsOpen;

    private async Task KeepNewestInView()
    {
        await Waits.AfterLayout();
        if (Exists && _chatNodes.Count > 0) _chatView.JumpToIndex(_chatNodes.Count - 1);
    }

    // The window's object is active when the scene loads, so the step above runs; the window then hides.
    protected override void Started() => SceneObject.SetActive(false);

    /// <summary>Hides the window (storing the messages still waiting), stops a voice message (the soundtrack comes back), then raises <see cref="OnClosed"/>.</summary>
    public void Close()
    {
        SceneObject.SetActive(false);
        var voicePlaying = AudioSystem.IsTargetSourcePlaying(AudioSourceType.Voice);
        AudioSystem.StopAudioSource(AudioSourceType.Voice);
        if (voicePlaying) AudioSystem.PlayOST();
        GameEvents.Raise(OnClosed, "ChatWindow.OnClosed");
    }

    /// <summary>True for the last item and for a message followed by one of the player's: the end of a partner run.</summary>
    public bool IsLastMessage(int index) =>
        index == _chatNodes.Count - 1 || (index >= 0 && index + 1 < _chatNodes.Count && _chatNodes[index + 1] is UserMessageNode);

    private float HistoryFontSize => _refText?.FontSize ?? DEFAULT_FONT_SIZE;
    private float AnswerFontSize => _refAnswerText?.FontSize ?? DEFAULT_FONT_SIZE;

    private void BindUserMessage(UserMessageNode node, UserMessageVisuals visuals, int index) => visuals.Bind(node, HistoryFontSize);

    /// <summary>
    /// The end-of-run flag is worked out at binding, so a row must be bound again when a later
    /// message changes it. For partner, partner, user the flags are false, true, true: index 1
    /// precedes a player message and index 2 is the last item.
    /// </summary>
    private void BindPartnerMessage(PartnerMessageNode node, PartnerMessageVisuals visuals, int index) =>
        visuals.Bind(node, IsLastMessage(index), _activeProfile?.Icon, HistoryFontSize);

    private void BindAudioMessage(PartnerAudioNode node, PartnerVoiceMessageVisuals visuals, int index) =>
        visuals.Bind(node, IsLastMessage(index), _activeProfile?.Icon);

    private void UnbindAudioMessage(PartnerAudioNode node, PartnerVoiceMessageVisuals visuals, int index) => visuals.Unbind();

    private void BindPhotoMessage(PartnerPremiumPhotoNode node, PartnerPremiumPhotoMessageVisuals visuals, int index) =>
        visuals.Bind(node, IsLastMessage(index), _activeProfile?.Icon);

    private void BindPhotoMessage(TutorialPartnerPremiumNode node, TutorialPartnerPremiumPhotoMessageVisuals visuals, int index) =>
        visuals.Bind(node, IsLastMessage(index), _activeProfile?.Icon);

    private void BindFreePhotoMessage(PartnerFreePhotoNode node, PartnerFreePhotoMessageVisuals visuals, int index) =>
        visuals.Bind(node, IsLastMessage(index), _activeProfile?.Icon);

    /// <summary>
    /// Nothing is drawn here; the row's visuals are kept so that the typing animation can reach
    /// them.
    /// </summary>
    private void BindPointsAnimate(AnimateNode node, PointsVisuals visuals, int index) => _pointsAnimate = visuals;

    private void BindUserAnswer(UserMessageNode node, UserAnswerVisuals visuals, int index) => visuals.Bind(node, AnswerFontSize);

    private void BindUserAnswer(TutorialUserMessageNode node, UserAnswerVisuals visuals, int index) => visuals.Bind(node, AnswerFontSize);

    private void BindPremiumReply(HardUserMessageNode node, UserHardAnswerVisuals visuals, int index) => visuals.Bind(node, AnswerFontSize);

    private void BindPremiumReply(TutorialPremiumMessageNode node, UserHardAnswerVisuals visuals, int index) => visuals.Bind(node, AnswerFontSize);

    private void BindGiftReply(GiftUserMessageNode node, GiftAnswerVisuals visuals, int index) => visuals.Bind(node, AnswerFontSize);

    /// <summary>
    /// Must alternate with RemoveReplyHandlers; Created makes the first call and LockReplies the
    /// later ones.
    /// </summary>
    private void AddReplyHandlers()
    {
        _repliesView.AddGestureHandler<Gesture.OnClick, UserAnswerVisuals>(OnUserAnswerClick);
        _repliesView.AddGestureHandler<Gesture.OnClick, UserHardAnswerVisuals>(OnUserHardAnswerClick);
        _repliesView.AddGestureHandler<Gesture.OnClick, GiftAnswerVisuals>(OnGiftReplyClicked);
    }

    /// <summary>
    /// Names the same methods as AddReplyHandlers, since delegates match by target and method. A
    /// handler added there needs its removal here, or it would still answer while replies are
    /// locked.
    /// </summary>
    private void RemoveReplyHandlers()
    {
        _repliesView.RemoveGestureHandler<Gesture.OnClick, UserAnswerVisuals>(OnUserAnswerClick);
        _repliesView.RemoveGestureHandler<Gesture.OnClick, UserHardAnswerVisuals>(OnUserHardAnswerClick);
        _repliesView.RemoveGestureHandler<Gesture.OnClick, GiftAnswerVisuals>(OnGiftReplyClicked);
    }

    // ---- tutorial hooks ----

    /// <summary>Takes the three reply handlers away (true) or gives them back (false); unlocking twice changes nothing.</summary>
    public void LockReplies(bool isLocked)
    {
        // Without this test a repeated false would attach the three handlers a second time. The
        // options stay visible while locked; only their taps are dropped.
        if (isLocked == _repliesLocked) return;
        _repliesLocked = isLocked;
        if (isLocked) RemoveReplyHandlers();
        else AddReplyHandlers();
    }

    /// <summary>
    /// Gives null when the node is not in the history, because IndexOf then returns -1.
    /// </summary>
    public ItemView? GetItemViewFromChatView(BaseChatNode node) => LiveView(_chatView, _chatNodes.IndexOf(node));

    /// <summary>
    /// Searches the shown copy, so an option found by the walk but not yet revealed gives null.
    /// </summary>
    public ItemView? GetItemViewFromRepliesView(BaseChatNode node) => LiveView(_repliesView, _shownReplies.IndexOf(node));

    /// <summary>
    /// Takes the first match from the top of the history. Derived types count too:
    /// PartnerPremiumPhotoNode also finds a TutorialPartnerPremiumNode.
    /// </summary>
    public ItemView? GetItemViewFormChatViewByNodeType<T>() where T : BaseChatNode =>
        LiveView(_chatView, _chatNodes.FindIndex(n => n is T));

    /// <summary>
    /// Derived types match here as well, so asking for HardUserMessageNode can return the row of a
    /// TutorialPremiumMessageNode.
    /// </summary>
    public ItemView? GetItemViewFromRepliesByNodeType<T>() where T : BaseChatNode =>
        LiveView(_repliesView, _shownReplies.FindIndex(n => n is T));

    /// <summary>
    /// The index must come from the list that is this view's data source, or the row would belong
    /// to another node.
    /// </summary>
    private static ItemView? LiveView(ListView view, int index) => index < 0 ? null : view.GetItemView(index);
}
