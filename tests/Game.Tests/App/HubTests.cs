/*
 * Checks how DatingApp, the hub, ties the screens together: which screen a save opens on, how a
 * chat's pause turns into a notification, a countdown and a paid skip, and how a ready date is
 * offered, played and resumed. Tests build an AppScene from a prepared GameData, act by taps or by
 * calls on DatingApp.Instance, then look at the screens, the log and the save on disk. Since the
 * hub is reached through a static instance, the scene has to exist before it is used. Several
 * tests feed in damaged saves and expect a precise log message while the app keeps running.
 */
using System.Globalization;
using Core.Apps;
using Dating;
using Dating.Chats;
using Dating.Dates;
using Dating.UI;
using Engine;
using Utility.Currencies.Locator;
using Utility.Save;
using static Game.Tests.App.AppScene;
using static Game.Tests.Story.Player;

namespace Game.Tests.App;

public sealed class HubTests
{
    private const string OPEN_SOUND = "popup_open";

    /// <summary>
    /// The first column is a key for Save below. The last two rows name a match or date that
    /// nothing in the game has, and they fall back to the browser as if the entry were missing. The
    /// open sound belongs to the browser and the list, not to a resumed match or date.
    /// </summary>
    public static TheoryData<string, string, bool> FirstScreens => new()
    {
        // save kind, the screen the app opens on, whether the open sound plays
        { "profiles left", "App/Content/Profiles Browser", true },
        { "only contacts", "App/Content/Contacts List", true },
        { "pending match", "App/Match Window", false },
        { "launched date", "Dating Window", false },
        { "match of no profile", "App/Content/Profiles Browser", true },
        { "date of no character", "App/Content/Profiles Browser", true },
    };

    private static GameData Save(string kind)
    {
        // Picks the base save. Lena is matched beforehand only for the two kinds that resume
        // something of hers; the switch then adds the pending entry. "profiles left" and "only
        // contacts" have no case there and keep the base as it is.
        var data = kind == "only contacts" ? EveryoneMatched() : SignedIn(lenaMatched: kind is "pending match" or "launched date", tutorialDone: true);
        switch (kind)
        {
            case "pending match": data.MatchData = (true, LENA); break;
            case "match of no profile": data.MatchData = (true, 99); break;
            case "launched date":
                // Lena's second date has the id 2, which is also Sofia's character id: the date is found among Lena's dates.
                data.DateData[2] = new DateData { IsLaunched = true };
                // DateIndex counts from zero into Lena's dates, so 1 is her second date, the one
                // whose record is keyed by ID 2 above.
                data.ChatData[LENA].NextDateStatus = new NextDateStatus { IsReady = true, DateIndex = 1 };
                break;
            case "date of no character": data.DateData[77] = new DateData { IsLaunched = true }; break;
        }
        return data;
    }

    /// <summary>
    /// A refused coin balance is one whose mantissa is NaN or infinite or whose exponent is
    /// int.MaxValue; it is shown as 40, the start balance. Exponent 300 is accepted and shown as
    /// digits after the mantissa, giving "123.45300", while 24 is shown with a letter. Gems are
    /// whole numbers and are shown as saved, negative ones too.
    /// </summary>
    public static TheoryData<int, int, double, string, string, bool> Balances => new()
    {
        // saved gems, saved coins (exponent, mantissa), the gem pill, the coin pill, whether the coins are refused
        { 1000, 0, 40, "1000", "40", false },
        { int.MinValue, 0, double.NaN, "-2147483648", "40", true },
        { int.MaxValue, 24, 999.99, "2147483647", "999.99D", false },
        { -5, 3, double.PositiveInfinity, "-5", "40", true },
        { 0, int.MaxValue, 1, "0", "40", true },
        { 7, 300, 123.45, "7", "123.45300", false },
    };

    [Theory]
    [MemberData(nameof(Balances))]
    public void Absurd_saved_balances_fit_their_pills_and_a_coin_balance_that_is_no_number_counts_the_start_balance(
        int gems, int coinExp, double coinMantissa, string gemText, string coinText, bool refused)
    {
        // In a date, whose gem counter shows too (it stands while choices do), with the chat's header beneath.
        var save = Save("launched date");
        save.HardCurrency = gems;
        save.SoftCurrency = new global::Utility.LetterFormatNumber(coinExp, coinMantissa);
        using var app = new AppScene(save);
        // The counter and the chat are switched on by hand, and two frames run before their sizes
        // are read below.
        app.Object("Dating Window/Hard counter").SetActive(true);
        app.Object("ChatWindow").SetActive(true);
        app.Host.RunFrames(2);
        foreach (var (pill, text) in new[] { ("App/App Bar/Gems/Value", gemText), ("App/App Bar/Coins/Value", coinText), ("Dating Window/Hard counter/Value", gemText), ("ChatWindow/Header/Gems/Value", gemText) })
        {
            var value = app.Get<Engine.UI.TextBlock>(pill);
            Assert.Equal(text, value.Text);
            // The text must fit its value block in both directions, with half a unit allowed for
            // rounding, and that block must be narrower than the pill around it. Comparing the
            // text with the block alone would miss a block that is wider than its pill.
            var shown = value.TextInfo.PreferredSize;
            var card = value.ParentBlock!.CalculatedSize;
            Assert.True(shown.X <= value.CalculatedSize.X + 0.5f && shown.Y <= value.CalculatedSize.Y + 0.5f && value.CalculatedSize.X < card.X,
                $"{pill} {text} is {shown} in a {value.CalculatedSize} value on a {card} pill");
        }
        // A refused balance is logged exactly once even though two coin and gem displays read
        // balances at the same time, and an accepted one is not logged at all.
        Assert.Equal(refused ? 1 : 0, app.Log.Errors.Count(e => e.Contains("Saved coin balance", StringComparison.Ordinal)));
    }

    [Theory]
    [MemberData(nameof(FirstScreens))]
    public void The_app_opens_on_the_screen_its_save_calls_for(string kind, string screen, bool sound)
    {
        using var app = new AppScene(Save(kind));
        Assert.True(app.IsShown(screen), screen);
        // Playing gives a count, so the row's flag says whether at least one open sound is
        // running.
        Assert.Equal(sound, app.Playing(OPEN_SOUND) > 0);
        if (kind == "launched date")
        {
            var date = app.Get<DatingWindow>("Dating Window");
            Assert.True(app.GameData.DateData[2].IsLaunched);
            // ID 2 is also Sofia's character ID, so the record alone does not prove the right
            // date. The running graph must be the very object at index 1 of Lena's dates.
            Assert.Same(app.Profile(LENA).Character.Dates[1], date.CurrentDateNode!.Graph);
        }
        // The two damaged saves must log exactly one error, compared word for word; the other
        // kinds must log none that is unexpected.
        if (kind == "match of no profile")
            Assert.Equal(["The saved pending match names profile 99, which no dating profile has; the app opens without it"], app.Log.Errors);
        else if (kind == "date of no character")
            Assert.Equal(["The saved running date 77 is not a date of any character; it is not resumed"], app.Log.Errors);
        else app.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_destroyed_hub_leaves_no_handler_on_the_buttons_and_screens_it_wired()
    {
        using var app = new AppScene(SignedIn(lenaMatched: true, tutorialDone: true));
        var hub = DatingApp.Instance;
        // Inactive objects are included because the hub also wires windows that are hidden at
        // start. The list is taken before the hub is destroyed, so the same components are
        // examined before and after.
        var components = app.Host.World.Roots.SelectMany(r => r.GetComponentsInChildren<Component>(includeInactive: true)).ToList();
        // Counts handlers whose target is the hub object itself. A lambda that captures local
        // variables has a closure as its target and is not counted.
        int HandlersOnHub() => components.Sum(c => DelegatesOf(c).Count(d => ReferenceEquals(d.Target, hub)));
        // Proves that the search finds something, so the zero after the destroy means the handlers
        // were removed. Wiring one more handler on the hub changes this number.
        Assert.Equal(10, HandlersOnHub());

        Component.Destroy(hub);

        Assert.Equal(0, HandlersOnHub());
        app.Log.AssertNoUnexpectedErrors();
    }

    // Every handler held in a delegate field (events included) of a component.
    private static IEnumerable<Delegate> DelegatesOf(Component component)
    {
        // Climbs the base types one by one, because GetFields on a derived type does not return
        // the private fields of its bases, and the field behind an event is private. A delegate
        // field can hold several handlers, so its invocation list is opened and each one is
        // returned.
        for (var type = component.GetType(); type is not null; type = type.BaseType)
            foreach (var field in type.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
                         | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
                if (typeof(Delegate).IsAssignableFrom(field.FieldType) && field.GetValue(component) is Delegate handlers)
                    foreach (var handler in handlers.GetInvocationList())
                        yield return handler;
    }

    [Fact]
    public void Continue_on_a_celebration_left_from_an_earlier_run_starts_that_chat()
    {
        using var app = new AppScene(Save("pending match"));
        // Continue does nothing while the celebration plays, so the tap waits until the show is
        // over.
        app.Host.RunSeconds(2.7);
        app.Tap("App/Match Window/Continue");

        Assert.False(app.IsShown("App/Match Window"));
        var chat = app.Get<ChatWindow>("ChatWindow");
        Assert.True(chat.IsActive);
        Assert.Same(app.Profile(LENA), chat.ActiveProfile);
        var disk = app.OnDisk();
        // The pending match is cleared, so the next launch does not celebrate again. The saved
        // browser profile is still 0 on this path.
        Assert.Equal(((false, 0u), 0u), (disk.MatchData, disk.LastDatingProfileID));
        app.Log.AssertNoUnexpectedErrors();
    }

    private static ContactsListWindow Contacts(AppScene app) => app.Get<ContactsListWindow>("App/Content/Contacts List");

    /// <summary>
    /// Idle observers stay in the pool with no source profile, so those with one are the running
    /// countdowns.
    /// </summary>
    private static int Running(AppScene app) => Contacts(app).ObserversPool.Objects.Count(o => o.SourceProfile is not null);

    [Fact]
    public void A_chat_that_ends_twice_keeps_one_countdown_and_two_characters_keep_their_own()
    {
        using var app = new AppScene(SignedIn(lenaMatched: true));
        var hub = DatingApp.Instance;
        var lena = app.Profile(LENA);
        var sofia = app.Profile(SOFIA);
        // With a pause of ten minutes, four minutes gone leave Lena six and one minute gone leaves
        // Sofia nine. The different values show below which countdown the chat displays.
        app.GameData.ChatData[LENA].LastMessageDateTime = DateTime.UtcNow.AddMinutes(-4);
        app.GameData.ChatData[SOFIA].LastMessageDateTime = DateTime.UtcNow.AddMinutes(-1);

        hub.OnPartnerOffline(lena);
        Assert.True(app.IsShown("Popups/Notification"));
        app.Tap("Popups/Notification/Card/Continue");
        // The same pause is reported a second time. The notification may show again, but the
        // running countdown must be reused, so the count stays at 1.
        hub.OnPartnerOffline(lena);
        Assert.True(app.IsShown("Popups/Notification"));
        Assert.Equal(1, Running(app));
        hub.OnPartnerOffline(sofia);
        Assert.Equal(2, Running(app));

        var timer = app.Get<TimerUI>("Chat Controls/Countdown");
        hub.OpenChat(lena);
        // One countdown display serves all chats, so opening a chat must point it at that
        // character's observer.
        Assert.Same(lena, timer.CachedObserver!.SourceProfile);
        Assert.True(app.IsShown("Chat Controls/Skip"));
        Assert.StartsWith("06:", app.TextOf("Chat Controls/Countdown/Time"), StringComparison.Ordinal);
        hub.OpenChat(sofia);
        Assert.Same(sofia, timer.CachedObserver!.SourceProfile);
        Assert.StartsWith("09:", app.TextOf("Chat Controls/Countdown/Time"), StringComparison.Ordinal);

        // Stops Sofia's countdown, the one on display. Opening her chat again must not bring back
        // the countdown or the skip button.
        timer.CachedObserver.StopTimer();
        Assert.False(app.IsShown("Chat Controls/Countdown"));
        hub.OpenChat(sofia);
        Assert.False(app.IsShown("Chat Controls/Countdown"));
        Assert.False(app.IsShown("Chat Controls/Skip"));
    }

    [Theory]
    [InlineData(1000, true)]
    [InlineData(5, false)]
    public void The_skip_button_pays_ten_gems_and_reloads_the_chat_or_does_nothing_when_they_are_missing(int gems, bool paid)
    {
        var save = SignedIn(lenaMatched: true);
        save.HardCurrency = gems;
        using var app = new AppScene(save);
        var hub = DatingApp.Instance;
        var lena = app.Profile(LENA);
        // Two minutes of the ten have passed, so the pause is still running and there is something
        // to skip.
        app.GameData.ChatData[LENA].LastMessageDateTime = DateTime.UtcNow.AddMinutes(-2);
        hub.OpenChat(lena);
        hub.OnPartnerOffline(lena);
        // Closed before the skip, so that a notification seen at the end of the test could come
        // only from the skip itself.
        app.Tap("Popups/Notification/Card/Continue");
        Assert.False(app.IsShown("Popups/Notification"));
        Assert.True(app.IsShown("Chat Controls/Skip"));

        app.Tap("Chat Controls/Skip");

        // 1000 gems become 990. With 5 the price can't be met, so the gems, the countdown and the
        // buttons all stay as they were.
        Assert.Equal(paid ? gems - 10 : gems, CurrenciesLocator.HardCurrency.CurrentValue);
        Assert.Equal(paid ? 0 : 1, Running(app));
        Assert.Equal(!paid, app.IsShown("Chat Controls/Skip"));
        Assert.Equal(!paid, app.IsShown("Chat Controls/Countdown"));
        // Paying ends the pause by way of the data: the last message is dated back so that at
        // least ten minutes seem to have passed. Unpaid, it is still about two minutes old.
        var since = DateTime.UtcNow - app.GameData.ChatData[LENA].LastMessageDateTime;
        Assert.Equal(paid, since.TotalMinutes >= 10);
        Assert.Equal(paid, app.Log.Entries.Any(e => e.Message.Contains("currency_spent", StringComparison.Ordinal) && e.Message.Contains("chat_access", StringComparison.Ordinal)));
        Assert.False(app.IsShown("Popups/Notification"));
    }

    [Fact]
    public void A_session_ending_on_a_ready_date_offers_the_date_and_starts_no_countdown()
    {
        using var app = new AppScene(SignedIn(lenaMatched: true));
        var hub = DatingApp.Instance;
        var offered = 0;
        hub.OnDateAvailable += () => offered++;
        hub.OpenChat(app.Profile(LENA));
        // Made ready after the chat was opened, so the offer has to come from the end of the
        // session and not from the opening.
        app.GameData.ChatData[LENA].NextDateStatus = new NextDateStatus { IsReady = true, DateIndex = 0 };

        hub.OnPartnerOffline(app.Profile(LENA));
        app.Host.Step();

        // The date takes the place of the pause: the event fires once, and neither a countdown nor
        // a notification is started.
        Assert.Equal(1, offered);
        Assert.True(app.IsShown("Chat Controls/Launch Date"));
        Assert.Equal(0, Running(app));
        Assert.False(app.IsShown("Popups/Notification"));
    }

    private const string LAUNCH = "Chat Controls/Launch Date";
    private const string CHAT_LEVEL = "ChatWindow/Header/LevelRing/Badge/Level";

    [Fact]
    public void The_date_button_shows_only_while_the_open_chats_date_is_ready_and_the_header_follows_the_date()
    {
        using var app = new AppScene(SignedIn(tutorialDone: true));
        var chat = LikeAndOpenChat(app);
        PlayLenaToHerDate(app, chat);
        app.Host.RunUntil(() => app.IsShown(LAUNCH), 2000);

        app.Tap("ChatWindow/Header/Back");
        Assert.True(app.IsShown("App/Content/Contacts List"));
        // The button lies under Chat Controls and not under ChatWindow, so leaving the chat does
        // not hide it by itself.
        Assert.False(app.IsShown(LAUNCH), "the date button shows over the Chats list");
        // One point short of her next level, so that the date's first bond points reach it.
        var lena = app.Profile(LENA).Character;
        var before = lena.Level.CurrentLevel;
        // Keeps the level and sets the points. The level is read first so that the rise can be
        // checked after the date.
        lena.InitLvl(before, Character.POINTS_PER_LEVEL - 1);
        DatingApp.Instance.OpenChat(app.Profile(LENA));
        Assert.True(app.IsShown(LAUNCH));

        // The date is played from the chat, which stays open beneath it.
        app.Tap(LAUNCH);
        Assert.Equal(1, PlayToClose(app, Date(app)));
        app.Host.RunFrames(30);
        Assert.True(chat.IsActive);
        Assert.False(app.IsShown(LAUNCH), "the date button stays after the date");
        // Checked before the header, since a header that still showed the old level would pass if
        // the date had raised nothing.
        Assert.True(lena.Level.CurrentLevel > before, "the date raised no level");
        Assert.Equal(lena.Level.CurrentLevel.ToString(CultureInfo.InvariantCulture), app.TextOf(CHAT_LEVEL));
        app.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_date_resumed_at_launch_leaves_no_date_button_and_her_chat_shows_the_level_it_reached()
    {
        // Declared outside both scenes so that the folder outlives the first. The second scene
        // gets null as its save and loads what the first one left there.
        using var folder = new Game.Tests.Save.TempUserData();
        using (var app = new AppScene(SignedIn(tutorialDone: true), folder))
        {
            var chat = LikeAndOpenChat(app);
            PlayLenaToHerDate(app, chat);
            app.Host.RunUntil(() => app.IsShown(LAUNCH), 2000);
            app.Tap(LAUNCH);
            // A tap inside the date puts it under way before the scene is disposed, which stands
            // for quitting in the middle of it.
            TapOnScene(app);
        }
        using (var app = new AppScene(null, folder))
        {
            var date = Date(app);
            Assert.True(date.IsActive);
            Assert.Equal(1, PlayToClose(app, date));
            app.Host.RunFrames(30);
            Assert.False(app.IsShown(LAUNCH));
            // Her chat is opened for the first time in this run after the date has ended, so the
            // button and the level must come from the state the date left behind.
            DatingApp.Instance.OpenChat(app.Profile(LENA));
            Idle(app, Chat(app));
            Assert.False(app.IsShown(LAUNCH), "the date button shows with no date ready");
            Assert.Equal(app.Profile(LENA).Character.Level.CurrentLevel.ToString(CultureInfo.InvariantCulture), app.TextOf(CHAT_LEVEL));
            app.Log.AssertNoUnexpectedErrors();
        }
    }

    [Fact]
    public void A_date_resumed_while_her_chat_offers_it_takes_the_offer_along_when_it_ends()
    {
        using var app = new AppScene(SignedIn(tutorialDone: true));
        var chat = LikeAndOpenChat(app);
        PlayLenaToHerDate(app, chat);
        app.Host.RunUntil(() => app.IsShown(LAUNCH), 2000);
        // Her date is running from before (its record launched) when the app opens its first screen again, as the
        // tutorial runner does once more at its end: the date resumes over the chat, past the date button.
        var lena = app.Profile(LENA);
        // Chat status names a date by its index among her dates, while the date records are keyed
        // by the date's own ID, so one is translated into the other here.
        var date = lena.Character.Dates[app.GameData.ChatData[LENA].NextDateStatus.DateIndex];
        app.GameData.DateData[date.ID] = new DateData { IsLaunched = true };
        // Opening the first screen again finds the launched record and resumes the date. The date
        // button is not tapped on this path, so the end of the date has to withdraw the offer.
        DatingApp.Instance.Open();
        Assert.True(Date(app).IsActive);

        Assert.Equal(1, PlayToClose(app, Date(app)));
        app.Host.RunFrames(30);
        Assert.True(chat.IsActive);
        Assert.False(app.IsShown(LAUNCH), "the date button offers a date no longer ready");
        app.Log.AssertNoUnexpectedErrors();
    }

    // Lena's chat from the match to her first date: three replies, the pause paid, two replies and the gift.
    private static void PlayLenaToHerDate(AppScene app, ChatWindow chat)
    {
        // This sequence follows Lena's story step by step, so a change to her replies or their
        // order needs a change here. The tests that use it depend on reaching her first date.
        Reply(app, chat, 1);
        Reply(app, chat, 0);
        Reply(app, chat, 1);
        Idle(app, chat);
        // The notification of her pause is closed first. The skip then costs ten gems, so the save
        // has to hold at least that many here.
        Dismiss(app);
        app.Tap("Chat Controls/Skip");
        Reply(app, chat, 0);
        Reply(app, chat, 0);
        Reply(app, chat, 2);
    }

    [Fact]
    public void A_ready_date_that_the_character_does_not_have_is_logged_and_no_date_starts()
    {
        using var app = new AppScene(SignedIn(lenaMatched: true, tutorialDone: true));
        var hub = DatingApp.Instance;
        hub.OpenChat(app.Profile(LENA));
        // Index 9 is past the end of her dates, and the count in the expected message is read from
        // her data so that it follows the story. The test holds while she has fewer than ten
        // dates.
        app.GameData.ChatData[LENA].NextDateStatus = new NextDateStatus { IsReady = true, DateIndex = 9 };

        hub.OpenDatingWindow();

        Assert.False(app.IsShown("Dating Window"));
        var dates = app.Profile(LENA).Character.Dates.Length;
        Assert.Equal([$"Character {LENA} has date 9 ready, but its dates number {dates}; the date does not start"], app.Log.Errors);
    }

    [Fact]
    public void A_chat_history_pointing_past_its_graph_is_logged_and_the_app_plays_on()
    {
        var save = EveryoneMatched();
        // Node 0 is in her chat and node 500 is not, so the history starts well and then points
        // past the graph.
        save.ChatData[LENA].ChosenNodesIndecies = [0, 500];
        using var app = new AppScene(save);

        Assert.True(app.IsShown("App/Content/Contacts List"));
        var contacts = Contacts(app);
        var lenaRow = contacts.LaunchedProfiles.ToList().IndexOf(app.Profile(LENA));
        // A history that can't be followed leaves her row in place with the empty message, as for
        // a new match.
        Assert.IsType<ContactEmptyMessageVisuals>(contacts.ContactsView!.GetItemView(lenaRow)!.Visuals);
        // Needed beside the next line, since Assert.All also passes on an empty list.
        Assert.NotEmpty(app.Log.Errors);
        Assert.All(app.Log.Errors, e => Assert.Contains("the saved history names node 500, which the chat does not have", e, StringComparison.Ordinal));
        app.Tap("App/Tab Bar/Profiles");
        Assert.True(app.IsShown("Popups/Notification")); // no profile left: the notice, and the game goes on
    }

    /// <summary>
    /// One press of Escape lasts one step and is cleared before the next. Left set, the second step
    /// would read it again and could close the chat together with the photo.
    /// </summary>
    private static void Escape(AppScene app)
    {
        Engine.Input.Keyboard.SetFrame("", [Engine.Input.Key.Escape], []);
        app.Host.Step();
        Engine.Input.Keyboard.Clear();
        app.Host.Step();
    }

    [Fact]
    public void Escape_goes_back_from_the_photo_then_from_the_chat_as_the_back_buttons_do()
    {
        using var app = new AppScene(EveryoneMatched());
        var chat = app.Get<ChatWindow>("ChatWindow");
        DatingApp.Instance.OpenChat(app.Profile(LENA));
        app.Host.RunFrames(2);
        Assert.True(chat.IsActive);
        var photo = app.Get<global::Dating.Chats.UI.PhotoWindow>("ChatWindow/PhotoWindow");
        photo.Open(app.Profile(LENA).GetPhotoByIndex(0));
        app.Host.Step();

        // Each press must close one layer. After the first the chat is still active, and after the
        // second the Contacts list is shown.
        Escape(app);
        Assert.False(photo.IsOpen, "the photo closes first");
        Assert.True(chat.IsActive);
        Escape(app);
        Assert.False(chat.IsActive, "then the chat");
        Assert.True(app.IsShown("App/Content/Contacts List"));
        app.Log.AssertNoUnexpectedErrors();
    }

    /// <summary>
    /// A constant, because the property pattern in WithoutTheo accepts only constant values.
    /// </summary>
    private const uint THEO = 11;

    // The scene as it would be with Theo left out of the save service's list.
    private static void WithoutTheo(List<SceneObject> roots)
    {
        var save = roots.First(r => r.Name == "Services").GetComponent<SaveSystem>()!;
        // Puts a filtered copy of the list into the save service, with the field named by a
        // string: renaming that field means changing it here too. It is passed as beforeLoad, so
        // the service does not know of Theo when the save is loaded.
        save.With("_savableObjects", save.SavableObjects.Where(o => o is not DatingProfile { ID: THEO }).ToList());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_profile_left_out_of_the_save_services_list_is_logged_loaded_by_the_app_and_keeps_its_progress(bool matchedBefore)
    {
        var save = SignedIn(tutorialDone: true);
        if (matchedBefore)
        {
            // Level 3 differs from the starting level 1, so the check below can tell loaded
            // progress from a fresh profile.
            save.DatingProfiles[THEO] = new DatingProfileData { IsLiked = true, IsLaunched = true, CurrentLvl = 3 };
            save.ChatData[THEO] = new ChatData { ChosenNodesIndecies = [0] };
        }
        using var app = new AppScene(save, beforeLoad: WithoutTheo);
        var theo = app.Profile(THEO);

        // Returns the one error, whose text must name the profile's asset so that the missing
        // entry can be found.
        var error = Assert.Single(app.Log.Errors);
        Assert.Contains("Dating Profiles/Theo.json", error, StringComparison.Ordinal);
        Assert.Equal(matchedBefore, theo.IsLaunched);
        Assert.Equal(matchedBefore ? 3 : 1, theo.Character.Level.CurrentLevel);
        if (matchedBefore)
        {
            app.Tap("App/Tab Bar/Contacts");
            Assert.Contains(theo, Contacts(app).LaunchedProfiles);
        }
        else
        {
            var browser = app.Get<DatingProfilesWindow>("App/Content/Profiles Browser");
            // Set directly, because Theo need not be the profile the browser shows first. The like
            // that follows must reach the disk although the save service does not list him.
            browser.CurrentProfile = theo;
            browser.SetLike();
            Assert.True(app.OnDisk().DatingProfiles[THEO].IsLaunched);
        }
        // Checked again at the end: neither opening the contacts nor the like may log a second
        // error.
        Assert.Single(app.Log.Errors);
    }

    [Theory]
    [InlineData("like")]
    [InlineData("skip")]
    [InlineData("save")]
    [InlineData("bond points")]
    public void A_missing_profile_record_is_logged_and_made_afresh_with_what_the_player_did(string what)
    {
        using var app = new AppScene(SignedIn(tutorialDone: true));
        var theo = app.Profile(THEO);
        // Removed after loading, so the profile object is live while its record is gone. Each
        // action in the switch then has to write to a record that is not there.
        app.GameData.DatingProfiles.Remove(THEO);
        var browser = app.Get<DatingProfilesWindow>("App/Content/Profiles Browser");
        browser.CurrentProfile = theo;

        switch (what)
        {
            case "like": browser.SetLike(); break;
            case "skip": browser.SetDislike(); break;
            case "save": theo.IsLiked = true; theo.Save(); break;
            // Starting from level 1, 150 bond points are enough to reach level 2, which the level
            // check below expects.
            default: theo.Character.CalculateBondPoints(150); break;
        }

        var record = app.OnDisk().DatingProfiles[THEO];
        // A like sets both flags, because it also makes the match. Saving a profile marked as
        // liked sets the first alone, while a skip and bond points set neither.
        Assert.Equal(what is "like" or "save", record.IsLiked);
        Assert.Equal(what == "like", record.IsLaunched);
        // The new record starts at level 1, and the bond points are the one action here that
        // raises it.
        Assert.Equal(what == "bond points" ? 2 : 1, record.CurrentLvl);
        Assert.Contains(app.Log.Errors, e => e.Contains("Dating profile 11 has no save record", StringComparison.Ordinal));
    }
}
