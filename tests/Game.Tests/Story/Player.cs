using Dating.Chats;
using Dating.Dates;
using Engine;
using Engine.UI;
using Game.Tests.App;
using Tutorial;
using Tutorial.Nodes;
using Tutorial.UI;
using Utility;
using Dating.Dates.Nodes;
using Dating.Chats.Nodes;

namespace Game.Tests.Story;

/// <summary>
/// The gestures a player makes in the main scene: signing in, following the tutorial's pointers, liking a card,
/// tapping reply options and date choices, closing the hub's notice. Each waits in game time for what the
/// gesture needs to be on screen, and only taps; the state is read only to find what to tap.
/// </summary>
internal static class Player
{
    public const string LIKE = "App/Content/Profiles Browser/Buttons/Like";
    public const string CARD_NAME = "App/Content/Profiles Browser/Card/Info/Name";

    public static void SignIn(AppScene app, SelectedCharacter gender, string nickname = "Sam")
    {
        app.Tap(gender == SelectedCharacter.Male ? "Authorization/Cards/Male" : "Authorization/Cards/Female");
        app.Get<TextField>("Authorization/Nickname/Text").Text = nickname;
        app.Tap("Authorization/Start");
    }

    public static SceneTutorial TutorialRunner(AppScene app) => app.Get<SceneTutorial>("Tutorial");

    /// <summary>Plays the running tutorial step until the runner moves to another one; false when none runs.</summary>
    public static bool PlayTutorialStep(AppScene app)
    {
        var runner = TutorialRunner(app);
        var step = runner.CurrentNode;
        if (step is null) return false;
        // Both move next to their targets, so they are found by kind and name rather than by path.
        var pointer = app.Host.World.FindAll<Pointer>(includeInactive: true).Single();
        var image = app.Host.World.FindAll<Block>(includeInactive: true).Single(b => b.SceneObject.Name == "Pointer Image").SceneObject;
        var box = app.Get<Block>("Tutorial/Text Box/Box");
        for (var frame = 0; frame < 4000 && runner.CurrentNode == step; frame++)
        {
            if (app.IsShown("Popups/Notification"))
            {
                // A notice covers the screen (the chat is over): the player closes it first.
                app.Tap("Popups/Notification/Card/Continue");
                continue;
            }
            if (app.IsShown("ChatWindow/PhotoWindow"))
            {
                // A photo opened full screen (a tap on one already bought) is tapped closed.
                app.Tap("ChatWindow/PhotoWindow");
                continue;
            }
            switch (step)
            {
                case TextNode when box.SceneObject.ActiveInHierarchy:
                    app.Tap(box);
                    break;
                case ButtonNode when pointer.SceneObject.ActiveInHierarchy:
                    app.Tap(pointer.SceneObject.Parent!.GetComponent<Block>()!);
                    break;
                case InteractableNode or ChatInteractable when image.ActiveInHierarchy:
                    app.Tap(image.Parent!.GetComponent<Block>()!);
                    break;
                case ReplyInteractable reply when reply.TargetItemView is { } view:
                    // The step's view must show the premium reply still: a list that reused it shows another.
                    Assert.True(step is not PremiumReplyInteractable || view.SceneObject.GetComponent<global::Dating.Chats.UI.UserHardAnswerVisuals>()?.Node is TutorialPremiumMessageNode,
                        $"the premium reply step points at a view that shows {view.SceneObject.GetComponent<Engine.UI.ItemVisuals>()?.GetType().Name}");
                    app.Tap(view.Block);
                    break;
                case BondLevelObserverNode when FirstTutorialReply(app) is { } option:
                    // Nothing points here: the player answers the only reply shown.
                    app.Tap(option);
                    break;
                default:
                    app.Host.Step();
                    break;
            }
        }
        Assert.True(runner.CurrentNode != step, $"the tutorial stays at step {step.Index} ({step.GetType().Name}); {ChatState(app)}\n"
            + string.Join("\n", app.Log.Warnings.Concat(app.Log.Errors)));
        return true;
    }

    private static string ChatState(AppScene app)
    {
        var chat = app.Get<ChatWindow>("ChatWindow");
        return $"chat {(chat.IsActive ? "open" : "closed")} on {chat.ActiveProfile?.Character.Name}, last message {chat.ChatNodes.LastOrDefault()?.GetType().Name} "
            + $"{chat.ChatNodes.LastOrDefault()?.Index}, {chat.ChatReplies.Count} options, {chat.MessagesToAnimate.Count} to show, "
            + $"countdown {app.IsShown("Chat Controls/Countdown")}, skip {app.IsShown("Chat Controls/Skip")}, date {app.IsShown("Chat Controls/Launch Date")}";
    }

    private static Block? FirstTutorialReply(AppScene app)
    {
        var chat = app.Get<ChatWindow>("ChatWindow");
        if (!chat.IsActive || chat.ChatReplies.Count == 0 || chat.MessagesToAnimate.Count > 0) return null;
        return chat.GetItemViewFromRepliesView(chat.ChatReplies[0])?.Block;
    }

    public static ChatWindow Chat(AppScene app) => app.Host.World.FindAll<ChatWindow>(true).Single();

    public static DatingWindow Date(AppScene app) => app.Host.World.FindAll<DatingWindow>(true).Single();

    /// <summary>Likes the card in view and goes on from the match window until the new chat is open.</summary>
    public static ChatWindow LikeAndOpenChat(AppScene app)
    {
        app.Tap(LIKE);
        var chat = Chat(app);
        app.Host.RunUntil(() => app.IsShown("App/Match Window/Continue"), 2000);
        app.Host.RunUntil(() =>
        {
            if (app.IsShown("App/Match Window/Continue")) app.Tap("App/Match Window/Continue");
            return chat.IsActive;
        }, 2000);
        return chat;
    }

    /// <summary>Taps through the date, taking the first choice each time, until it closes; returns how often it closed.</summary>
    public static int PlayToClose(AppScene app, DatingWindow date)
    {
        var closed = 0;
        date.OnClosed += () => closed++;
        for (var i = 0; i < 400 && closed == 0; i++)
        {
            if (date.Replies.Count > 0) Choose(app, date, date.Replies[0]);
            else TapOnScene(app);
        }
        return closed;
    }

    /// <summary>A tap on the date scene, away from the boxes' choices: it shows the whole line or moves on.</summary>
    public static void TapOnScene(AppScene app)
    {
        app.TapAt(new System.Numerics.Vector2(540, 1300));
        app.Host.RunFrames(20);
    }

    /// <summary>Taps the listed date choice.</summary>
    public static void Choose(AppScene app, DatingWindow date, BaseDateNode choice)
    {
        app.Host.RunFrames(30);
        var index = date.Replies.ToList().IndexOf(choice);
        Assert.True(index >= 0, "the choice is not listed");
        var list = date.SceneObject.FindPath("Replies")!.GetComponent<ListView>()!;
        app.Host.RunUntil(() => list.GetItemView(index) is not null, 600);
        app.TapBlock(list.GetItemView(index)!.Block);
    }

    /// <summary>Taps away the notice of the hub (the chat is over for now) once it has opened.</summary>
    public static void Dismiss(AppScene app)
    {
        app.Host.RunUntil(() => app.IsShown("Popups/Notification/Card/Continue"), 600);
        app.Host.RunFrames(30);
        app.Tap("Popups/Notification/Card/Continue");
        app.Host.RunUntil(() => !app.IsShown("Popups/Notification"), 600);
    }

    /// <summary>
    /// Runs until the partner has stopped typing: options are shown (in the order the player sees them, which
    /// they take only once they show), or nothing has moved for a while.
    /// </summary>
    public static void Idle(AppScene app, ChatWindow chat) =>
        app.Host.RunUntil(() => chat.MessagesToAnimate.Count == 0 && chat.ChatNodes.All(n => n is not AnimateNode)
            && (chat.ChatReplies.Count > 0 && chat.GetItemViewFromRepliesView(chat.ChatReplies[0]) is not null
                || chat.ChatReplies.Count == 0 && FrameTime.FrameCount - chat.LastRunFrame > 60), 20_000);

    /// <summary>Taps the option at the index of the offered list once the partner has stopped typing.</summary>
    public static void Reply(AppScene app, ChatWindow chat, int index)
    {
        Idle(app, chat);
        Assert.InRange(index, 0, chat.ChatReplies.Count - 1);
        var option = chat.ChatReplies[index];
        app.Host.RunUntil(() => chat.GetItemViewFromRepliesView(option) is not null, 600);
        app.Host.RunFrames(30);
        var view = chat.GetItemViewFromRepliesView(option)!;
        var before = chat.ChatNodes.Count;
        app.TapBlock(view.Block);
        Assert.True(chat.ChatNodes.Count > before,
            $"the tap on the option did not send it (skip shown: {app.IsShown("Chat Controls/Skip")}, notice: {app.IsShown("Popups/Notification")}, toast: {app.IsShown("Popups/Toast")}, app: {app.IsShown("App")}, at {AppScene.CentreOf(view.Block)}, options {chat.ChatReplies.Count})");
    }

    /// <summary>The notice of the pause taken away, then the pause waited out in game time (more than ten
    /// minutes after a relaunch, whose clock starts from the device time again): the chat goes on by itself.</summary>
    public static void WaitOut(AppScene app, ChatWindow chat)
    {
        app.Host.RunUntil(() => app.IsShown("Chat Controls/Countdown"), 600);
        // The notice that the chat is over for now (it opens with the chat during a pause) is tapped away.
        app.Host.RunUntil(() => app.IsShown("Popups/Notification/Card/Continue"), 600);
        Dismiss(app);
        // A second a frame while nothing but the countdown moves.
        var frame = app.Host.FrameSeconds;
        app.Host.FrameSeconds = 1;
        app.Host.RunUntil(() => !app.IsShown("Chat Controls/Countdown"), (int)(3 * 60 * Utils.TIMER_VALUE));
        app.Host.FrameSeconds = frame;
        app.Host.RunUntil(() => chat.ChatReplies.Count > 0, 600);
    }

    /// <summary>Goes to the browser and likes the card there, which must be the named partner's.</summary>
    public static ChatWindow LikeNext(AppScene app, string name)
    {
        var chat = Chat(app);
        if (chat.IsActive) app.Tap("ChatWindow/Header/Back");
        if (!app.IsShown("App/Content/Profiles Browser")) app.Tap("App/Tab Bar/Profiles");
        app.Host.RunUntil(() => app.IsShown(CARD_NAME), 600);
        app.Host.RunSeconds(2);                       // the card settles
        Assert.Equal(name, app.TextOf(CARD_NAME));
        return LikeAndOpenChat(app);
    }

    /// <summary>Opens a partner's chat from its row in the contacts list.</summary>
    public static ChatWindow OpenChatOf(AppScene app, string name)
    {
        var chat = Chat(app);
        if (chat.IsActive) app.Tap("ChatWindow/Header/Back");
        app.Host.RunUntil(() => app.IsShown("App/Tab Bar/Contacts"), 600);
        if (!app.IsShown("App/Content/Contacts List")) app.Tap("App/Tab Bar/Contacts");
        var rows = app.Get<ListView>("App/Content/Contacts List/Rows");
        app.Host.RunUntil(() => rows.RealizedViews.Count > 0, 600);
        app.Host.RunFrames(30);
        var row = rows.RealizedViews.SingleOrDefault(v => v.SceneObject.Find("Name")?.GetComponent<TextBlock>()?.Text == name);
        Assert.True(row is not null, $"no row for {name}");
        app.TapBlock(row.Block);
        app.Host.RunUntil(() => chat.IsActive, 600);
        Assert.Equal(name, chat.ActiveProfile!.Character.Name);
        return chat;
    }

    /// <summary>Waits for the date button of the open chat, taps it and waits for the date.</summary>
    public static DatingWindow LaunchDate(AppScene app)
    {
        app.Host.RunUntil(() => app.IsShown("Chat Controls/Launch Date"), 2000);
        app.Tap("Chat Controls/Launch Date");
        return ResumedDate(app);
    }

    /// <summary>The date window, once it shows (the app opens on a date left running).</summary>
    public static DatingWindow ResumedDate(AppScene app)
    {
        var date = Date(app);
        app.Host.RunUntil(() => date.IsActive, 600);
        return date;
    }
}
