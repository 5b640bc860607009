using Core.Apps;
using Dating.Chats;
using Dating.Dates;
using Engine.UI;
using Game.Tests.App;
using Game.Tests.Save;
using Utility;
using Utility.Save;
using static Game.Tests.Story.Player;
using Dating.Chats.Nodes;
using Dating.Dates.Nodes;

namespace Game.Tests.Story;

/// <summary>
/// The whole game over the real content, as a new player of each gender plays it with taps: the first launch,
/// sign-in and the tutorial, then every regular character's chat through its dates to the end of its story,
/// quitting and relaunching on the way (in the tutorial, while a partner types, during a pause, in a date).
/// Between the two runs every kind of branch is taken: free replies; premium ones bought (both) and refused
/// (male, Noor); gifts given (female Theo and Noor, male Lena and Jonas) and not, so that each date's gift
/// check goes both ways; level gates failed then passed (female Theo, male Lena and Noor) and passed at once;
/// pauses waited out and paid.
/// </summary>
public sealed class WholeGameTests
{
    private const int TUTORIAL_STEPS = 19;
    // The tutorial's premium reply (10) and paid pause (10); its photo is free.
    private const int TUTORIAL_PRICE = 20;
    private const int START_GEMS = 1000;

    [Fact]
    public void A_new_male_player_plays_the_whole_game()
    {
        using var user = new TempUserData();
        FirstLaunchThroughTheTutorial(user, SelectedCharacter.Male, "Sofia", quitAt: 9);

        using (var app = new AppScene(userData: user))
        {
            // Lena: the teasing opening; the player quits while she types her answer.
            var chat = LikeNext(app, "Lena");
            Say(app, chat, "Strangers? That sounds a little creepy.");
            Assert.NotEmpty(chat.MessagesToAnimate);
            EndOfLaunch(app);
        }

        using (var app = new AppScene(userData: user))
        {
            // Relaunched: her chat goes on to her pause, which is paid.
            var chat = OpenChatOf(app, "Lena");
            Say(app, chat, "Does he know he's famous?");
            Say(app, chat, "Of course. Go draw some hats!");
            PayPause(app);
            // Still at the first bond level when she asks: the gate fails, and a second pause is waited out.
            Say(app, chat, "Only if I get to ask one back.");
            Say(app, chat, "Take your time.");
            Assert.Equal(1, app.GameData.DatingProfiles[LENA].CurrentLvl);
            WaitOut(app, chat);
            // Her last try passes on the warm answer; the gift goes with the yes.
            Say(app, chat, "Which coffee shop is your favourite?");
            Say(app, chat, "I'm listening.");
            Say(app, chat, "Send a little gift");
            Assert.Equal("evening", app.GameData.ChatData[LENA].NextDateStatus.SkinName);
            // The café date with the gift, its premium choices bought; then the park date, and her story's end.
            var lines = PlayDate(app, LaunchDate(app), "I wrote you a poem on the way here.", "Allow me.");
            Assert.True(GiftWasGiven(lines));
            chat = OpenChatOf(app, "Lena");
            Say(app, chat, "Same here. When can I see you again?");
            PlayDate(app, LaunchDate(app), "I brought a picnic basket.", "Of course. Show me.");
            chat = OpenChatOf(app, "Lena");
            Say(app, chat, "Draw me every day");
            Say(app, chat, "I'd wear it.");
            AssertStoryEnded(app, chat);

            // Theo: premium replies lift the bond past his gate at once; a plain yes, and his date without the gift,
            // quit after its first choice.
            chat = LikeNext(app, "Theo");
            Say(app, chat, "Save me a croissant");
            Say(app, chat, "Gerald looks like he has opinions.");
            Say(app, chat, "Go! Be brave, baguette man.");
            WaitOut(app, chat);
            Buy<PartnerPremiumPhotoNode>(app, chat);
            Say(app, chat, "Whatever shape it is");
            Say(app, chat, "Ask away.");
            Say(app, chat, "I'm listening.");
            Say(app, chat, "Six a.m.?");
            PlayDateToChoice(app, LaunchDate(app));
            EndOfLaunch(app);
        }

        using (var app = new AppScene(userData: user))
        {
            // Relaunched in Theo's date: it resumes and ends without the gift.
            var lines = PlayDate(app, ResumedDate(app), "Stand behind me", "Next time I'll bring the coffee");
            Assert.False(GiftWasGiven(lines));
            var chat = OpenChatOf(app, "Theo");
            Say(app, chat, "Your regulars are right to worry.");
            AssertStoryEnded(app, chat);

            // Jonas: premium replies, the pause paid, the gift, his voice message bought; the bookshop with the gift.
            chat = LikeNext(app, "Jonas");
            Say(app, chat, "I'll forgive the full stops");
            Say(app, chat, "Have you tried bribery?");
            Say(app, chat, "Would you show it to me in person one day?");
            Say(app, chat, "Talk soon, Mr Full Sentences.");
            PayPause(app);
            Say(app, chat, "Send a little gift");
            Say(app, chat, "Four times?");
            Say(app, chat, "Braced. Go on.");
            Buy<PartnerAudioNode>(app, chat);
            Say(app, chat, "Terrible tea and you?");
            lines = PlayDate(app, LaunchDate(app), "The very top one.", "Read me something?", "Yes. The long way.");
            Assert.True(GiftWasGiven(lines));
            chat = OpenChatOf(app, "Jonas");
            Say(app, chat, "Tell Margin I'm after her spot on the coat.");
            AssertStoryEnded(app, chat);
            EndOfLaunch(app);
        }

        // Noor is played nearly out of gems. The game has no way to earn more, so the save gets a balance of 15
        // here, at a relaunch, as if the rest had been spent elsewhere.
        var save = ReadSave(user);
        save.HardCurrency = _gems = 15;
        using (var app = new AppScene(save, user))
        {
            // Noor: her premium opening refused (nothing changes); free replies and the pause waited out.
            var chat = LikeNext(app, "Noor");
            Refused(app, chat, "Whatever you are, I'll adjust.");
            Say(app, chat, "Morning, obviously.");
            Say(app, chat, "So we're basically looking at old news?");
            Say(app, chat, "Break a leg.");
            WaitOut(app, chat);
            Say(app, chat, "Are you a spy, though?");
            WaitOut(app, chat);
            // Her gate fails at the first bond level: a second pause, paid with the last gems but five.
            Say(app, chat, "Is the thought 'stay inside where it's warm'?");
            Say(app, chat, "Take your time.");
            Assert.Equal(1, app.GameData.DatingProfiles[NOOR].CurrentLvl);
            PayPause(app);
            // The warm answer passes the gate; a plain yes, the gift cannot be paid, and the hill without it.
            Say(app, chat, "I'd name it after you");
            Say(app, chat, "For real this time. Go.");
            Assert.Equal(2, app.GameData.DatingProfiles[NOOR].CurrentLvl);
            Say(app, chat, "A hill, Big Dennis and too many snacks?");
            Refused(app, chat, "Send a little gift");
            Say(app, chat, "Layers.");
            var lines = PlayDate(app, LaunchDate(app), "The moon.", "Done.", "Only a little.");
            Assert.False(GiftWasGiven(lines));
            chat = OpenChatOf(app, "Noor");
            Say(app, chat, "The pigeon had a point.");
            AssertStoryEnded(app, chat);
            EndOfLaunch(app);
        }

        // The last launch: the save read back holds the whole evening, and nothing is left without a way on.
        using (var app = new AppScene(userData: user))
        {
            AssertThePlayedGameIsSaved(app);
            EndOfLaunch(app);
        }
    }

    [Fact]
    public void A_new_female_player_plays_the_whole_game()
    {
        using var user = new TempUserData();
        FirstLaunchThroughTheTutorial(user, SelectedCharacter.Female, "Marco", quitAt: 13);

        using (var app = new AppScene(userData: user))
        {
            // Lena: a free reply, her premium photo bought, then her pause; the player quits while it counts down.
            Assert.Equal("Lena", app.TextOf(CARD_NAME));
            var chat = LikeAndOpenChat(app);
            Say(app, chat, "Guilty of the coffee part.");
            Say(app, chat, "That hat deserves its own profile.");
            Buy<PartnerPremiumPhotoNode>(app, chat, onArrival: true);
            Say(app, chat, "I'm already counting the minutes.");
            Dismiss(app);
            Assert.True(app.IsShown("Chat Controls/Countdown"), "no countdown over the pause");
            EndOfLaunch(app);
        }

        using (var app = new AppScene(userData: user))
        {
            // Relaunched during the pause: her chat still counts down, and goes on once it is over.
            var chat = OpenChatOf(app, "Lena");
            Assert.True(app.IsShown("Chat Controls/Countdown"), "the pause was lost over the relaunch");
            WaitOut(app, chat);
            Say(app, chat, "Anything.");
            Say(app, chat, "Take your time.");
            // The premium invitation, bought: the café date, without a gift; quit after its first choice is listed.
            Say(app, chat, "Saturday it is.");
            PlayDateToChoice(app, LaunchDate(app));
            EndOfLaunch(app);
        }

        using (var app = new AppScene(userData: user))
        {
            // Relaunched in the date: it resumes, the gift check finds no gift, and the date ends.
            var lines = PlayDate(app, ResumedDate(app), "I hum when I cook.", "We run for it.");
            Assert.False(GiftWasGiven(lines));

            // Her chat goes on to the park date, played with its free choice, then to the end of her story.
            var chat = OpenChatOf(app, "Lena");
            Say(app, chat, "Same here. When can I see you again?");
            PlayDate(app, LaunchDate(app), "Race you to the bench!", "Only if it isn't another hat.");
            chat = OpenChatOf(app, "Lena");
            Say(app, chat, "You drew me?");
            Say(app, chat, "The hat is perfect.");
            Buy<PartnerAudioNode>(app, chat);
            AssertStoryEnded(app, chat);

            // Theo: the player quits while he types his first answer.
            chat = LikeNext(app, "Theo");
            Say(app, chat, "4 a.m.?");
            Assert.NotEmpty(chat.MessagesToAnimate);
            EndOfLaunch(app);
        }

        using (var app = new AppScene(userData: user))
        {
            // Relaunched: what he was typing is there, and the chat goes on to his pause, which is paid.
            var chat = OpenChatOf(app, "Theo");
            Say(app, chat, "Eleven years?");
            Say(app, chat, "Save one for me.");
            PayPause(app);
            // Too shy a bond for his question: the level gate fails, and he goes away for a second pause, waited out.
            Say(app, chat, "A star that didn't go to plan?");
            Say(app, chat, "Only if it's about bread.");
            Say(app, chat, "I'm listening.");
            Assert.Equal(1, app.GameData.DatingProfiles[THEO].CurrentLvl);
            WaitOut(app, chat);
            // The warm answer lifts the bond, the gate passes, and the gift goes with the yes.
            Say(app, chat, "Honestly? Lately it's your messages.");
            Say(app, chat, "Go on. Try again.");
            Assert.Equal(2, app.GameData.DatingProfiles[THEO].CurrentLvl);
            Say(app, chat, "Send a little gift");
            Assert.Equal("sweater", app.GameData.ChatData[THEO].NextDateStatus.SkinName);
            var lines = PlayDate(app, LaunchDate(app), "Teach me.", "Thank you for bringing me.");
            Assert.True(GiftWasGiven(lines));
            chat = OpenChatOf(app, "Theo");
            Say(app, chat, "Tell Gerald I approve of him too.");
            AssertStoryEnded(app, chat);

            // Jonas: warm free replies pass his gate at once; a plain yes, no gift, and the bookshop without it.
            chat = LikeNext(app, "Jonas");
            Say(app, chat, "Full sentences are very attractive.");
            Say(app, chat, "You waited?");
            Say(app, chat, "Maybe it did get sent.");
            Say(app, chat, "Go. Glue responsibly.");
            WaitOut(app, chat);
            Say(app, chat, "Congratulations!");
            Say(app, chat, "Ask it.");
            Say(app, chat, "Braced. Go on.");
            Say(app, chat, "Terrible tea and you?");
            lines = PlayDate(app, LaunchDate(app), "Poetry. Obviously.", "I like it up here.", "Only if you tell me who Martha is.");
            Assert.False(GiftWasGiven(lines));
            chat = OpenChatOf(app, "Jonas");
            Say(app, chat, "Margin has excellent taste.");
            AssertStoryEnded(app, chat);

            // Noor: warm replies, her first pause paid and her second waited out, her gate passed, the gift sent;
            // the hill date with it.
            chat = LikeNext(app, "Noor");
            Say(app, chat, "Night person.");
            Say(app, chat, "That's the most patient light");
            Say(app, chat, "Good luck.");
            PayPause(app);
            Say(app, chat, "Four hours for one photo?");
            WaitOut(app, chat);
            Say(app, chat, "I love thoughts.");
            Say(app, chat, "Take your time.");
            Say(app, chat, "A hill, Big Dennis and too many snacks?");
            Say(app, chat, "Send a little gift");
            lines = PlayDate(app, LaunchDate(app), "The moon.", "Done.", "Not at all.");
            Assert.True(GiftWasGiven(lines));
            chat = OpenChatOf(app, "Noor");
            Say(app, chat, "I keep looking up too.");
            AssertStoryEnded(app, chat);
            EndOfLaunch(app);
        }

        // The last launch: the save read back holds the whole evening, and nothing is left without a way on.
        using (var app = new AppScene(userData: user))
        {
            AssertThePlayedGameIsSaved(app);
            EndOfLaunch(app);
        }
    }

    /// <summary>
    /// From no save: the sign-in, then the tutorial by its pointers up to a step, a quit there, and the rest of
    /// it after the relaunch, to its date and back to the app, which then offers the regular cast.
    /// </summary>
    private static void FirstLaunchThroughTheTutorial(TempUserData user, SelectedCharacter gender, string partner, int quitAt)
    {
        using (var app = new AppScene(userData: user, tutorial: true))
        {
            // The first launch: who the player is and a nickname, then the tutorial's partner in the browser.
            Assert.True(app.IsShown("Authorization"));
            SignIn(app, gender);
            Assert.Equal(partner, app.TextOf(CARD_NAME));

            // The tutorial by its pointers (the like, the match, the first replies, the photo...) up to the quit.
            while (TutorialRunner(app).CurrentNode!.Index != quitAt) PlayTutorialStep(app);
            app.Host.RunFrames(10);
            app.Log.AssertNoUnexpectedErrors();
        }

        using (var app = new AppScene(userData: user, tutorial: true))
        {
            // Relaunched: the step that ran goes on in the reopened chat, then the rest to the date's button.
            Assert.Equal(quitAt, TutorialRunner(app).CurrentNode!.Index);
            while (PlayTutorialStep(app)) { }
            var record = app.OnDisk().TutorialData[AppScene.TUTORIAL];
            Assert.True(record.IsCompleted);
            Assert.Equal(TUTORIAL_STEPS - 1, record.LastNodeIndex);
            Assert.Equal(START_GEMS - TUTORIAL_PRICE, app.OnDisk().HardCurrency);

            // The tutorial's date, played through; then the app opens on the regular cast's first card.
            Assert.Equal(1, PlayToClose(app, ResumedDate(app)));
            Assert.True(app.OnDisk().DateData.Values.Single().IsCompleted);
            app.Host.RunUntil(() => app.IsShown(CARD_NAME), 600);
            Assert.Equal("Lena", app.TextOf(CARD_NAME));
            Assert.False(app.IsShown("Tutorial/Text Box/Box"), "the tutorial's text stays over the app");
            Assert.DoesNotContain(app.Host.World.FindAll<global::Tutorial.UI.Pointer>(includeInactive: true), p => p.SceneObject.ActiveInHierarchy);
            app.Log.AssertNoUnexpectedErrors();
        }
    }

    /// <summary>What a launch leaves at the quit: no error logged, and nothing without a way on in the save.</summary>
    private static void EndOfLaunch(AppScene app)
    {
        StuckCheck.AssertNothingStuck(app);
        app.Log.AssertNoUnexpectedErrors();
    }

    private static GameData ReadSave(TempUserData user) => SaveDataService.Decode(File.ReadAllBytes(user.SavePath))!;

    // ---- what the player does, with the gems each purchase takes counted ----

    private const uint LENA = 1;
    private const uint THEO = 11;
    private const uint NOOR = 13;

    // The gems the player should hold, less each price where it is paid, against the balance read back at the end.
    private int _gems = START_GEMS - TUTORIAL_PRICE;
    // What the player said and bought in each chat, by character id.
    private readonly Dictionary<uint, List<string>> _said = new();
    private readonly Dictionary<uint, List<uint>> _bought = new();

    /// <summary>Taps the offered option whose text starts so; a premium option or a gift takes its price.</summary>
    private void Say(AppScene app, ChatWindow chat, string text)
    {
        var (index, option) = Offered(app, chat, text);
        var gems = app.GameData.HardCurrency;
        Reply(app, chat, index);
        var price = option switch { HardUserMessageNode p => p.Cost, GiftUserMessageNode g => g.Cost, _ => 0 };
        Assert.Equal(gems - price, app.GameData.HardCurrency);
        _gems -= price;
        var said = option is GiftUserMessageNode gift ? (ITextMessageNode)gift.NextNode! : (ITextMessageNode)option;
        ListOf(_said, chat).Add(said.Message);
    }

    private static List<T> ListOf<T>(Dictionary<uint, List<T>> byCharacter, ChatWindow chat)
    {
        var id = chat.ActiveProfile!.ID;
        if (!byCharacter.TryGetValue(id, out var list)) byCharacter[id] = list = [];
        return list;
    }

    private static string OptionText(BaseChatNode option) => ((ITextMessageNode)option).Message;

    /// <summary>The offered option whose text starts so, once the partner has stopped typing.</summary>
    private static (int Index, BaseChatNode Option) Offered(AppScene app, ChatWindow chat, string text)
    {
        Idle(app, chat);
        var index = chat.ChatReplies.ToList().FindIndex(o => OptionText(o).StartsWith(text, StringComparison.Ordinal));
        Assert.True(index >= 0, $"no option \"{text}\" among: " + string.Join(" | ", chat.ChatReplies.Select(OptionText))
            + $" (after \"{(chat.ChatNodes[^1] as ITextMessageNode)?.Message}\", countdown {app.IsShown("Chat Controls/Countdown")}, level {chat.ActiveProfile!.Character.Level.CurrentLevel})");
        return (index, chat.ChatReplies[index]);
    }

    /// <summary>Taps a premium option the player cannot pay for: nothing is sent and nothing is taken.</summary>
    private static void Refused(AppScene app, ChatWindow chat, string text)
    {
        var (_, option) = Offered(app, chat, text);
        var (gems, history, options) = (app.GameData.HardCurrency, chat.ChatNodes.Count, chat.ChatReplies.Count);
        app.Host.RunFrames(30);
        app.TapBlock(chat.GetItemViewFromRepliesView(option)!.Block);
        app.Host.RunFrames(10);
        Assert.Equal("Not enough gems", app.TextOf("Popups/Toast/Text"));
        Assert.Equal((gems, history, options), (app.GameData.HardCurrency, chat.ChatNodes.Count, chat.ChatReplies.Count));
        Assert.Equal(gems, app.OnDisk().HardCurrency);
        app.Host.RunUntil(() => !app.IsShown("Popups/Toast"), 600);
    }

    /// <summary>
    /// Taps the last premium photo or voice message of the history to buy it: once the partner has stopped typing,
    /// or, on arrival, as soon as it shows (before the messages and options after it push it out of view).
    /// </summary>
    private void Buy<T>(AppScene app, ChatWindow chat, bool onArrival = false) where T : BaseHardNode
    {
        if (onArrival) app.Host.RunUntil(() => chat.ChatNodes.OfType<T>().LastOrDefault() is { IsPurchased: false } n && chat.GetItemViewFromChatView(n) is not null, 4000);
        else Idle(app, chat);
        var node = chat.ChatNodes.OfType<T>().Last();
        Assert.False(node.IsPurchased);
        var gems = app.GameData.HardCurrency;
        app.Host.RunFrames(onArrival ? 5 : 30);
        app.TapBlock(chat.GetItemViewFromChatView(node)!.Block);
        Assert.True(node.IsPurchased, $"the tap did not buy the {typeof(T).Name}");
        Assert.Equal(gems - node.Cost, app.GameData.HardCurrency);
        _gems -= node.Cost;
        ListOf(_bought, chat).Add(node.ID);
    }

    /// <summary>The notice taken away and the skip button paid: the chat goes on at once.</summary>
    private void PayPause(AppScene app)
    {
        Dismiss(app);
        var gems = app.GameData.HardCurrency;
        app.Tap("Chat Controls/Skip");
        Assert.Equal(gems - DatingApp.SKIP_PRICE, app.GameData.HardCurrency);
        _gems -= DatingApp.SKIP_PRICE;
    }

    /// <summary>Taps through the date until it lists choices.</summary>
    private static void PlayDateToChoice(AppScene app, DatingWindow date)
    {
        for (var i = 0; i < 400 && date.Replies.Count == 0; i++) TapOnScene(app);
        Assert.NotEmpty(date.Replies);
    }

    /// <summary>Taps through the date to its end, taking the choices whose texts start so, in order; returns
    /// the lines shown.</summary>
    private List<BaseDateNode> PlayDate(AppScene app, DatingWindow date, params string[] choices)
    {
        var closed = 0;
        void OnClosed() => closed++;
        date.OnClosed += OnClosed;
        var lines = new List<BaseDateNode>();
        var next = 0;
        for (var i = 0; i < 600 && closed == 0; i++)
        {
            if (date.CurrentDateNode is { } line && DateLayout.IsLine(line) && !lines.Contains(line)) lines.Add(line);
            if (date.Replies.Count == 0)
            {
                TapOnScene(app);
                continue;
            }
            Assert.True(next < choices.Length, "more choices than planned: " + string.Join(" | ", date.Replies.OfType<ChoiceDateNode>().Select(c => c.Message)));
            var choice = date.Replies.OfType<ChoiceDateNode>().FirstOrDefault(c => c.Message.StartsWith(choices[next], StringComparison.Ordinal));
            Assert.True(choice is not null, $"no choice \"{choices[next]}\" among: " + string.Join(" | ", date.Replies.OfType<ChoiceDateNode>().Select(c => c.Message)));
            next++;
            var gems = app.GameData.HardCurrency;
            Choose(app, date, choice);
            var price = choice is PremiumChoiceDateNode premium ? premium.Cost : 0;
            Assert.Equal(gems - price, app.GameData.HardCurrency);
            _gems -= price;
        }
        date.OnClosed -= OnClosed;
        Assert.Equal(1, closed);
        Assert.Equal(choices.Length, next);
        return lines;
    }

    /// <summary>Which branch of the date's gift check the lines shown followed.</summary>
    private static bool GiftWasGiven(List<BaseDateNode> lines)
    {
        var date = (Date)lines[0].Graph!;
        var check = date.Nodes.OfType<GiftCheckerNode>().Single();
        BaseDateNode FirstLine(BaseDateNode branch)
        {
            var node = DateLayout.Next(branch)!;
            while (!DateLayout.IsLine(node)) node = DateLayout.Next(node)!;
            return node;
        }
        var given = FirstLine(DateLayout.Following(check).OfType<SuccessfulGiftCheckNode>().Single());
        var notGiven = FirstLine(DateLayout.Following(check).OfType<FailedGiftCheckNode>().Single());
        Assert.True(lines.Contains(given) != lines.Contains(notGiven), "the date showed both gift branches or neither");
        return lines.Contains(given);
    }

    /// <summary>The partner has said the last line of the story: nothing more is offered or on its way.</summary>
    private static void AssertStoryEnded(AppScene app, ChatWindow chat)
    {
        Idle(app, chat);
        var last = chat.ChatNodes[^1];
        Assert.Equal(ChatStep.End, ChatWalk.Classify(ChatWalk.Next(last)));
        Assert.Empty(chat.ChatReplies);
    }

    /// <summary>
    /// The save as read back: every date of the regular cast is completed and none runs, each chat's history
    /// holds what the player said, in order, and just the items bought, the gems are what is left after each
    /// price paid, and nothing is stuck.
    /// </summary>
    private void AssertThePlayedGameIsSaved(AppScene app)
    {
        var saved = app.OnDisk();
        var profiles = DatingApp.Instance.AllDatingProfiles;
        var regular = profiles.Where(p => !p.IsTutorialCharacter).ToList();
        Assert.All(regular.SelectMany(p => p.Character.Dates), d => Assert.True(saved.DateData[d.ID].IsCompleted, $"{d.AssetName} is not completed"));
        Assert.DoesNotContain(saved.DateData.Values, d => d.IsLaunched);
        Assert.Equal(regular.Select(p => p.ID).Order(), _said.Keys.Order());
        foreach (var (id, said) in _said)
        {
            var chat = profiles.Single(p => p.ID == id).Character.Chat!;
            var history = saved.ChatData[id].ChosenNodesIndecies.Select(i => chat.GetNode(i)).ToList();
            Assert.Equal(said, history.OfType<UserMessageNode>().Select(n => n.Message));
            Assert.Equal(_bought.GetValueOrDefault(id, []).Order(), saved.ChatData[id].PurchasedNodesIDs.Order());
        }
        Assert.Equal(_gems, saved.HardCurrency);
        StuckCheck.AssertNothingStuck(app);
    }
}
