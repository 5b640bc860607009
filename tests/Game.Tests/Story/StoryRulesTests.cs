using Content;
using Dating;
using Dating.Chats;
using Dating.Dates;
using Engine.Content;
using Game.Tests.App;
using Utility;
using Utility.Currencies;
using Utility.Save;
using static Game.Tests.Story.Player;
using Dating.Chats.Nodes;
using Dating.Dates.Nodes;

namespace Game.Tests.Story;

/// <summary>
/// What the authored stories promise every player: a level gate counts the reply just before it, a player who never
/// pays reaches every date, a romance is lost only at its last chance, and the gems a new player holds buy about two
/// thirds of what is on offer.
/// </summary>
public sealed class StoryRulesTests
{
    public StoryRulesTests()
    {
        var report = GameContent.Load(Path.Combine(AppContext.BaseDirectory, Assets.CONTENT_FOLDER));
        Assert.True(report.IsClean, report.ToString());
    }

    public static TheoryData<string> Cast => new("Lena", "Theo", "Jonas", "Noor");

    public static TheoryData<string> Everyone => new("Lena", "Theo", "Jonas", "Noor", "Sofia", "Marco");

    private static Character CharacterOf(string who) => Assets.Load<DatingProfile>($"Dating Profiles/{who}.json")!.Character;

    [Theory]
    [MemberData(nameof(Everyone))]
    public void A_level_gate_sees_the_points_of_the_reply_before_it(string who)
    {
        // The points of a reply count after the walk behind it: a gate in that walk would decide without them.
        var stops = StoryPaths.Reachable(CharacterOf(who).Chat!, _ => true);

        Assert.DoesNotContain(stops, s => s.GateBeforePoints);
    }

    [Theory]
    [MemberData(nameof(Cast))]
    public void A_romance_is_lost_only_at_its_last_chance(string who)
    {
        var character = CharacterOf(who);
        var free = StoryPaths.Reachable(character.Chat!, StoryPaths.IsFree);

        // Wherever free replies lead, a free reply is offered, a second chance can still be won with free replies,
        // and a story that ends without every date ended at a last attempt.
        Assert.All(free, s => Assert.True(s.Ended || s.Options.Any(StoryPaths.IsFree), $"only paid options after node {character.Chat!.IndexOf(s.Before)}"));
        Assert.All(free.Where(s => s.SecondChance), s =>
            Assert.True(StoryPaths.WayToAllDates(s, character.Dates, StoryPaths.IsFree) is not null, $"the second chance after node {character.Chat!.IndexOf(s.Before)} cannot be won for free"));
        Assert.All(free.Where(s => s.Ended && !character.Dates.All(s.Dates.Contains)), s =>
            Assert.True(s.LostForGood, $"the story ends after node {character.Chat!.IndexOf(s.Before)} without its dates and without a last attempt"));
        // Losing is possible: the last chance is a real choice.
        Assert.Contains(free, s => s.LostForGood);
    }

    [Theory]
    [MemberData(nameof(Cast))]
    public void A_player_who_only_picks_free_options_reaches_every_date(string who)
    {
        // Signed in after the tutorial with no gems at all: every premium reply, gift, photo, voice message,
        // paid pause and premium date choice is out of reach. The player taps the free replies of a way the graph
        // offers, waits out the pauses and plays each date with its first choice, which is free.
        var save = AppScene.SignedIn(tutorialDone: true);
        save.HardCurrency = 0;
        using var app = new AppScene(save);
        app.Host.RunUntil(() => app.IsShown(CARD_NAME), 600);
        app.Host.RunSeconds(2);                       // the card settles
        while (app.TextOf(CARD_NAME) != who)
        {
            var shown = app.TextOf(CARD_NAME);
            app.Tap("App/Content/Profiles Browser/Buttons/Skip");
            app.Host.RunUntil(() => app.TextOf(CARD_NAME) != shown, 600);
            app.Host.RunSeconds(2);
        }
        var chat = LikeAndOpenChat(app);
        var character = chat.ActiveProfile!.Character;
        var way = StoryPaths.WayToAllDates(StoryPaths.Start(character.Chat!), character.Dates, StoryPaths.IsFree);
        Assert.True(way is not null, $"no way of free replies reaches every date of {who}");
        var next = 0;

        for (var step = 0; step < 100; step++)
        {
            Idle(app, chat);
            // Wherever the chat stands, the player has a way on without paying.
            StuckCheck.AssertNothingStuck(app);
            if (chat.ChatReplies.Count > 0)
            {
                Assert.True(next < way.Count, "more options than the way has choices");
                Assert.True(StoryPaths.IsFree(chat.ChatReplies[way[next]]), "the way takes a paid option");
                Reply(app, chat, way[next++]);
                continue;
            }
            if (app.GameData.ChatData[character.ID].NextDateStatus.IsReady)
            {
                Assert.Equal(1, PlayToClose(app, LaunchDate(app)));
                chat = OpenChatOf(app, who);
                continue;
            }
            if (ChatWalk.Classify(ChatWalk.Next(chat.ChatNodes[^1])) == ChatStep.End) break;
            WaitOut(app, chat);
        }

        Assert.Equal(way.Count, next);
        var saved = app.OnDisk();
        Assert.All(character.Dates, d => Assert.True(saved.DateData.TryGetValue(d.ID, out var r) && r.IsCompleted, $"{d.AssetName} is not completed"));
        Assert.Equal(0, saved.HardCurrency);
        app.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_new_player_can_afford_about_two_thirds_of_what_is_on_offer()
    {
        var gems = Assets.Load<HardCurrency>("Currencies/Hard Currency.json")!.CurrentValue;
        var characters = Assets.LoadAll<DatingProfile>("Dating Profiles").Select(p => p.Character).ToList();
        var chats = characters.SelectMany(c => c.Chat!.Nodes.OfType<BaseChatNode>()).Sum(StoryPaths.Cost);
        var dates = characters.SelectMany(c => c.Dates).SelectMany(d => d.Nodes.OfType<PremiumChoiceDateNode>()).Sum(p => p.Cost);

        // Everything bought once (the premium reply and the gift of one invitation both, too) against the gems.
        Assert.InRange(gems / (double)(chats + dates), 0.6, 0.72);
    }
}
