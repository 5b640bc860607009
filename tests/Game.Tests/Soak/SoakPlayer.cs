/*
 * Plays the game through its screen, one action per call of Turn, for a long-running test. Turn
 * picks a handler from what is shown, and the handler taps, drags or waits through the app's host,
 * which is what advances the frames. Handlers with several options draw one through Weighted, and
 * the tally counts what was done. The random generator is shared by all of them, so adding or
 * removing a single draw changes the choices that follow for the same seed.
 */
using System.Numerics;
using Dating.Chats;
using Dating.Chats.UI;
using Dating.Dates;
using Engine.Input;
using Engine.UI;
using Game.Tests.App;
using Game.Tests.Story;
using Utility;
using Utility.Save;
using Dating.Chats.Nodes;
using Dating.Dates.Nodes;

namespace Game.Tests.Soak;

/// <summary>
/// A player over one launch of the main scene: each turn looks at what is on screen and does one thing a player
/// could do there, picked by the seeded generator, then lets the frames after it run.
/// </summary>
internal sealed class SoakPlayer(AppScene app, Random rng, SoakTally tally)
{
    /// <summary>A frame of play; waits the game only sits through run in longer frames.</summary>
    public const double PLAY_STEP = 1.0 / 60;
    /// <summary>
    /// Fifteen times the play step, so the longest wait of 60 seconds takes 240 frames instead of
    /// 3600.
    /// </summary>
    public const double WAIT_STEP = 0.25;
    /// <summary>The longest wait of one turn, so memory samples and relaunches fall near their times.</summary>
    public const double LONGEST_WAIT = 60;

    /// <summary>
    /// The windows are looked up once from the given app, so a relaunched scene needs a new player.
    /// </summary>
    private readonly ChatWindow _chat = app.Get<ChatWindow>("ChatWindow");
    private readonly DatingWindow _date = app.Get<DatingWindow>("Dating Window");
    private readonly PhotoWindow _photo = app.Get<PhotoWindow>("ChatWindow/PhotoWindow");
    private readonly global::Tutorial.SceneTutorial _tutorial = app.Get<global::Tutorial.SceneTutorial>("Tutorial");

    /// <summary>The screen the player is on, for the report of a slow frame.</summary>
    public string Screen { get; private set; } = "start";

    /// <summary>
    /// The order decides what gets the turn when several things are shown: a confirmation over an
    /// open chat is answered before the chat is touched, and the hub is left for when nothing else
    /// applies.
    /// </summary>
    public void Turn()
    {
        if (Shown("Authorization")) SignIn();
        else if (_tutorial.CurrentNode is not null) Do("tutorial step", () => Player.PlayTutorialStep(app));
        else if (Shown("Popups/Confirmation")) Tap(rng.Next(2) == 0 ? "Popups/Confirmation/Card/Yes" : "Popups/Confirmation/Card/No", "confirmation");
        else if (Shown("Popups/Notification")) Notice();
        else if (_photo.SceneObject.ActiveInHierarchy) ClosePhoto();
        else if (Shown("App/Match Window")) Match();
        else if (_date.IsActive) DateTurn();
        else if (Shown("App/App Bar/Settings/Panel")) SettingsTurn();
        else if (_chat.IsActive) ChatTurn();
        else HubTurn();
    }

    private void SignIn()
    {
        Screen = "authorization";
        // Now and then the player changes their mind about the card first.
        if (rng.Next(3) == 0) Tap(tally.Gender == SelectedCharacter.Male ? "Authorization/Cards/Female" : "Authorization/Cards/Male", "gender card");
        // The card matching the tally's gender is tapped last, so the change of mind above does
        // not alter who signs in.
        Tap(tally.Gender == SelectedCharacter.Male ? "Authorization/Cards/Male" : "Authorization/Cards/Female", "gender card");
        app.Get<TextField>("Authorization/Nickname/Text").Text = tally.Gender == SelectedCharacter.Male ? "Sam" : "Mia";
        Tap("Authorization/Start", "start");
    }

    private void Notice()
    {
        Screen = "notice";
        // Waits 10 to 59 frames, as the upper bound is exclusive. The notice may be gone by then,
        // hence the second look before the tap.
        app.Host.RunFrames(rng.Next(10, 60));
        if (Shown("Popups/Notification/Card/Continue")) Tap("Popups/Notification/Card/Continue", "notice continue");
    }

    private void ClosePhoto()
    {
        Screen = "photo";
        app.Host.RunFrames(rng.Next(20, 120));
        app.TapAt(new Vector2(540, 960));
        tally.Count("photo close");
    }

    private void Match()
    {
        Screen = "match";
        // The button takes taps once the window's show has played.
        if (app.Get<Input.Button>("App/Match Window/Continue").UIBlock is { GesturesEnabled: true, SceneObject.ActiveInHierarchy: true })
            Tap("App/Match Window/Continue", "match continue");
        else app.Host.RunFrames(10);
    }

    // ---- the date ----

    private void DateTurn()
    {
        Screen = "date";
        if (_date.Replies.Count > 0)
        {
            // Gives the reply list time to build its views. If there are still none, the turn ends
            // without a tap and a later one tries again.
            app.Host.RunFrames(30);
            var views = _date.SceneObject.FindPath("Replies")!.GetComponent<ListView>()!.RealizedViews;
            if (views.Count == 0) return;
            var pick = rng.Next(views.Count);
            // View and reply are matched by index. A view beyond the replies gives null, so it is
            // tapped as a free option and counted as "choice".
            var choice = pick < _date.Replies.Count ? _date.Replies[pick] : null;
            var block = views[pick].SceneObject.GetComponent<Block>()!;
            if (choice is PremiumChoiceDateNode) Paying("date " + choice.GetType().Name, () => app.TapBlock(block));
            else
            {
                app.TapBlock(block);
                tally.Count("date " + (choice?.GetType().Name ?? "choice"));
            }
        }
        else
        {
            app.TapAt(new Vector2(540, 1300));
            tally.Count("date tap");
            app.Host.RunFrames(rng.Next(10, 40));
        }
    }

    // ---- the chat ----

    private bool ChatIsIdle =>
        _chat.MessagesToAnimate.Count == 0 && _chat.ChatNodes.All(n => n is not AnimateNode)
        && (_chat.ChatReplies.Count > 0 || Engine.FrameTime.FrameCount - _chat.LastRunFrame > 60);

    private void ChatTurn()
    {
        Screen = "chat " + _chat.ActiveProfile?.ID;
        // Idle means nothing is left to animate and either replies are offered or more than 60
        // frames have passed since the chat last ran. Until then the turn only lets 10 frames go
        // by.
        if (!ChatIsIdle)
        {
            app.Host.RunFrames(10);
            return;
        }
        var replies = _chat.ChatReplies.Count > 0;
        var date = Shown("Chat Controls/Launch Date");
        var pause = Shown("Chat Controls/Skip");
        // Options that are not available weigh 0 and cannot be drawn. With only replies on offer
        // the total is 12 + 2 + 1 + 1 = 16, so a reply is sent in 12 of 16 turns; with nothing to
        // answer or launch, going back rises from 1 to 4.
        var choice = Weighted(
            (replies ? 12 : 0, Reply),
            (date ? 12 : 0, () => Tap("Chat Controls/Launch Date", "launch date")),
            (pause ? 3 : 0, () => Paying("pay pause", () => app.Tap("Chat Controls/Skip"))),
            (pause ? 3 : 0, WaitOutPause),
            (2, TapMedia),
            (1, ScrollHistory),
            (replies || date ? 1 : 4, () => Tap("ChatWindow/Header/Back", "chat back")));
        choice();
    }

    private void Reply()
    {
        var option = _chat.ChatReplies[rng.Next(_chat.ChatReplies.Count)];
        // The reply's view may not exist yet, so the wait has a limit. The view is looked up again
        // after the random delay because it can have gone meanwhile, and then nothing is tapped or
        // counted.
        app.Host.RunUntil(() => _chat.GetItemViewFromRepliesView(option) is not null, 600);
        app.Host.RunFrames(rng.Next(5, 40));
        if (_chat.GetItemViewFromRepliesView(option) is not { } view) return;
        if (option is BaseHardNode or GiftUserMessageNode) Paying("reply " + option.GetType().Name, () => app.TapBlock(view.Block));
        else
        {
            app.TapBlock(view.Block);
            tally.Count("reply " + option.GetType().Name);
        }
    }

    private void WaitOutPause()
    {
        tally.Count("wait out pause");
        // Also stops when the chat closes. A pause longer than the wait's limit is left for later
        // turns to meet again.
        Wait(() => !Shown("Chat Controls/Countdown") || !_chat.IsActive);
    }

    /// <summary>Runs long frames while the game only waits, until the condition holds or a minute has gone.</summary>
    private void Wait(Func<bool> done, double maxSeconds = LONGEST_WAIT)
    {
        // The caller's frame length is put back in the finally block, even if a step throws, or
        // later play would run in long frames. The condition is tested before each step, so one
        // that already holds costs no frame.
        var step = app.Host.FrameSeconds;
        app.Host.FrameSeconds = WAIT_STEP;
        try
        {
            for (var s = 0.0; s < maxSeconds && !done(); s += WAIT_STEP)
            {
                app.Host.Step();
                tally.WaitedSeconds += WAIT_STEP;
            }
        }
        finally { app.Host.FrameSeconds = step; }
    }

    // Photos open and voices play or pause; a premium one is bought by the first tap.
    private void TapMedia()
    {
        // The list can hold realized views outside the visible area, where a tap would miss them,
        // so only those in view are candidates.
        var media = _chat.ChatView.RealizedViews.Where(v => IsInView(v.Block, _chat.ChatView.Block)
            && (v.SceneObject.GetComponent<PhotoMessageVisuals>() is not null || v.SceneObject.GetComponent<PartnerVoiceMessageVisuals>() is not null)).ToList();
        if (media.Count == 0)
        {
            app.Host.RunFrames(5);
            return;
        }
        var view = media[rng.Next(media.Count)];
        // Voices are handled first: an unbought one is tapped on its bubble to pay, a bought one
        // on its play button. Of the photos, only a premium one not yet bought goes through
        // Paying.
        if (view.SceneObject.GetComponent<PartnerVoiceMessageVisuals>() is { Node: { } voice })
        {
            if (!voice.IsPurchased) Paying("voice buy", () => app.TapBlock(view.Block));
            else if (view.SceneObject.FindPath("Bubble/Play")?.GetComponent<Block>() is { } play)
            {
                app.TapBlock(play);
                tally.Count("voice play/pause");
                app.Host.RunFrames(rng.Next(10, 240));
            }
        }
        else if (view.SceneObject.GetComponent<PartnerPremiumPhotoMessageVisuals>()?.GetNodeByType<PartnerPremiumPhotoNode>() is { IsPurchased: false })
        {
            Paying("premium photo buy", () => app.TapBlock(view.Block));
        }
        else
        {
            app.TapBlock(view.Block);
            tally.Count("photo open");
        }
    }

    /// <summary>A tap that costs gems, counted apart when none were spent (too few of them, or it came too late).</summary>
    private void Paying(string kind, Action tap)
    {
        // The balance is compared as soon as the tap returns, so the spending must happen within
        // it. A drop from 100 to 80 counts under the plain kind, while 100 before and after gets
        // the suffix.
        var gems = app.GameData.HardCurrency;
        tap();
        tally.Count(kind + (app.GameData.HardCurrency == gems ? " (no gems spent)" : ""));
    }

    private void ScrollHistory() => Drag(_chat.ChatView.Block, rng.Next(2) == 0 ? 600 : -600, "scroll history");

    // ---- the settings ----

    private void SettingsTurn()
    {
        Screen = "settings";
        var toggles = new[] { "Sounds", "Music", "Vibrations" };
        // One turn in three closes the panel, which leaves each of the three toggles a chance of 2
        // in 9.
        if (rng.Next(3) == 0) Tap("App/App Bar/Settings/Panel/Sheet/Close", "settings close");
        else Tap($"App/App Bar/Settings/Panel/Sheet/{toggles[rng.Next(toggles.Length)]}/Toggle", "settings toggle");
    }

    // ---- the hub: browser, contacts, tabs ----

    private void HubTurn()
    {
        var browser = Shown("App/Content/Profiles Browser");
        var contacts = Shown("App/Content/Contacts List");
        Screen = browser ? "browser" : contacts ? "contacts" : "hub";
        // Tabs, settings and waiting always weigh 4 together, so there is something to draw even
        // when neither list is shown. In the browser without a back button the total is 14, and a
        // like has 6 of it. The wait's condition is never true, so it runs its full minute.
        var choice = Weighted(
            (browser ? 6 : 0, () => Tap("App/Content/Profiles Browser/Buttons/Like", "like")),
            (browser ? 3 : 0, () => Tap("App/Content/Profiles Browser/Buttons/Skip", "skip")),
            (browser && Shown("App/Content/Profiles Browser/Buttons/Back") ? 1 : 0, () => Tap("App/Content/Profiles Browser/Buttons/Back", "browser back")),
            (browser ? 1 : 0, () => Tap("App/Content/Profiles Browser/Card", "card photo")),
            (contacts ? 8 : 0, OpenContact),
            (contacts ? 1 : 0, () => Drag(app.Get<Block>("App/Content/Contacts List/Rows"), rng.Next(2) == 0 ? 500 : -500, "scroll contacts")),
            (2, () => Tap(rng.Next(2) == 0 ? "App/Tab Bar/Profiles" : "App/Tab Bar/Contacts", "tab")),
            (1, () => Tap("App/App Bar/Settings/Gear", "settings open")),
            (1, () => { tally.Count("wait in the app"); Wait(() => false); }
        ));
        choice();
        app.Host.RunFrames(rng.Next(5, 30));
    }

    private void OpenContact()
    {
        var rowsList = app.Get<ListView>("App/Content/Contacts List/Rows");
        // Rows scrolled out of the visible area are left out, since the tap goes to the row's
        // place on screen.
        var rows = rowsList.RealizedViews.Where(v => IsInView(v.Block, rowsList.Block)).ToList();
        if (rows.Count == 0)
        {
            app.Host.RunFrames(10);
            return;
        }
        app.TapBlock(rows[rng.Next(rows.Count)].Block);
        tally.Count("contact row");
    }

    // ---- gestures ----

    private bool Shown(string path) => app.Host.World.Find(path)?.ActiveInHierarchy == true;

    private void Tap(string path, string kind)
    {
        if (!Shown(path))
        {
            // A missing target still costs one frame, so the game moves on and the turn is not
            // spent in a standstill, but nothing is counted.
            app.Host.Step();
            return;
        }
        app.Tap(path);
        tally.Count(kind);
    }

    private void Do(string kind, Action action)
    {
        // Set before the action runs, so that a slow frame inside it is reported under this name.
        Screen = kind;
        action();
        tally.Count(kind);
    }

    /// <summary>A finger drawn up (positive) or down across the block, frame by frame, then lifted.</summary>
    private void Drag(Block block, float distance, string kind)
    {
        var from = AppScene.CentreOf(block);
        const int steps = 12;
        Touch(from, TouchPhase.Began);
        // Twelve even moves: a distance of 600 shifts the finger by 50 each frame. With the first
        // touch and the lift, the gesture takes 14 frames.
        for (var i = 1; i <= steps; i++) Touch(from + new Vector2(0, distance * i / steps), TouchPhase.Moved);
        Touch(from + new Vector2(0, distance), TouchPhase.Ended);
        app.Host.RunFrames(rng.Next(20, 90));
        tally.Count(kind);
    }

    private void Touch(Vector2 at, TouchPhase phase)
    {
        // The touch is set for exactly one step and then cleared, so no later frame sees it. The
        // id stays 0 throughout, which makes successive calls one finger.
        Touchscreen.SetTouches([new Touch(0, at, phase)]);
        app.Host.Step();
        Touchscreen.Clear();
    }

    private static bool IsInView(Block item, Block viewport)
    {
        var y = item.SceneObject.Position.Y;
        var centre = viewport.SceneObject.Position.Y;
        // Judges only the vertical centre, which must lie more than 40 units inside the edge. For
        // a viewport 1000 high, the item's centre may be less than 460 from the middle.
        return Math.Abs(y - centre) < viewport.CalculatedSize.Y / 2 - 40;
    }

    private Action Weighted(params (int Weight, Action Action)[] choices)
    {
        var total = choices.Sum(c => c.Weight);
        // Walks the choices, taking each weight off the pick. With weights 12, 0 and 2, a pick of
        // 12 passes the first and becomes 0, passes the zero weight as 0 is not below 0, and lands
        // on the third. If all weights were 0, the loop would find nothing and the throw below
        // would follow.
        var pick = rng.Next(total);
        foreach (var (weight, action) in choices)
        {
            if (pick < weight) return action;
            pick -= weight;
        }
        throw new InvalidOperationException("no choice");
    }
}
