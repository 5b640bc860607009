using Dating.Chats.UI;
using Dating.UI;
using Engine;
using Engine.UI;
using Utility;
using Utility.Analytics;
using Utility.Audio;
using Utility.Currencies.Locator;
using Utility.Save;
using Dating.Chats.Nodes;

namespace Dating.Chats;

// What the player does: replies, purchases, photos, and the bond bar that follows.
public sealed partial class ChatWindow
{
    // A tap on an option that is no longer offered (a second tap in the same frame, or during the fade) does nothing.
    private bool IsOffered(BaseChatNode? node) => node is not null && _shownReplies.Contains(node);

    // The replies list shows a copy taken here, so the options that a walk finds behind a run stay unseen until
    // the run ends: a refresh asked for inside the list's own tap handler runs only after the handler returns,
    // and would otherwise take the new options at once.
    // Options shown can always be scrolled: a run cut short by closing never reached the step that turns the
    // scroller back on.
    private void ShowReplies()
    {
        _shownReplies.Clear();
        _shownReplies.AddRange(_chatReplies);
        _repliesView.Refresh();
        if (_shownReplies.Count > 0) _answerScroller.Enabled = true;
    }

    public void OnUserAnswerClick(Gesture.OnClick click, UserAnswerVisuals visuals, int index)
    {
        var reply = visuals.Node;
        if (!IsOffered(reply)) return;
        SentAnalEvent(ChatAnswerType.Common);
        UpdateChats(reply!);
        CalculateBondPoints(reply!.BoundValue);
    }

    public void OnUserHardAnswerClick(Gesture.OnClick click, UserHardAnswerVisuals visuals, int index)
    {
        var reply = visuals.Node;
        if (!IsOffered(reply) || !Spend(reply!.Cost)) return;
        SentAnalEvent(ChatAnswerType.Prem);
        UpdateChats(reply);
        CalculateBondPoints(reply.BoundValue);
    }

    public void OnGiftReplyClicked(Gesture.OnClick click, GiftAnswerVisuals visuals, int index)
    {
        var gift = visuals.Node;
        if (!IsOffered(gift)) return;
        if (gift!.NextNode is not { } message)
        {
            // Nothing could enter the history for it, so nothing is charged.
            Log.Error("Gift node {0} of character {1} has no following node; the gift is refused", gift.ID, Character.ID);
            return;
        }
        if (!Spend(gift.Cost)) return;
        SentAnalEvent(ChatAnswerType.Prem);
        visuals.Purchase(Character.ID);
        UpdateChats(message);
        CalculateBondPoints(gift.BondValue);
    }

    public void OnAudioPartnerMessageClick(Gesture.OnClick click, PartnerVoiceMessageVisuals visuals, int index)
    {
        var node = visuals.Node;
        if (node is null || node.IsPurchased) return;
        click.Consume();
        if (!Spend(node.Cost)) return;
        visuals.Buy();
        Bought(node);
    }

    public void OnPremiumPhotoPartnerMessageClick(Gesture.OnClick click, PartnerPremiumPhotoMessageVisuals visuals, int index)
    {
        if (visuals.GetNodeByType<PartnerPremiumPhotoNode>() is not { } node) return;
        if (node.IsPurchased)
        {
            _photoWindow.Open(node.Photo);
            return;
        }
        if (!Spend(node.Cost)) return;
        visuals.Buy();
        Bought(node);
    }

    public void OnPhotoFreePartnerMessageClick(Gesture.OnClick click, PartnerFreePhotoMessageVisuals visuals, int index)
    {
        if (visuals.Node is { } node) _photoWindow.Open(node.Photo);
    }

    private bool Spend(int cost) => CurrenciesLocator.HardCurrency.TryPay(cost, this);

    // The gems are already saved by the spending; the purchase is saved with them, so a quit cannot lose it.
    private void Bought(BaseHardNode node)
    {
        Data.PurchasedNodesIDs.Add(node.ID);
        SaveSystem.Save();
        CalculateBondPoints(node.BoundValue);
        if (_buyMessage is not null) AudioSystem.PlayAudioClip(_buyMessage, AudioSourceType.Sound);
    }

    /// <summary>Reports "chat_dialog_option" when the player chose among two or more options.</summary>
    public void SentAnalEvent(ChatAnswerType type)
    {
        if (_chatReplies.Count < 2) return;
        AnalyticsEvents.Report(Utils.CHAT_DIALOG_OPTION, SaveSystem.GameData.SessionIndex,
            (Utils.TYPE, type), (Utils.CHARACTER_ID, Character.ID));
    }

    /// <summary>The walk after a reply: the reply joins the history, then the partner's run behind it and what follows the run.</summary>
    public void UpdateChats(BaseChatNode reply)
    {
        _chatReplies.Clear();
        ShowReplies();
        AddChatNode(reply, false);
        if (_sentMessage is not null) AudioSystem.PlayAudioClip(_sentMessage, AudioSourceType.Sound);
        _chatView.Refresh();

        BaseChatNode from = reply;
        while (true)
        {
            var port = from.GetOutputPort(Utils.OUTPUTS);
            LoadPartnerMessages(ref port, true);
            var last = port?.Node ?? from;
            var next = ChatWalk.Next(last);
            switch (ChatWalk.Classify(next))
            {
                case ChatStep.Offline:
                    StartRoutine(Animate(TYPING_DURATION, TYPING_LOOPS, false, null));
                    return;
                case ChatStep.Date:
                    var status = Data.NextDateStatus;
                    status.IsReady = true;
                    status.DateIndex = ((DateNode)next!).Date is { } date ? Array.IndexOf(Character.Dates, date) : -1;
                    // Saved now: a quit while the run types must not lose the date.
                    SaveSystem.Save();
                    StartRoutine(Animate(TYPING_DURATION, TYPING_LOOPS, false, null));
                    return;
                case ChatStep.LevelGate:
                    var branch = ChatWalk.Branch((CheckLevelNode)next!, Character.Level.CurrentLevel);
                    if (branch is null)
                    {
                        StartRoutine(Animate(TYPING_DURATION, TYPING_LOOPS, true, null));
                        return;
                    }
                    if (branch is FailedLevelCheck failed) failed.LastAttemptAnalEvent(Character.ID);
                    from = branch;
                    continue;
                case ChatStep.Partner:
                    // The run stopped at the cap: the rest is shown by the next walk, with the options behind it.
                    StartRoutine(Animate(TYPING_DURATION, TYPING_LOOPS, true, null));
                    return;
                default:
                    foreach (var option in ChatWalk.Following(last))
                        if (option is BaseChatNode node) _chatReplies.Add(node);
                    SortByType(_chatReplies);
                    StartRoutine(Animate(TYPING_DURATION, TYPING_LOOPS, true, null));
                    return;
            }
        }
    }

    private LevelBar? _bondBar;
    private LevelBar BondBar => _bondBar ??= new LevelBar(_progressBar, _level);

    /// <summary>Applies bond points to the open character and animates the level bar; returns at once.</summary>
    public void CalculateBondPoints(int boundValue)
    {
        if (boundValue == 0 || _activeProfile is null) return;
        var character = Character;
        var from = character.Level.CurrentLevel;
        _changingBond = true;
        try { character.CalculateBondPoints(boundValue); }
        finally { _changingBond = false; }
        // Not a routine of the window: it goes on while the window is hidden, towards the level of this change.
        var target = character.Level;
        BondBar.Animate(from, () => target).Forget();
    }
}
