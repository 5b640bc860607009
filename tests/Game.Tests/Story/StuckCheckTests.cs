/*
 * Runs StuckCheck.Find over the real content, on saves built in memory, with no app window opened.
 * The table cases and the message sweep start from a signed-in save with Lena matched, change it
 * to one state and pass it to Find with the shared Profiles and the fixed Now. One test instead
 * takes the exit out of a date, so it loads profiles of its own. An expected problem is matched by
 * a part of its text, so rewording a message in StuckCheck can fail these tests.
 */
using Dating;
using Engine.Content;
using Game.Tests.App;
using Utility.Save;
using Dating.Chats.Nodes;
using Dating.Dates.Nodes;

namespace Game.Tests.Story;

/// <summary>The stuck check over the real content, on saves of Lena's chat and dates in the states that matter.</summary>
public sealed class StuckCheckTests
{
    private const uint LENA = AppScene.LENA;
    /// <summary>
    /// The café date's key in DateData; the ready-date cases name the same date by its place in
    /// Lena's Dates, which is 0.
    /// </summary>
    private const uint CAFE = 1;
    // Lena's reply 10 leads to her offline pause; reply 21 to the café date, 24 to the park date.
    private static readonly int[] AtPause = [0, 1, 2, 5, 6, 46, 47, 49, 51, 7, 52, 53, 8, 54, 9, 10];
    /// <summary>
    /// Must stay below AtPause: static fields are set in the order written, and this one spreads
    /// the other.
    /// </summary>
    private static readonly int[] AtCafe = [.. AtPause, 13, 14, 56, 57, 18, 21];

    /// <summary>
    /// Each edit gets a fresh save, so cases cannot affect one another. The third value is a part
    /// of the one problem expected, or null when Find must return none.
    /// </summary>
    public static TheoryData<string, Action<GameData>, string?> Saves => new()
    {
        // what the save holds, how, and what is stuck (none: nothing)
        { "a new match", _ => { }, null },
        { "the first options", d => d.ChatData[LENA].ChosenNodesIndecies = [0, 1], null },
        { "the first options without a gem", d => { d.ChatData[LENA].ChosenNodesIndecies = [0, 1]; d.HardCurrency = 0; }, null },
        { "a pause just begun", d => Pause(d, 0), null },
        { "a pause that ends in a day", d => Pause(d, 24 * 60), "the pause ends only at" },
        { "a history naming a node the chat lacks", d => d.ChatData[LENA].ChosenNodesIndecies = [0, 1, 999], "names node 999" },
        { "the café date ready", d => Ready(d, 0), null },
        { "a ready date the character does not have", d => Ready(d, 5), "the ready date 5 is not one of the character's" },
        { "the café date running", d => d.DateData[CAFE] = new DateData { IsLaunched = true }, null },
        { "the café date running at a line past its end", d => d.DateData[CAFE] = new DateData { IsLaunched = true, CurrentMessageNodeIndex = 999 }, null },
        { "a running date no character has", d => d.DateData[77] = new DateData { IsLaunched = true }, "running date 77: no character holds this date" },
        { "the end of the story", d => d.ChatData[LENA].ChosenNodesIndecies = [.. AtCafe, 23, 24, 25, 35, 37, 39, 40, 41, 42, 43, 66], null },
        { "a chat of no profile", d => d.ChatData[4242] = new ChatData(), "chat 4242 (): no profile has this id" },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void It_finds_what_has_no_way_on(string state, Action<GameData> edit, string? stuck)
    {
        var data = AppScene.SignedIn(lenaMatched: true, tutorialDone: true);
        edit(data);
        var problems = StuckCheck.Find(data, Profiles.Value, Now);
        if (stuck is null) Assert.True(problems.Count == 0, state + ": " + string.Join("\n", problems));
        else Assert.Contains(problems, p => p.Contains(stuck, StringComparison.Ordinal));
        // The edit must cause this problem alone; a second one would mean the starting save was
        // already stuck or one fault is reported twice.
        if (stuck is not null) Assert.Single(problems);
    }

    [Fact]
    public void A_running_date_whose_exit_is_gone_cannot_be_left()
    {
        global::Content.GameContent.Load(AppScene.ContentFolder);
        var profiles = Assets.LoadAll<DatingProfile>(Core.Apps.DatingApp.PROFILES_FOLDER).ToList();
        var cafe = profiles.Single(p => p.ID == LENA).Character.Dates[0];
        // The node before the exit now has nothing after it, so the check stops there with "leads
        // nowhere" and does not get as far as its search for endless loops.
        cafe.RemoveNode(cafe.Nodes.OfType<global::Dating.Dates.Nodes.ExitNode>().Single());
        var data = AppScene.SignedIn(lenaMatched: true, tutorialDone: true);
        // Find skips dates that are not launched, so without this record the broken graph would go
        // unnoticed.
        data.DateData[CAFE] = new DateData { IsLaunched = true };

        var problems = StuckCheck.Find(data, profiles, Now);
        Assert.Contains("leads nowhere", Assert.Single(problems), StringComparison.Ordinal);
    }

    [Fact]
    public void Every_message_a_save_can_stop_at_has_a_way_on_without_gems()
    {
        // A save names any message of a chat as its last, also one from before the story was rewritten: from
        // each, at either side of a level gate, a player without gems still has a way on.
        var problems = new List<string>();
        foreach (var profile in Profiles.Value.Where(p => !p.IsTutorialCharacter))
        {
            var chat = profile.Character.Chat!;
            for (var position = 0; position < chat.Nodes.Count; position++)
            {
                if (chat.GetNode(position) is not (global::Dating.Chats.Nodes.PartnerNode or global::Dating.Chats.Nodes.UserMessageNode)) continue;
                foreach (var level in new[] { 1, 2 })
                {
                    var data = AppScene.SignedIn(lenaMatched: true, tutorialDone: true);
                    data.HardCurrency = 0;
                    // The walk starts at the last entry and only looks up the earlier ones, so two
                    // entries stand in for a full history. No date is marked ready, so the walk
                    // passes over date nodes.
                    data.ChatData[profile.ID] = new ChatData { ChosenNodesIndecies = [0, position], LastMessageDateTime = Now };
                    data.DatingProfiles[profile.ID] = new DatingProfileData { CurrentLvl = level };
                    // Problems are collected over the whole sweep, so one failure lists every bad
                    // position and level.
                    problems.AddRange(StuckCheck.Find(data, Profiles.Value, Now).Select(p => $"at {position}, level {level}: {p}"));
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static readonly DateTime Now = new(2026, 12, 26, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// With 0 minutes the pause ends exactly TIMER_VALUE minutes after Now, the longest wait the
    /// check accepts; with 1440 it ends a day beyond that and is reported.
    /// </summary>
    private static void Pause(GameData data, double minutesAhead)
    {
        data.ChatData[LENA].ChosenNodesIndecies = [.. AtPause];
        data.ChatData[LENA].LastMessageDateTime = Now.AddMinutes(minutesAhead);
    }

    /// <summary>
    /// The index is stored unchecked, so a case can pass 5 to point outside the character's dates.
    /// </summary>
    private static void Ready(GameData data, int index)
    {
        data.ChatData[LENA].ChosenNodesIndecies = [.. AtCafe];
        data.ChatData[LENA].NextDateStatus = new NextDateStatus { IsReady = true, DateIndex = index };
    }

    // Loaded once: the check reads only the graphs, which no test changes.
    private static readonly Lazy<List<DatingProfile>> Profiles = new(() =>
    {
        global::Content.GameContent.Load(AppScene.ContentFolder);
        return Assets.LoadAll<DatingProfile>(Core.Apps.DatingApp.PROFILES_FOLDER).ToList();
    });
}
