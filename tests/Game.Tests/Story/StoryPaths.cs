using Dating;
using Dating.Chats;
using Dating.Dates;
using Engine.Content;
using Dating.Chats.Nodes;
using Dating.Dates.Nodes;

namespace Game.Tests.Story;

/// <summary>
/// A place in a chat between two taps, found from the graph alone as the chat window walks it: the options
/// offered (in the order shown), the bond level and points, the dates made ready on the way, whether a level
/// gate was met before the reply in front of it had counted, and how the last gate was left.
/// </summary>
internal sealed record ChatStop(
    GraphNode Before, IReadOnlyList<BaseChatNode> Options, int Level, int Points, IReadOnlyList<Date> Dates,
    bool GateBeforePoints, bool SecondChance, bool LostForGood)
{
    public bool Ended => Options.Count == 0;

    // Stops that hold the same options with the same bond and dates play on alike.
    public (GraphNode, int, int, int) Key => (Before, Level, Points, Dates.Count);
}

/// <summary>
/// The paths through the authored chats and dates, walked on the graphs as the windows walk them: the reply's bond
/// points count after the walk behind it (so a level gate right behind a reply does not see them), pauses are
/// waited out, dates are taken as played with no points of their own (the least a date can give), and options are
/// offered premium first. Used to search for the free player's way and to choose walks that take every option.
/// </summary>
internal static class StoryPaths
{
    private const int POINTS_PER_LEVEL = 100;
    private const int WALK_LIMIT = 10_000;

    public static ChatStop Start(Chat chat) =>
        Walk(chat.GetNode(0)!, 1, 0, 0, [], false, false, false);

    /// <summary>The stop after the player taps an option of a stop (a gift stands for the message behind it).</summary>
    public static ChatStop Choose(ChatStop stop, BaseChatNode option)
    {
        var said = option is GiftUserMessageNode gift ? gift.NextNode! : option;
        return Walk(said, stop.Level, stop.Points, option.BoundValue, stop.Dates, false, false, false);
    }

    public static bool IsFree(BaseChatNode option) => option is UserMessageNode and not HardUserMessageNode;

    public static int Cost(BaseChatNode node) => node switch
    {
        HardUserMessageNode premium => premium.Cost,
        GiftUserMessageNode gift => gift.Cost,
        BaseHardNode paid => paid.Cost,
        _ => 0,
    };

    private static ChatStop Walk(GraphNode from, int level, int points, int pending, IReadOnlyList<Date> dates,
        bool gateBeforePoints, bool secondChance, bool lost)
    {
        var reached = dates.ToList();
        for (var step = 0; step < WALK_LIMIT; step++)
        {
            var last = ChatWalk.GatherRun(from).Last;
            var next = ChatWalk.Next(last);
            switch (ChatWalk.Classify(next))
            {
                case ChatStep.Offline:
                    (level, points) = Add(level, points, pending);
                    pending = 0;
                    from = next!;
                    continue;
                case ChatStep.Date:
                    (level, points) = Add(level, points, pending);
                    pending = 0;
                    if (((DateNode)next!).Date is { } date) reached.Add(date);
                    from = next!;
                    continue;
                case ChatStep.LevelGate:
                    var gate = (CheckLevelNode)next!;
                    gateBeforePoints |= pending != 0;
                    var branch = ChatWalk.Branch(gate, level) ?? throw new InvalidOperationException($"gate {gate.ID} lacks a branch");
                    if (branch is FailedLevelCheck failed)
                    {
                        var final = IsLastAttempt(failed);
                        lost |= final;
                        secondChance |= !final;
                    }
                    from = branch;
                    continue;
                case ChatStep.Options:
                    (level, points) = Add(level, points, pending);
                    var options = ChatWalk.Following(last).OfType<BaseChatNode>().ToList();
                    ChatWindow.SortByType(options);
                    return new ChatStop(last, options, level, points, reached, gateBeforePoints, secondChance, lost);
                case ChatStep.End:
                    (level, points) = Add(level, points, pending);
                    return new ChatStop(last, [], level, points, reached, gateBeforePoints, secondChance, lost);
                default:
                    throw new InvalidOperationException($"the walk meets {next?.GetType().Name}");
            }
        }
        throw new InvalidOperationException("the walk goes round in circles");
    }

    // The flag is the author's and only the analytics read it; the walk needs it to tell a second chance.
    private static bool IsLastAttempt(FailedLevelCheck branch) =>
        (bool)typeof(FailedLevelCheck).GetField("_isLastAttempt", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(branch)!;

    private static (int Level, int Points) Add(int level, int points, int value)
    {
        var total = Math.Max(0, (level - 1) * POINTS_PER_LEVEL + points + value);
        return (total / POINTS_PER_LEVEL + 1, total % POINTS_PER_LEVEL);
    }

    /// <summary>Every stop the chat can reach, each once, with the options a player may take there.</summary>
    public static List<ChatStop> Reachable(Chat chat, Func<BaseChatNode, bool> mayTake)
    {
        var start = Start(chat);
        var seen = new Dictionary<(GraphNode, int, int, int), ChatStop> { [start.Key] = start };
        var queue = new Queue<ChatStop>([start]);
        while (queue.Count > 0)
        {
            var stop = queue.Dequeue();
            foreach (var option in stop.Options.Where(mayTake))
            {
                var next = Choose(stop, option);
                if (seen.TryAdd(next.Key, next)) queue.Enqueue(next);
            }
        }
        return seen.Values.ToList();
    }

    /// <summary>
    /// The option indices of a way from the stop to the end of the story that takes only options the player may
    /// take and makes every one of the dates ready; none when there is no such way.
    /// </summary>
    public static List<int>? WayToAllDates(ChatStop from, IReadOnlyCollection<Date> dates, Func<BaseChatNode, bool> mayTake)
    {
        var seen = new HashSet<(GraphNode, int, int, int)>();
        List<int>? Search(ChatStop stop)
        {
            if (stop.Ended) return dates.All(stop.Dates.Contains) ? [] : null;
            if (!seen.Add(stop.Key)) return null;
            for (var i = 0; i < stop.Options.Count; i++)
            {
                if (!mayTake(stop.Options[i])) continue;
                if (Search(Choose(stop, stop.Options[i])) is { } rest) return [i, .. rest];
            }
            return null;
        }
        return Search(from);
    }

    /// <summary>
    /// Walks, as option indices, that between them take every option the chat can offer, the given walks first:
    /// each further walk heads for the nearest option not yet taken, takes it, and goes on so to the end.
    /// </summary>
    public static List<int[]> CoveringChatWalks(Chat chat, IEnumerable<int[]> given) =>
        Covering(Start(chat), s => s.Options, Choose, s => s.Key, given);

    /// <summary>The same for a date with or without the chat's gift.</summary>
    public static List<int[]> CoveringDateWalks(Date date, string gift, IEnumerable<int[]> given) =>
        Covering(DateStart(date, gift), s => s.Options, (s, o) => DateChoose(s, o), s => s.Before, given);

    /// <summary>The options a chat or date can offer at all, with any choice and enough gems.</summary>
    public static HashSet<TOption> AllOptions<TStop, TOption>(TStop start, Func<TStop, IReadOnlyList<TOption>> options,
        Func<TStop, TOption, TStop> choose, Func<TStop, object> key) where TOption : class
    {
        var all = new HashSet<TOption>();
        var seen = new HashSet<object> { key(start) };
        var queue = new Queue<TStop>([start]);
        while (queue.Count > 0)
        {
            var stop = queue.Dequeue();
            foreach (var option in options(stop))
            {
                all.Add(option);
                var next = choose(stop, option);
                if (seen.Add(key(next))) queue.Enqueue(next);
            }
        }
        return all;
    }

    private static List<int[]> Covering<TStop, TOption>(TStop start, Func<TStop, IReadOnlyList<TOption>> options,
        Func<TStop, TOption, TStop> choose, Func<TStop, object> key, IEnumerable<int[]> given) where TOption : class
    {
        var uncovered = AllOptions(start, options, choose, key);
        foreach (var walk in given)
        {
            var stop = start;
            foreach (var index in walk)
            {
                var offered = options(stop);
                if (index >= offered.Count) break;
                uncovered.Remove(offered[index]);
                stop = choose(stop, offered[index]);
            }
        }

        var walks = new List<int[]>();
        while (uncovered.Count > 0)
        {
            var stop = start;
            var walk = new List<int>();
            while (options(stop) is { Count: > 0 } offered)
            {
                var index = Enumerable.Range(0, offered.Count).FirstOrDefault(i => uncovered.Contains(offered[i]), -1);
                if (index < 0) index = FirstStepToUncovered(stop, options, choose, key, uncovered);
                uncovered.Remove(offered[index]);
                walk.Add(index);
                stop = choose(stop, offered[index]);
                Assert.True(walk.Count < WALK_LIMIT, "the walk goes round in circles");
            }
            walks.Add([.. walk]);
        }
        return walks;
    }

    // The first option on the shortest way to a stop that offers an option not yet taken; 0 when none is left ahead.
    private static int FirstStepToUncovered<TStop, TOption>(TStop from, Func<TStop, IReadOnlyList<TOption>> options,
        Func<TStop, TOption, TStop> choose, Func<TStop, object> key, HashSet<TOption> uncovered) where TOption : class
    {
        var seen = new HashSet<object> { key(from) };
        var queue = new Queue<(TStop Stop, int First)>();
        var offered = options(from);
        for (var i = 0; i < offered.Count; i++) queue.Enqueue((choose(from, offered[i]), i));
        while (queue.Count > 0)
        {
            var (stop, first) = queue.Dequeue();
            if (!seen.Add(key(stop))) continue;
            if (options(stop).Any(uncovered.Contains)) return first;
            foreach (var option in options(stop)) queue.Enqueue((choose(stop, option), first));
        }
        return 0;
    }

    // ---- dates ----

    /// <summary>A place in a date where choices are listed (after the node Before), or its end.</summary>
    public sealed record DateStop(BaseDateNode Before, IReadOnlyList<ChoiceDateNode> Options, string Gift);

    public static DateStop DateStart(Date date, string gift)
    {
        var start = date.GetNode<BaseDateNode>(DateLayout.START_INDEX)!;
        // A date that opens with the player's line lists its choices at once.
        return start is StartUserMessageDateNode
            ? new DateStop(start, DateLayout.Following(start).OfType<ChoiceDateNode>().ToList(), gift)
            : DateWalk(start, gift);
    }

    public static DateStop DateChoose(DateStop stop, ChoiceDateNode choice) => DateWalk(choice, stop.Gift);

    private static DateStop DateWalk(BaseDateNode from, string gift)
    {
        var node = from;
        for (var step = 0; step < WALK_LIMIT; step++)
        {
            if (node is GiftCheckerNode check)
            {
                node = DateLayout.Following(check).OfType<BaseDateNode>()
                    .First(n => check.SkinName == gift ? n is SuccessfulGiftCheckNode : n is FailedGiftCheckNode);
            }
            var next = DateLayout.Next(node);
            if (next is ChoiceDateNode) return new DateStop(node, DateLayout.Following(node).OfType<ChoiceDateNode>().ToList(), gift);
            if (next is null || next is ExitNode) return new DateStop(node, [], gift);
            node = next;
        }
        throw new InvalidOperationException("the date goes round in circles");
    }
}
