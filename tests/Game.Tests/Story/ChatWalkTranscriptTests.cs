using Dating.Chats;
using Game.Tests.Chats;
using Dating.Chats.Nodes;

namespace Game.Tests.Story;

/// <summary>
/// Each authored chat played in the real chat window for a fixed sequence of replies, from the first message to
/// the end of the story: what the history shows, the options offered, the choice, the level, the pauses and dates.
/// </summary>
public sealed class ChatWalkTranscriptTests
{
    // Replies by position in the offered list (as shown: premium first). Offline pauses are waited out and each date
    // is taken as played, as the hub does after the date window closes.
    public static TheoryData<string, string, int[]> Walks => new()
    {
        { "Lena", "chat Lena, premium invitation", [1, 0, 1, 0, 0, 0, 0, 1, 0] },
        { "Theo", "chat Theo, shy then brave, with a gift", [2, 1, 1, 2, 1, 0, 0, 0, 1, 0] },
        { "Jonas", "chat Jonas, warm, with a gift", [1, 0, 1, 0, 1, 0, 0, 1, 0] },
        { "Noor", "chat Noor, friends in the end", [2, 1, 1, 2, 1, 0, 1, 0] },
        { "Theo", "chat Theo, friends in the end", [2, 1, 1, 2, 1, 0, 1, 0] },
        { "Jonas", "chat Jonas, friends in the end", [2, 1, 2, 1, 0, 1, 0, 1, 0] },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void The_chat_walks_as_its_transcript_says(string who, string walk, int[] choices) => Play(who, walk, choices);

    public static TheoryData<string> Cast => new("Lena", "Theo", "Jonas", "Noor");

    /// <summary>
    /// Further walks, each heading for options the others have not taken, until every option of the chat is taken
    /// in one of them, so that every join of the story can be read in a transcript.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cast))]
    public void Every_option_is_taken_in_some_walk(string who)
    {
        Chat chat;
        using (var f = ChatFixture.ForProfile($"Dating Profiles/{who}.json", gems: 1000)) chat = f.Chat;
        var named = Walks.Where(w => (string)w[0] == who).Select(w => (int[])w[2]).ToList();
        var taken = new HashSet<uint>();
        foreach (var choices in named) taken.UnionWith(Simulated(chat, choices));

        var more = StoryPaths.CoveringChatWalks(chat, named);
        for (var n = 0; n < more.Count; n++)
        {
            var chosen = Play(who, $"chat {who}, walk {n + 1}", more[n]);
            Assert.Equal(Simulated(chat, more[n]), chosen);
            taken.UnionWith(chosen);
        }

        var all = StoryPaths.AllOptions(StoryPaths.Start(chat), s => s.Options, StoryPaths.Choose, s => s.Key);
        Assert.Equal([], all.Select(o => o.ID).Except(taken).Order());
    }

    // The ids of the options a walk takes, as the graph says.
    private static List<uint> Simulated(Chat chat, int[] choices)
    {
        var stop = StoryPaths.Start(chat);
        var chosen = new List<uint>();
        foreach (var index in choices)
        {
            chosen.Add(stop.Options[index].ID);
            stop = StoryPaths.Choose(stop, stop.Options[index]);
        }
        return chosen;
    }

    // Plays the walk in the window, checks its transcript and returns the ids of the options taken.
    private static List<uint> Play(string who, string walk, int[] choices)
    {
        using var f = ChatFixture.ForProfile($"Dating Profiles/{who}.json", gems: 1000);
        var taken = new List<uint>();
        var lines = new List<string>();
        var name = f.Character.Name;
        var seen = 0;
        var next = 0;
        var ended = 0;

        f.Window.InitNewChat(f.Profile);
        for (var step = 0; step < 200; step++)
        {
            f.RunUntilIdle();
            f.Host.RunSeconds(0.5);
            var history = f.Window.ChatNodes.Where(n => n is not AnimateNode).ToList();
            for (; seen < history.Count; seen++) lines.Add(Describe(history[seen], name));

            if (f.Window.ChatReplies.Count > 0)
            {
                foreach (var option in f.Window.ChatReplies) lines.Add("    option " + Describe(option, name));
                Assert.True(next < choices.Length, $"{walk}: more options than planned choices after line {lines.Count}");
                Assert.InRange(choices[next], 0, f.Window.ChatReplies.Count - 1);
                var chosen = f.Window.ChatReplies[choices[next++]];
                taken.Add(chosen.ID);
                f.TapOption(chosen);
                f.RunUntilIdle();
                lines.Add($"    (after the choice: level {f.Character.Level.CurrentLevel}, {f.Character.Level.BondPoints} points)");
                continue;
            }
            if (f.ChatData.NextDateStatus.IsReady)
            {
                var skin = f.ChatData.NextDateStatus.SkinName;
                lines.Add($"-- the date is ready{(string.IsNullOrEmpty(skin) ? "" : ", with the gift " + skin)} --");
                f.ChatData.NextDateStatus.IsReady = false;
                f.Window.LoadChat(f.Profile);
                continue;
            }
            var last = (BaseChatNode)f.Chat.GetNode(f.ChatData.ChosenNodesIndecies[^1])!;
            if (ChatWalk.Classify(ChatWalk.Next(last)) != ChatStep.End)
            {
                Assert.True(f.Ended.Count > ended, $"{walk}: the chat stopped without ending the session");
                ended = f.Ended.Count;
                lines.Add($"-- {name} goes offline; ten minutes later --");
                f.ChatData.LastMessageDateTime = f.ChatData.LastMessageDateTime.AddMinutes(-11);
                f.Window.LoadChat(f.Profile);
                continue;
            }
            lines.Add("-- the story ends here --");
            break;
        }

        Golden.Check(walk, lines);
        Assert.Equal(choices.Length, next);
        f.Log.AssertNoUnexpectedErrors();
        return taken;
    }

    /// <summary>
    /// The number format writes the sign: 5 gives +5, -3 gives -3 and 0 gives 0. A node kind
    /// without its own arm still leaves its type and ID in the transcript.
    /// </summary>
    private static string Describe(BaseChatNode node, string who) => node switch
    {
        GiftUserMessageNode g => $"me [gift \"{g.SkinName}\", {g.Cost} gems, {g.BondValue:+0;-0;0}]: {g.Message}",
        HardUserMessageNode h => $"me [premium, {h.Cost} gems, {h.BoundValue:+0;-0;0}]: {h.Message}",
        UserMessageNode u => $"me [{u.BoundValue:+0;-0;0}]: {u.Message}",
        PartnerMessageNode m => $"{who}: {m.Message}",
        PartnerFreePhotoNode p => $"{who} sends a photo: {p.Photo?.Name}",
        PartnerPremiumPhotoNode p => $"{who} sends a premium photo ({p.Cost} gems): {p.Photo?.Name}",
        PartnerAudioNode a => $"{who} sends a voice message ({a.Cost} gems): {a.VoiceMessage?.Name}",
        _ => $"{who}: {node.GetType().Name} {node.ID}",
    };
}
