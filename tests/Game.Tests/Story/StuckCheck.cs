using Dating;
using Dating.Chats;
using Dating.Dates;
using Engine.Content;
using Game.Tests.App;
using Utility;
using Utility.Save;
using Dating.Chats.Nodes;
using Dating.Dates.Nodes;

namespace Game.Tests.Story;

/// <summary>
/// Whether a saved game has a way on everywhere, read from the save and the content alone: every chat offers a
/// reply the player can pay for, waits out a pause of at most ten minutes, has a date ready that can be played to
/// its end, or has reached the end of its story; every date left running can be played to its exit.
/// </summary>
internal static class StuckCheck
{
    // Longer walks than any chat or date has mean the walk goes round in circles.
    private const int WALK_LIMIT = 10_000;

    /// <summary>What is stuck, one line each naming the chat or date and why; empty when nothing is.</summary>
    public static List<string> Find(GameData data, IEnumerable<DatingProfile> profiles, DateTime now)
    {
        var problems = new List<string>();
        var all = profiles.ToList();
        foreach (var (id, chat) in data.ChatData)
        {
            var profile = all.FirstOrDefault(p => p.ID == id);
            var why = profile is null ? "no profile has this id" : ChatWayOn(profile.Character, chat, data, now);
            if (why is not null) problems.Add($"chat {id} ({profile?.Character.Name}): {why}");
        }
        foreach (var (id, record) in data.DateData)
        {
            if (!record.IsLaunched) continue;
            var date = all.SelectMany(p => p.Character.Dates).FirstOrDefault(d => d?.ID == id);
            var start = date is not null && DateLayout.CanResume(record, date) ? record.CurrentMessageNodeIndex : DateLayout.START_INDEX;
            var why = date is null ? "no character holds this date" : DateWayOut(date, start, data.HardCurrency);
            if (why is not null) problems.Add($"running date {id}: {why}");
        }
        return problems;
    }

    /// <summary>Fails with the list of what is stuck.</summary>
    public static void AssertNothingStuck(GameData data, IEnumerable<DatingProfile> profiles, DateTime now)
    {
        var problems = Find(data, profiles, now);
        Assert.True(problems.Count == 0, "stuck:\n" + string.Join("\n", problems));
    }

    /// <summary>Fails with the list of what is stuck in the app's save as written now, at the clock's time.</summary>
    public static void AssertNothingStuck(AppScene app) =>
        AssertNothingStuck(app.OnDisk(), Core.Apps.DatingApp.Instance.AllDatingProfiles, global::Utility.Time.Timer.CurrentTime);

    // Walks on from the saved history as the chat window does when it opens; null when the walk finds a way on.
    private static string? ChatWayOn(Character character, ChatData chat, GameData data, DateTime now)
    {
        var graph = character.Chat;
        if (graph is null) return "the character has no chat";
        foreach (var position in chat.ChosenNodesIndecies)
            if (graph.GetNode(position) is not BaseChatNode) return $"the history names node {position}, which the chat does not have";
        if (chat.ChosenNodesIndecies.Count == 0) return graph.GetNode(0) is BaseChatNode ? null : "the chat has no first node";

        var level = data.DatingProfiles.TryGetValue(character.ID, out var progress) ? progress.CurrentLvl : 1;
        GraphNode node = graph.GetNode(chat.ChosenNodesIndecies[^1])!;
        for (var step = 0; step < WALK_LIMIT; step++)
        {
            var next = ChatWalk.Next(node);
            switch (ChatWalk.Classify(next))
            {
                case ChatStep.End:
                    return null;
                case ChatStep.Offline:
                    var over = chat.LastMessageDateTime.AddMinutes(Utils.TIMER_VALUE);
                    return over - now <= TimeSpan.FromMinutes(Utils.TIMER_VALUE) ? null : $"the pause ends only at {over:u}";
                case ChatStep.Date when chat.NextDateStatus.IsReady:
                    var index = chat.NextDateStatus.DateIndex;
                    if (index < 0 || index >= character.Dates.Length || character.Dates[index] is not { } date)
                        return $"the ready date {index} is not one of the character's";
                    return DateWayOut(date, DateLayout.START_INDEX, data.HardCurrency);
                case ChatStep.LevelGate:
                    var passed = ((CheckLevelNode)next!).IsAppropriateLevel(level);
                    var branch = ChatWalk.Following(next!).FirstOrDefault(n => passed ? n is SuccessfulLevelCheck : n is FailedLevelCheck);
                    if (branch is null) return $"the level gate at node {graph.IndexOf(next!)} has no branch for level {level}";
                    node = branch;
                    continue;
                case ChatStep.Options:
                    var options = ChatWalk.Following(node).OfType<BaseChatNode>().ToList();
                    return options.Any(o => ChatCost(o) <= data.HardCurrency) ? null
                        : $"the options after node {graph.IndexOf(node)} all cost more than the {data.HardCurrency} gems held";
                case ChatStep.NotChat:
                    return $"the walk meets a {next!.GetType().Name} at node {graph.IndexOf(next)}";
                default:
                    // Partner messages still to show, or a date already played: the window walks past them.
                    node = next!;
                    continue;
            }
        }
        return "the walk goes round in circles";
    }

    private static int ChatCost(BaseChatNode option) => option switch
    {
        HardUserMessageNode premium => premium.Cost,
        GiftUserMessageNode gift => gift.Cost,
        _ => 0,
    };

    // Every node the date can reach from the start must lead on, and on to its exit; null when it does.
    private static string? DateWayOut(Date date, int start, int gems)
    {
        if (date.GetNode<BaseDateNode>(start) is not { } first) return $"date {date.ID} has no node {start}";
        var reached = new HashSet<BaseDateNode> { first };
        var queue = new Queue<BaseDateNode>([first]);
        var leadsTo = new Dictionary<BaseDateNode, List<BaseDateNode>>();
        while (queue.Count > 0)
        {
            var node = queue.Dequeue();
            var next = DateOn(node);
            leadsTo[node] = next;
            if (node is not ExitNode && next.Count == 0) return $"date {date.ID}: node {date.IndexOf(node)} ({node.GetType().Name}) leads nowhere";
            if (next.Count > 0 && next.All(n => n is PremiumChoiceDateNode p && p.Cost > gems))
                return $"date {date.ID}: the choices after node {date.IndexOf(node)} all cost more than the {gems} gems held";
            foreach (var n in next)
                if (reached.Add(n)) queue.Enqueue(n);
            if (reached.Count > WALK_LIMIT) return $"date {date.ID} goes round in circles";
        }

        // Backwards from the exits: what cannot get there is a loop with no way out.
        var leaves = reached.Where(n => n is ExitNode).ToHashSet();
        for (var changed = true; changed;)
        {
            changed = false;
            foreach (var (node, next) in leadsTo)
                if (!leaves.Contains(node) && next.Any(leaves.Contains))
                {
                    leaves.Add(node);
                    changed = true;
                }
        }
        var trapped = reached.FirstOrDefault(n => !leaves.Contains(n));
        return trapped is null ? null : $"date {date.ID}: from node {date.IndexOf(trapped)} ({trapped.GetType().Name}) the date never ends";
    }

    // What the date window can show after a node: the choices listed behind it, both branches of a gift check
    // (the chat's gift decides which), or the next node.
    private static List<BaseDateNode> DateOn(BaseDateNode node)
    {
        if (node is ExitNode) return [];
        var next = DateLayout.Next(node);
        if (node is StartUserMessageDateNode || next is ChoiceDateNode || node is GiftCheckerNode)
            return DateLayout.Following(node).OfType<BaseDateNode>().ToList();
        return next is null ? [] : [next];
    }
}
