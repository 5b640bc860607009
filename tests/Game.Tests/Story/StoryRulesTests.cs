using Content;
using Dating;
using Dating.Chats;
using Dating.Dates;
using Engine.Content;
using Engine.Localization;
using Game.Tests.Chats;
using Utility;
using Utility.Currencies;
using Utility.Save;

namespace Game.Tests.Story;

/// <summary>
/// What the authored stories promise every player: a level gate counts the reply just before it, a player who never
/// pays reaches every date, a romance is lost only at its last chance, and the gems a new player holds buy about two
/// thirds of what is on offer.
/// </summary>
public sealed class StoryRulesTests : IDisposable
{
    private readonly string _previousRoot = Assets.Root;
    private readonly IStringTableSource _previousTables = Localization.Source;

    public StoryRulesTests()
    {
        Assets.Clear();
        var report = GameContent.Load(Path.Combine(AppContext.BaseDirectory, Assets.CONTENT_FOLDER));
        Assert.True(report.IsClean, report.ToString());
    }

    public void Dispose()
    {
        Assets.Clear();
        Localization.Source = _previousTables;
        Assets.Root = _previousRoot;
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
        // No gems at all: every premium reply, gift, photo and voice message is out of reach.
        using var f = ChatFixture.ForProfile($"Dating Profiles/{who}.json", gems: 0);
        var way = StoryPaths.WayToAllDates(StoryPaths.Start(f.Chat), f.Character.Dates, StoryPaths.IsFree);
        Assert.True(way is not null, $"no way of free replies reaches every date of {who}");
        var profiles = new[] { f.Profile };
        var ready = new List<int>();
        var next = 0;

        f.Window.InitNewChat(f.Profile);
        for (var step = 0; step < 200; step++)
        {
            f.RunUntilIdle();
            f.Host.RunSeconds(0.5);
            // Wherever the chat stands, the player has a way on without paying.
            StuckCheck.AssertNothingStuck(SaveSystem.GameData, profiles, global::Utility.Time.Timer.CurrentTime);
            if (f.Window.ChatReplies.Count > 0)
            {
                Assert.True(next < way.Count, "more options than the way has choices");
                var option = f.Window.ChatReplies[way[next++]];
                Assert.True(StoryPaths.IsFree(option), $"the way takes {option.GetType().Name} {option.ID}");
                f.TapOption(option);
                continue;
            }
            if (f.ChatData.NextDateStatus.IsReady)
            {
                // The stuck check above has played the date through with its free choices.
                ready.Add(f.ChatData.NextDateStatus.DateIndex);
                f.ChatData.NextDateStatus.IsReady = false;
                f.Window.LoadChat(f.Profile);
                continue;
            }
            var last = (BaseChatNode)f.Chat.GetNode(f.ChatData.ChosenNodesIndecies[^1])!;
            if (ChatWalk.Classify(ChatWalk.Next(last)) == ChatStep.End) break;
            f.ChatData.LastMessageDateTime = f.ChatData.LastMessageDateTime.AddMinutes(-11);
            f.Window.LoadChat(f.Profile);
        }

        Assert.Equal(way.Count, next);
        Assert.Equal(Enumerable.Range(0, f.Character.Dates.Length), ready);
        Assert.Equal(0, SaveSystem.GameData.HardCurrency);
        f.Log.AssertNoUnexpectedErrors();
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
