/*
 * Runs the inbox on two parallel lists: index i in _launchedProfiles and in _lastMessages is the
 * same row, and the item's node type picks the row's visuals. TryOpen fills both and refreshes the
 * view; binding a row sets its online state, draws it and lets CheckTypingRun look for a message
 * to deliver. A due message swaps the row's item for _animationNode after a short delay. When the
 * dots end, OnContactTypingIsOver puts a message node back and rebinds the row, which looks for
 * the next message. Pooled observers refresh the list when a pause ends.
 */
using Dating.Chats;
using Dating.UI;
using Engine;
using Engine.Audio;
using Engine.UI;
using Utility;
using Utility.Audio;
using Utility.Save;
using GameClock = Utility.Time.Timer;
using Dating.Chats.Nodes;

namespace Dating;

/// <summary>
/// The inbox: one row per matched character with its last message, level, online mark and news badge.
/// While it is open, partner messages that wait in the save arrive here with typing dots. It owns the pool
/// of cooldown observers that the hub shares.
/// </summary>
[CreationOrder(3)]
public class ContactsListWindow : Component
{
    public const float TYPING_DELAY = 0.35f;

    public event Action<DatingProfile>? OnContactClicked;

    [Designer, Required] private ListView _contactsView = null!;
    /// <summary>
    /// One instance stands for typing in whichever row needs it; the profile is found by row index,
    /// not from the item.
    /// </summary>
    [Designer, Required] private AnimateNode _animationNode = new();
    [Designer, Required] private EmptyNode _emptyNode = new();
    // Optional, as every sound: a missing one is silence.
    [Designer] private AudioClip? _recievedMessage;

    private readonly List<DatingProfile> _launchedProfiles = new();
    private readonly List<BaseChatNode> _lastMessages = new();
    /// <summary>
    /// Keyed by row index; an entry lasts for the delay before the dots and blocks a second run for
    /// that row.
    /// </summary>
    private readonly Dictionary<int, Routine> _typingRuns = new();
    private Pool<ContactObserver> _observersPool = null!;

    public Pool<ContactObserver> ObserversPool => _observersPool;

    public bool IsActive => SceneObject.ActiveInHierarchy;

    internal IReadOnlyList<DatingProfile> LaunchedProfiles => _launchedProfiles;
    internal IReadOnlyList<BaseChatNode> LastMessages => _lastMessages;
    internal ListView ContactsView => _contactsView;

    protected override void Created()
    {
        _contactsView.AddDataBinder<BaseMessageNode, ContactTextMessageVisuals>(BindRow);
        _contactsView.AddDataBinder<PartnerMessageNode, ContactTextMessageVisuals>(BindRow);
        _contactsView.AddDataBinder<PartnerAudioNode, ContactVoiceMessageVisuals>(BindRow);
        _contactsView.AddDataBinder<PartnerPremiumPhotoNode, ContactPhotoMessageVisuals>(BindRow);
        _contactsView.AddDataBinder<PartnerFreePhotoNode, ContactPhotoMessageVisuals>(BindRow);
        _contactsView.AddDataBinder<AnimateNode, ContactAnimatedMessageVisuals>(BindTypingRow, UnbindTypingRow);
        _contactsView.AddDataBinder<EmptyNode, ContactEmptyMessageVisuals>(BindRow);
        _contactsView.AddGestureHandler<Gesture.OnClick, ContactVisuals>(OnRowClicked);
        _contactsView.SetDataSource(_lastMessages);
        _observersPool = new Pool<ContactObserver>(() => new ContactObserver(), o => o.SourceProfile is null, o => o.StopTimer(), 3, true);
    }

    protected override void Started() => SceneObject.SetActive(false);

    // A countdown still running would tick on in the next scene and call into this one.
    protected override void Destroyed()
    {
        foreach (var observer in _observersPool.Objects) observer.Abandon();
    }

    /// <summary>
    /// Returns false when no profile is launched; the lists are then empty and the window's active
    /// state is left as it was.
    /// </summary>
    public bool TryOpen(DatingProfile[] existingProfiles)
    {
        // Emptied first: the hub opens the list again when the tutorial ends, and no row may show twice.
        Clear();
        foreach (var profile in existingProfiles)
            if (profile.IsLaunched) _launchedProfiles.Add(profile);
        if (_launchedProfiles.Count == 0) return false;
        foreach (var profile in _launchedProfiles) _lastMessages.Add(RowItem(profile));
        SceneObject.SetActive(true);
        _contactsView.Refresh();
        return true;
    }

    public void Close()
    {
        // Completed while the lists are still filled, so the handler that ends the typing can find
        // its row.
        for (var i = 0; i < _lastMessages.Count; i++)
            if (_contactsView.GetItemView(i)?.Visuals is ContactAnimatedMessageVisuals typing)
                typing.DotsAnimationSequence?.Complete();
        // Stopped after the dots, because a completed row is bound again and may start a run for
        // its next message.
        foreach (var run in _typingRuns.Values) run.Stop();
        _typingRuns.Clear();
        SceneObject.SetActive(false);
        Clear();
    }

    private void Clear()
    {
        _launchedProfiles.Clear();
        _lastMessages.Clear();
        _contactsView.Refresh();
    }

    /// <summary>
    /// Rebind detaches itself when called, so a subscription serves one countdown and does not stay
    /// on the observer for its next profile.
    /// </summary>
    public void AddTimerDelegate(ContactObserver observer) => observer.OnTimerIsOver += Rebind;

    public void Rebind(DatingProfile profile, ContactObserver observerInstance)
    {
        observerInstance.OnTimerIsOver -= Rebind;
        // Binding the rows again reruns the status rule and the search for due messages now that
        // the pause is over.
        _contactsView.Refresh();
    }

    /// <summary>The row's item: the last shown message, or the empty item for a chat without history.</summary>
    private BaseChatNode RowItem(DatingProfile profile)
    {
        var chatData = ChatDataOf(profile);
        if (chatData is null || chatData.ChosenNodesIndecies.Count == 0) return _emptyNode;
        var index = ContactVisuals.GetLastMessageIndex(chatData);
        if (profile.Character.Chat?.GetNode(index) is BaseChatNode node) return node;
        Log.Error("Chat of character {0}: the saved history names node {1}, which the chat does not have; the contact shows no message", profile.ID, index);
        return _emptyNode;
    }

    private static ChatData? ChatDataOf(DatingProfile profile) =>
        SaveSystem.GameData.ChatData.TryGetValue(profile.ID, out var chatData) ? chatData : null;

    private void OnRowClicked(Gesture.OnClick gesture, ContactVisuals visuals, int index)
    {
        if (index >= 0 && index < _launchedProfiles.Count)
            GameEvents.Raise(OnContactClicked, _launchedProfiles[index], "ContactsListWindow.OnContactClicked");
    }

    private void BindRow(BaseChatNode item, ContactVisuals target, int index)
    {
        if (index >= _launchedProfiles.Count) return;
        var profile = _launchedProfiles[index];
        // The order matters: Bind paints the online mark from the status set here, and
        // CheckTypingRun may then turn the profile offline and repaint it.
        ApplyStatusRule(profile);
        target.Bind(profile);
        CheckTypingRun(index, profile);
    }

    private void BindTypingRow(AnimateNode item, ContactAnimatedMessageVisuals target, int index)
    {
        if (index >= _launchedProfiles.Count) return;
        // Removed before it is added, so a row bound again while its dots run reports their end
        // once.
        target.OnTypingIsOver -= OnContactTypingIsOver;
        target.OnTypingIsOver += OnContactTypingIsOver;
        target.Bind(_launchedProfiles[index]);
    }

    /// <summary>
    /// A typing row that is taken away early still ends its dots, so its message is marked as
    /// arrived instead of being left waiting.
    /// </summary>
    private void UnbindTypingRow(AnimateNode item, ContactAnimatedMessageVisuals target, int index) =>
        target.DotsAnimationSequence?.Complete();

    /// <summary>Decides whether the character shows online.</summary>
    private static void ApplyStatusRule(DatingProfile profile)
    {
        var chatData = ChatDataOf(profile);
        var chat = profile.Character.Chat;
        if (chatData is null || chat is null) return;
        if (chatData.NextDateStatus.IsReady)
        {
            profile.IsOnline = false;
            return;
        }
        // q is the position the rule looks on from: the largest unread position, waiting ones
        // included, else the last history position, else 0.
        int q;
        if (chatData.NonReadNodesIndecies.Count == 0)
            q = chatData.ChosenNodesIndecies.Count > 0 ? chatData.ChosenNodesIndecies[^1] : 0;
        else q = Math.Max(0, LargestNonReadPosition(chatData));
        var next = chat.GetNode<BaseChatNode>(q)?.NextNode;
        // Before an end node the character is online only if something follows that node and
        // TIMER_VALUE minutes have passed; with nothing after it the character is offline.
        if (next is EndChatNode)
            profile.IsOnline = next.NextNode is not null && MinutesSinceLastMessage(chatData) >= Utils.TIMER_VALUE;
        else profile.IsOnline = true;
    }

    private static double MinutesSinceLastMessage(ChatData chatData)
    {
        var now = GameClock.CurrentTime;
        return (now - Utils.PauseStart(chatData, now)).TotalMinutes;
    }

    private static int LargestNonReadPosition(ChatData chatData)
    {
        var m = -1;
        foreach (var key in chatData.NonReadNodesIndecies.Keys) m = Math.Max(m, key);
        return m;
    }

    /// <summary>Starts a typing run when a waiting message is due, or queues the message after a pause or a played date.</summary>
    private void CheckTypingRun(int index, DatingProfile profile)
    {
        var chatData = ChatDataOf(profile);
        var chat = profile.Character.Chat;
        if (chatData is null || chat is null) return;
        var now = GameClock.CurrentTime;

        // A waiting message after an OfflineNode is due once TIMER_VALUE minutes have passed since
        // its stored time; after another node it is due at once. The run carries just the row
        // index, and MarkMessageAsAnimated later picks the smallest waiting position.
        foreach (var (position, (arrived, time)) in chatData.NonReadNodesIndecies)
        {
            if (arrived) continue;
            var prev = chat.GetNode<BaseChatNode>(position)?.PreviousNode;
            if (prev is not OfflineNode || (now - time).TotalMinutes >= Utils.TIMER_VALUE)
            {
                StartTypingRun(index);
                return;
            }
        }

        var m = LargestNonReadPosition(chatData);
        // Nothing is unread, so the chat stands at its last history entry. A new message can come
        // only from beyond an end node: past an OfflineNode once the pause has run out, past a
        // DateNode while NextDateStatus is not ready.
        if (m < 0)
        {
            if (chatData.ChosenNodesIndecies.Count == 0) return;
            var e = chat.GetNode<BaseChatNode>(chatData.ChosenNodesIndecies[^1])?.NextNode;
            if (e is not EndChatNode || e.NextNode is not { } c) return;
            var due = e is OfflineNode ? MinutesSinceLastMessage(chatData) >= Utils.TIMER_VALUE
                : e is DateNode && !chatData.NextDateStatus.IsReady;
            if (due && TryFindNextNode(profile, c, now, false)) StartTypingRun(index);
            return;
        }

        if (m + 1 == chat.NodeCount) return;
        var end = chat.GetNode<BaseChatNode>(m)?.NextNode;
        if (end is not EndChatNode) return;
        profile.IsOnline = false;
        if (end.NextNode is not { } next) return;
        var finish = Utils.PauseStart(chatData, now).AddMinutes(Utils.TIMER_VALUE);
        // Passing true makes a player's reply count as well, so the countdown also runs when the
        // player speaks next after the pause.
        var found = TryFindNextNode(profile, next, finish, true);
        // Bind has already painted the mark from the earlier status, so the visible row is
        // corrected here.
        if (_contactsView.GetItemView(index)?.Visuals is ContactVisuals live) live.SetStatus(false);
        if (!found) return;
        // A countdown already running for this profile is reused, so binding the row again does
        // not start a second one.
        var observer = _observersPool.GetActivePooledObject(o => o.SourceProfile == profile);
        if (observer is null)
        {
            observer = _observersPool.GetFreePooledObject();
            observer.LaunchTimer(finish, profile);
            // A finish time already past has ended the countdown inside LaunchTimer: nothing left to wait for.
            if (observer.SourceProfile is null) return;
        }
        // Added after LaunchTimer, so a countdown that ends at once does not call Rebind in the
        // middle of this bind.
        AddTimerDelegate(observer);
    }

    /// <summary>Queues the first partner message from <paramref name="chatNode"/> on; true when one was queued
    /// (or, for a user reply, when replies count).</summary>
    public bool TryFindNextNode(DatingProfile profile, BaseChatNode? chatNode, DateTime nextMessageDate, bool isUserMessageValidOption)
    {
        // Example: a CheckLevelNode whose level is reached leads to its SuccessfulLevelCheck and
        // on to that node's NextNode; if this is a PartnerNode with index 9, entry 9 is added as
        // (false, nextMessageDate) and the result is true.
        switch (chatNode)
        {
            case null:
                return false;
            case UserMessageNode:
                return isUserMessageValidOption;
            case PartnerNode:
                var entries = ChatDataOf(profile)?.NonReadNodesIndecies;
                if (entries is null) return false;
                // A graph that leads back to a queued position queues nothing twice.
                if (!entries.TryAdd(chatNode.Index, (false, nextMessageDate))) return false;
                return true;
            case CheckLevelNode check:
                var ok = check.IsAppropriateLevel(profile.Character.Level.CurrentLevel);
                BaseChatNode? kept = null;
                foreach (var connection in check.GetOutputPort(Utils.OUTPUTS)?.Connections ?? [])
                    if (ok ? connection.Node is SuccessfulLevelCheck : connection.Node is FailedLevelCheck) kept = connection.Node as BaseChatNode;
                if (kept is null)
                {
                    Log.Error(ok ? "There is no SuccessfulLevelCheck node after node with id: {0}" : "There is no FailedLevelCheck node after node with id: {0}", check.ID);
                    return false;
                }
                // False is passed on, so a player's reply behind a level check does not count even
                // when the caller accepts replies.
                return TryFindNextNode(profile, kept, nextMessageDate, false);
            case SuccessfulLevelCheck or FailedLevelCheck:
                return TryFindNextNode(profile, chatNode.NextNode, nextMessageDate, false);
            default:
                return false;
        }
    }

    private void StartTypingRun(int index)
    {
        if (_typingRuns.ContainsKey(index)) return;
        _typingRuns[index] = StartRoutine(RunTypingAnimationDelayed(index));
    }

    private System.Collections.IEnumerator RunTypingAnimationDelayed(int index)
    {
        yield return new WaitForSeconds(TYPING_DELAY);
        // Removed before the dots start, so the row's next message can get a run of its own.
        _typingRuns.Remove(index);
        if (index >= _lastMessages.Count) yield break;
        _lastMessages[index] = _animationNode;
        _contactsView.Rebind(index);
        _contactsView.Relayout();
    }

    private void OnContactTypingIsOver(DatingProfile profile, ContactAnimatedMessageVisuals visualsInstance, int messageIndex)
    {
        visualsInstance.OnTypingIsOver -= OnContactTypingIsOver;
        if (_lastMessages.Count == 0) return;
        var i = _contactsView.GetSourceIndex(visualsInstance.View);
        // If the view's index no longer matches the profile, the row is looked up by profile
        // instead.
        if (i < 0 || i >= _launchedProfiles.Count || _launchedProfiles[i] != profile) i = _launchedProfiles.IndexOf(profile);
        if (i < 0) return;
        // A position of -1, or one without a node, falls back to the row's normal item.
        _lastMessages[i] = messageIndex >= 0 && profile.Character.Chat?.GetNode(messageIndex) is BaseChatNode node ? node : RowItem(profile);
        // This leads through BindRow to CheckTypingRun again, so several waiting messages arrive
        // one after another, each with its own dots.
        _contactsView.Rebind(i);
        _contactsView.Relayout();
        if (messageIndex >= 0 && _recievedMessage is not null) AudioSystem.PlayAudioClip(_recievedMessage, AudioSourceType.Sound);
    }
}
