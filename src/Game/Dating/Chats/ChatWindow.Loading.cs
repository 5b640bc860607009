using System.Collections;
using System.Globalization;
using Engine;
using Engine.Content;
using Engine.Tweening;
using Utility;
using Utility.Analytics;
using Utility.Audio;
using Utility.Output;
using Utility.Save;
using GameClock = Utility.Time.Timer;
using Dating.Chats.Nodes;

namespace Dating.Chats;

// Opening a chat, the walk through the graph and the partner's runs.
public sealed partial class ChatWindow
{
    /// <summary>Opens the saved chat of a profile: the history from the save, then the walk past its last node.</summary>
    public void LoadChat(DatingProfile profile)
    {
        ResetRun();
        _activeProfile = profile;
        ShowHeader();
        SaveSystem.GameData.LastChatID = Character.ID;
        SaveSystem.Save();
        _chatNodes.Clear();
        _chatReplies.Clear();

        SceneObject.SetActive(true);

        var data = Data;
        var chat = Character.Chat;
        foreach (var position in data.ChosenNodesIndecies)
        {
            if (chat?.GetNode(position) is BaseChatNode node) _chatNodes.Add(node);
            else Log.Error("Chat of character {0}: the saved history names node {1}, which the chat does not have", Character.ID, position);
        }
        ReserveHistory(data.ChosenNodesIndecies);
        foreach (var id in data.PurchasedNodesIDs)
            if (_chatNodes.Find(n => n.ID == id) is BaseHardNode bought) bought.IsPurchased = true;

        ValidateChatNodes();
        if (_chatNodes.Count > 0) LoadNewMessages(_chatNodes[^1]);
        SetStatus(profile.IsOnline);

        ShowReplies();
        _chatView.Refresh();
        _chatView.JumpToIndex(_chatNodes.Count - 1);

        foreach (var node in _chatNodes.ToArray()) GameEvents.Raise(OnNewMessageDisplayed, node, "ChatWindow.OnNewMessageDisplayed");
        foreach (var node in _chatReplies.ToArray()) GameEvents.Raise(OnNewReplyDisplayed, node, "ChatWindow.OnNewReplyDisplayed");
    }

    /// <summary>Opens a chat for the first time, after a match.</summary>
    public void InitNewChat(DatingProfile profile)
    {
        ResetRun();
        SceneObject.SetActive(true);
        _chatNodes.Clear();
        _chatReplies.Clear();
        ShowReplies();

        _activeProfile = profile;
        profile.IsOnline = true;
        SetStatus(true);
        ChatStartedAnalEvent();
        ShowHeader();
        SaveSystem.GameData.LastChatID = Character.ID;
        SaveSystem.Save();

        var chat = Character.Chat;
        if (chat?.GetNode(0) is not BaseChatNode start) return;
        switch (start)
        {
            case StartPartnerMessageNode:
                AddChatNode(start, true);
                var port = start.GetOutputPort(Utils.OUTPUTS);
                LoadPartnerMessages(ref port, true);
                if (port is not null)
                    foreach (var option in ChatWalk.Following(port.Node))
                        if (option is BaseChatNode node) _chatReplies.Add(node);
                StartRoutine(Animate(TYPING_DURATION, TYPING_LOOPS, true, null));
                break;
            case StartUserMessageNode:
                foreach (var node in chat.Nodes)
                    if (node is StartUserMessageNode option) _chatReplies.Add(option);
                _chatView.Refresh();
                ShowReplies();
                break;
        }
    }

    // A chat opened again while a run is showing starts from the save: the run's waiting messages are found
    // again by the walk, and nothing of the cut run is appended twice.
    private void ResetRun()
    {
        if (!SceneObject.ActiveSelf) return;
        StopAllRoutines();
        _messagesToAnimate.Clear();
        _answerScroller.Enabled = true;
    }

    private void ShowHeader()
    {
        var profile = _activeProfile!;
        _iconProfile.Image = profile.Icon;
        _characterIconBlock.Image = profile.Icon;
        ShowBond(profile.Character.Level);
        _characterNameBlock.Text = profile.Character.Name;
        FollowBondOf(profile.Character);
    }

    private void ShowBond(Level level)
    {
        if (_level is { Exists: true }) _level.Text = level.CurrentLevel.ToString(CultureInfo.InvariantCulture);
        if (_progressBar is { Exists: true }) _progressBar.Percent = level.BondPoints / 100f;
    }

    // Bond points given elsewhere (a date played while the chat stays open beneath it) show in the header at
    // once; the chat's own changes animate the bar instead.
    private void FollowBondOf(Character? character)
    {
        if (_bondFollowed == character) return;
        if (_bondFollowed is not null) _bondFollowed.OnBondPointsChanged -= OnBondChangedElsewhere;
        _bondFollowed = character;
        if (character is not null) character.OnBondPointsChanged += OnBondChangedElsewhere;
    }

    private void OnBondChangedElsewhere(Level level)
    {
        if (!_changingBond) ShowBond(level);
    }

    private void SetStatus(bool online)
    {
        _statusIndicator.Color = online ? OnlineColor : OfflineColor;
    }

    /// <summary>An empty history takes the messages that arrived while the window was closed, or else node 0.</summary>
    public void ValidateChatNodes()
    {
        if (_chatNodes.Count > 0) return;
        var chat = Character.Chat;
        foreach (var (position, (arrived, _)) in Data.NonReadNodesIndecies)
            if (arrived && chat?.GetNode(position) is BaseChatNode node) AddChatNode(node, false);
        if (_chatNodes.Count > 0) SortNodesByID(_chatNodes);
        else if (chat?.GetNode(0) is BaseChatNode start) AddChatNode(start, false);
    }

    /// <summary>Walks on from a node of the history: stops at the end, a running cooldown or a ready date; offers options; or shows the next partner message.</summary>
    public void LoadNewMessages(BaseChatNode node)
    {
        // A loop, not a call per passed node: offline, date and level-gate nodes are stepped through here.
        GraphWalk.Run(node.Graph, Step, () =>
            Log.Error("Chat of character {0}: the walk from node {1} runs in a cycle without a reply; it stops", Character.ID, node.Index));

        bool Step()
        {
            var next = ChatWalk.Next(node);
            switch (ChatWalk.Classify(next))
            {
                case ChatStep.End:
                    OutputSystem.Report(NotificationMessage.CharIsOffline, null, Character.Name);
                    return false;
                case ChatStep.Offline:
                    var now = GameClock.CurrentTime;
                    if ((now - Utils.PauseStart(Data, now)).TotalMinutes < Utils.TIMER_VALUE)
                    {
                        _activeProfile!.IsOnline = false;
                        GameEvents.Raise(OnChatEnded, _activeProfile, "ChatWindow.OnChatEnded");
                        return false;
                    }
                    ChatStartedAnalEvent();
                    _activeProfile!.IsOnline = true;
                    node = (BaseChatNode)next!;
                    return true;
                case ChatStep.Date:
                    if (Data.NextDateStatus.IsReady) return false;
                    node = (BaseChatNode)next!;
                    return true;
                case ChatStep.LevelGate:
                    if (ChatWalk.Branch((CheckLevelNode)next!, Character.Level.CurrentLevel) is not { } branch) return false;
                    node = branch;
                    return true;
                case ChatStep.Options:
                    foreach (var option in ChatWalk.Following(node))
                        if (option is BaseChatNode chatNode) _chatReplies.Add(chatNode);
                    SortByType(_chatReplies);
                    ShowReplies();
                    _chatView.JumpToIndex(_chatNodes.Count - 1);
                    return false;
                case ChatStep.Partner:
                    var partner = (BaseChatNode)next!;
                    _messagesToAnimate.Add(partner);
                    StartRoutine(Animate(TYPING_DURATION, TYPING_LOOPS, true, () => WalkOnAfter(partner)));
                    return false;
                default:
                    return false;
            }
        }
    }

    // Options that the walk finds behind a message it animated are announced as those at the end of a reply's
    // run are: a tutorial step waiting for an option must not miss it after the chat was reopened.
    private void WalkOnAfter(BaseChatNode shown)
    {
        LoadNewMessages(shown);
        foreach (var option in _chatReplies.ToArray()) GameEvents.Raise(OnNewReplyDisplayed, option, "ChatWindow.OnNewReplyDisplayed");
    }

    /// <summary>Queues a node (animated) or puts it into the history at once, saving it.</summary>
    public void AddChatNode(BaseChatNode node, bool isAnimate)
    {
        if (isAnimate)
        {
            _messagesToAnimate.Add(node);
            return;
        }
        AppendToHistory(node);
        SaveSystem.Save();
        GameEvents.Raise(OnNewMessageDisplayed, node, "ChatWindow.OnNewMessageDisplayed");
    }

    // Room for the messages of a session, so that the appends do not copy a long history to a doubled array.
    private void ReserveHistory(List<int> saved)
    {
        if (_chatNodes.Capacity < _chatNodes.Count + HISTORY_HEADROOM) _chatNodes.Capacity = _chatNodes.Count + HISTORY_HEADROOM;
        if (saved.Capacity < saved.Count + HISTORY_HEADROOM) saved.Capacity = saved.Count + HISTORY_HEADROOM;
    }

    // The in-memory part of an append, before the file is written.
    internal void AppendToHistory(BaseChatNode node)
    {
        _chatNodes.Add(node);
        var data = Data;
        data.LastMessageDateTime = GameClock.CurrentTime;
        data.ChosenNodesIndecies.Add(node.Index);
        _chatView.Refresh();
    }

    /// <summary>
    /// Adds the run of partner nodes behind the port (at most <see cref="ChatWalk.PARTNER_RUN_CAP"/>) and leaves
    /// the port at the output of the run's last node. A run that ends by itself saves the file.
    /// </summary>
    public void LoadPartnerMessages(ref NodePort? port, bool isAnimate)
    {
        if (port is null) return;
        var run = ChatWalk.GatherRun(port.Node, p => AddChatNode(p, isAnimate));
        port = run.Last.GetOutputPort(Utils.OUTPUTS);
        if (run.Count < ChatWalk.PARTNER_RUN_CAP) SaveSystem.Save();
    }

    /// <summary>Shows the queued run one message at a time, each after <paramref name="loop"/> cycles of typing dots.</summary>
    public IEnumerator Animate(float duration, int loop, bool isOnline, Action? callback)
    {
        _runStep = FrameTime.FrameCount;
        // The run keeps its own schedule in scaled time: a wait that ends between two frames does not delay the next.
        var clock = FrameTime.TimeAsDouble;
        var wait = new WaitUntilTime();
        _answerScroller.Enabled = false;
        _messagesToAnimate.Reverse();

        while (_messagesToAnimate.Count > 0)
        {
            var message = _messagesToAnimate[^1];
            _chatNodes.Add(_animateNode);
            _chatView.Refresh();
            _chatView.LayoutOffset = 0;
            _chatView.Relayout();
            _chatView.JumpToIndex(_chatNodes.Count - 1);
            for (var i = 0; i < loop; i++)
            {
                // The dots' pass lasts the typing pause itself, so the run waits on it.
                if (_pointsAnimate is { Exists: true } dots)
                {
                    yield return dots.Animate(duration, clock);
                }
                else
                {
                    MissingDots();
                    wait.Due = clock + duration;
                    yield return wait;
                }
                clock += duration;
            }
            _chatNodes.Remove(_animateNode);
            AddChatNode(message, false);
            _messagesToAnimate.Remove(message);
            _chatView.JumpToIndex(_chatNodes.Count - 1);
            if (_recievedMessage is not null) AudioSystem.PlayAudioClip(_recievedMessage, AudioSourceType.Sound);
            _runStep = FrameTime.FrameCount;
            if (isOnline)
            {
                clock += ONLINE_GAP;
                wait.Due = clock;
                yield return wait;
            }
        }

        Tweens.To(() => _chatView.LayoutOffset, v => _chatView.LayoutOffset = v, END_OFFSET, END_OFFSET_DURATION).SetLink(SceneObject);
        SortByType(_chatReplies);
        ShowReplies();
        foreach (var option in _chatReplies.ToArray()) GameEvents.Raise(OnNewReplyDisplayed, option, "ChatWindow.OnNewReplyDisplayed");
        _answerScroller.Enabled = true;
        callback?.Invoke();
        if (!isOnline)
        {
            _activeProfile!.IsOnline = false;
            SetStatus(false);
            GameEvents.Raise(OnChatEnded, _activeProfile, "ChatWindow.OnChatEnded");
        }
    }

    private void MissingDots()
    {
        if (_missingDotsLogged) return;
        _missingDotsLogged = true;
        Log.Error("Chat window {0} has no typing visual: the messages show without typing dots", SceneObject.Path);
    }

    /// <summary>Reports "chat_started" for the open character.</summary>
    public void ChatStartedAnalEvent() =>
        AnalyticsEvents.Report(Utils.CHAT_STARTED, SaveSystem.GameData.SessionIndex, (Utils.CHARACTER_ID, Character.ID));

    /// <summary>Premium options first; otherwise the order stays.</summary>
    public static void SortByType(List<BaseChatNode> nodes)
    {
        var premium = 0;
        for (var i = 0; i < nodes.Count; i++)
        {
            if (nodes[i] is not HardUserMessageNode) continue;
            var node = nodes[i];
            nodes.RemoveAt(i);
            nodes.Insert(premium++, node);
        }
    }

    /// <summary>Ascending id, keeping the order of equal ids.</summary>
    public static void SortNodesByID(List<BaseChatNode> nodes)
    {
        var sorted = nodes.OrderBy(n => n.ID).ToList();
        nodes.Clear();
        nodes.AddRange(sorted);
    }

    // ---- activation ----

    // Messages that arrived while the window was closed join the history; the rest are found again by the walk.
    protected override void Activated()
    {
        GameEvents.Raise(OnVisibilityChanged, true, "ChatWindow.OnVisibilityChanged");
        if (_activeProfile is null) return;
        var data = Data;
        foreach (var (position, (arrived, _)) in data.NonReadNodesIndecies)
            if (arrived) data.ChosenNodesIndecies.Add(position);
        data.NonReadNodesIndecies.Clear();
        SaveSystem.Save();
    }

    protected override void Deactivated()
    {
        AddNonAnimatedNodes();
        StopAllRoutines();
        GameEvents.Raise(OnVisibilityChanged, false, "ChatWindow.OnVisibilityChanged");
    }

    // The queue is reversed while a run shows, so walking it from the end stores the messages in showing order.
    private void AddNonAnimatedNodes()
    {
        if (_activeProfile is null) return;
        var pending = Data.NonReadNodesIndecies;
        for (var i = _messagesToAnimate.Count - 1; i >= 0; i--)
            pending.TryAdd(_messagesToAnimate[i].Index, (false, GameClock.CurrentTime));
        _messagesToAnimate.Clear();
        SaveSystem.Save();
    }
}
