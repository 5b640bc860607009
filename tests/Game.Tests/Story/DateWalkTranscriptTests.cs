using Dating.Dates;
using Engine.Content;
using Game.Tests.Dates;
using Utility.Save;
using Dating.Dates.Nodes;

namespace Game.Tests.Story;

/// <summary>
/// Each authored date played in the real date window for a fixed sequence of choices, with or without the chat's
/// gift: the lines as the boxes show them, the choices listed, and the scene instructions run between them.
/// </summary>
public sealed class DateWalkTranscriptTests
{
    public static TheoryData<string, string, string, int[]> Walks => new()
    {
        { "Lena", "Dates/Lena Cafe.json", "evening", [1, 0] },
        { "Lena", "Dates/Lena Park.json", "", [0, 0] },
        { "Theo", "Dates/Theo Bakery.json", "sweater", [1, 0] },
        { "Jonas", "Dates/Jonas Bookshop.json", "", [0, 1, 0] },
        { "Noor", "Dates/Noor Hill.json", "starry", [2, 1, 0] },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void The_date_walks_as_its_transcript_says(string who, string dateFile, string gift, int[] choices) =>
        Play(who, dateFile, gift, choices, "");

    public static TheoryData<string, string> Dates => new()
    {
        { "Lena", "Dates/Lena Cafe.json" },
        { "Lena", "Dates/Lena Park.json" },
        { "Theo", "Dates/Theo Bakery.json" },
        { "Jonas", "Dates/Jonas Bookshop.json" },
        { "Noor", "Dates/Noor Hill.json" },
        { "Sofia", "Dates/Sofia First.json" },
        { "Marco", "Dates/Marco First.json" },
    };

    /// <summary>
    /// Further walks, with the chat's gift and without, until every choice of the date is taken in one of them
    /// both ways, so that each answer and each gift branch can be read in a transcript.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dates))]
    public void Every_choice_is_taken_in_some_walk(string who, string dateFile)
    {
        Date date;
        using (new DateScene(hardCurrency: 1000, characterPath: $"Characters/{who}.json")) date = Assets.Load<Date>(dateFile)!;
        var skin = date.Nodes.OfType<GiftCheckerNode>().SingleOrDefault()?.SkinName;
        foreach (var gift in skin is null ? [""] : new[] { "", skin })
        {
            var named = Walks.Where(w => (string)w[1] == dateFile && (string)w[2] == gift).Select(w => (int[])w[3]).ToList();
            var taken = new HashSet<int>();
            foreach (var choices in named) taken.UnionWith(Simulated(date, gift, choices));
            var more = StoryPaths.CoveringDateWalks(date, gift, named);
            for (var n = 0; n < more.Count; n++)
            {
                var chosen = Play(who, dateFile, gift, more[n], $", walk {n + 1}");
                Assert.Equal(Simulated(date, gift, more[n]), chosen);
                taken.UnionWith(chosen);
            }
            var all = StoryPaths.AllOptions(StoryPaths.DateStart(date, gift), s => s.Options, StoryPaths.DateChoose, s => s.Before);
            Assert.Equal([], all.Select(date.IndexOf).Except(taken).Order());
        }
    }

    // The positions of the choices a walk takes, as the graph says.
    private static List<int> Simulated(Date date, string gift, int[] choices)
    {
        var stop = StoryPaths.DateStart(date, gift);
        var chosen = new List<int>();
        foreach (var index in choices)
        {
            chosen.Add(date.IndexOf(stop.Options[index]));
            stop = StoryPaths.DateChoose(stop, stop.Options[index]);
        }
        return chosen;
    }

    // Plays the date in the window, checks its transcript and returns the positions of the choices taken.
    private static List<int> Play(string who, string dateFile, string gift, int[] choices, string walkName)
    {
        using var scene = new DateScene(hardCurrency: 1000, characterPath: $"Characters/{who}.json");
        var date = Assets.Load<Date>(dateFile)!;
        var status = scene.Data.ChatData[scene.Character.ID].NextDateStatus;
        status.SkinName = gift;
        var name = scene.Character.Name;
        var taken = new List<int>();
        var lines = new List<string> { gift.Length > 0 ? $"(the chat's gift: {gift})" : "(no gift from the chat)" };
        for (var i = 0; i < DateLayout.START_INDEX; i++) lines.Add(Instruction(date.GetNode<BaseDateNode>(i)!));

        scene.Load(date);
        BaseDateNode? from = null;
        var shownIndex = -1;
        var next = 0;
        for (var step = 0; step < 3000 && scene.Closed == 0; step++)
        {
            scene.RevealAll();
            var index = scene.Record(date).CurrentMessageNodeIndex;
            if (index != shownIndex && scene.Shown is { } text)
            {
                var line = date.GetNode<BaseDateNode>(index)!;
                Trace(date, from, line, gift, lines);
                lines.Add($"{Speaker(line, name)}: {text}");
                shownIndex = index;
                from = line;
            }
            if (scene.Window.Replies.Count > 0)
            {
                if (from is null)
                {
                    // A date that opens with the player's choice lists them at once, without its line.
                    from = date.GetNode<BaseDateNode>(DateLayout.START_INDEX)!;
                    lines.Add($"(opens with the player's choice: {((UserMessageDateNode)from).Message})");
                }
                foreach (var reply in scene.Window.Replies) lines.Add("    choice " + Choice((ChoiceDateNode)reply));
                Assert.True(next < choices.Length, $"{dateFile}: more choices than planned after line {lines.Count}");
                Assert.InRange(choices[next], 0, scene.Window.Replies.Count - 1);
                var chosen = (ChoiceDateNode)scene.Window.Replies[choices[next++]];
                taken.Add(date.IndexOf(chosen));
                scene.Choose(chosen.Message);
                lines.Add($"    (chose \"{chosen.Message}\": level {scene.Character.Level.CurrentLevel}, {scene.Character.Level.BondPoints} points)");
                from = chosen;
                continue;
            }
            scene.Tap();
        }

        if (scene.Closed == 1) Trace(date, from, null, gift, lines);
        lines.Add(scene.Closed == 1 ? "-- the date ends --" : "-- the date does not end --");
        Golden.Check($"date {Path.GetFileNameWithoutExtension(dateFile)}{(gift.Length > 0 ? ", with the gift" : "")}{walkName}", lines);
        Assert.Equal(1, scene.Closed);
        Assert.Equal(choices.Length, next);
        scene.Log.AssertNoUnexpectedErrors();
        return taken;
    }

    /// <summary>
    /// The scene instructions and gift branches between the node last seen and the line now shown (or the exit),
    /// following the graph as the window does; fails when the graph does not lead there.
    /// </summary>
    private static void Trace(Date date, BaseDateNode? from, BaseDateNode? to, string gift, List<string> lines)
    {
        // Nothing has been seen before the first line, so there is no stretch to trace.
        if (from is null) return;
        var node = DateLayout.Next(from);
        while (node is not null && node != to)
        {
            if (node is ExitNode) break;
            // Lines and choices have to appear in the window, so meeting one before the target
            // means the window passed over it.
            Assert.False(DateLayout.IsLine(node) || node is ChoiceDateNode, $"the window skipped node {node.GetType().Name} at {date.Nodes.ToList().IndexOf(node)}");
            if (node is GiftCheckerNode check)
            {
                var given = check.SkinName == gift;
                lines.Add($"  [gift check \"{check.SkinName}\": {(given ? "given" : "not given")}]");
                // The branch node only marks the outcome, already written above, so the walk steps
                // over it without listing it. First throws when the check has no successor of the
                // expected kind.
                node = DateLayout.Following(check).OfType<BaseDateNode>()
                    .First(n => given ? n is SuccessfulGiftCheckNode : n is FailedGiftCheckNode);
                node = DateLayout.Next(node);
                continue;
            }
            lines.Add(Instruction(node));
            node = DateLayout.Next(node);
        }
        // The loop also stops at an ExitNode or where the graph runs out, so the place reached is
        // checked: an exit for a null target, otherwise the target itself.
        Assert.True(to is null ? node is ExitNode : node == to, "the graph does not lead to what the window shows");
    }

    private static string Instruction(BaseDateNode node) => node switch
    {
        BackgroundNode b => $"  [background {b.Background?.Name}]",
        ChangeSkinNode s => $"  [clothes {s.SkinName}]",
        ChangeEmotionNode e => $"  [emotion {e.EmotionSkinName}]",
        ChangeAnimationNode a => $"  [animation {a.AnimationName}]",
        MoveNode m => $"  [move {m.MoveDirection} by {m.MoveType}]",
        _ => $"  [{node.GetType().Name}]",
    };

    /// <summary>
    /// Any line that is neither the partner's nor the player's counts as narration, so a new
    /// speaking node kind needs its own arm here.
    /// </summary>
    private static string Speaker(BaseDateNode line, string name) => line switch
    {
        PartnerMessageDateNode => name,
        UserMessageDateNode => "me",
        _ => "narrator",
    };

    private static string Choice(ChoiceDateNode choice) => choice switch
    {
        PremiumChoiceDateNode p => $"[premium, {p.Cost} gems, {p.BondValue:+0;-0;0}] {p.Message}",
        _ => $"[{choice.BondValue:+0;-0;0}] {choice.Message}",
    };
}
