/*
 * Builds a running chat window for the chat tests, either over a small graph given as JSON or over
 * an authored profile. The constructor works in a fixed order: content and texts, then the
 * character and chat, then a save file on disk, and last the host with the services, the toast and
 * the window. After the first step it records the window's events in lists that tests compare with
 * what they expect. Tests act through taps and by running the host, and read the state back from
 * the live save data or from the file. Localization, assets and analytics are static state, set
 * again by each new fixture.
 */
using Content;
using Dating;
using Dating.Chats;
using Engine;
using Engine.Analytics;
using Engine.Audio;
using Engine.Content;
using Engine.Localization;
using Engine.UI;
using Game.Tests.Save;
using Utility.Audio;
using Utility.Currencies;
using Utility.Output;
using Utility.UI;
using Utility.Save;
using Button = Input.Button;
using Dating.Chats.Nodes;

namespace Game.Tests.Chats;

/// <summary>
/// The real chat window prefab over a small chat graph, with the services it calls: save (a temporary
/// folder), gems, audio, toasts and notices, and both analytics services recorded.
/// </summary>
public sealed class ChatFixture : IDisposable
{
    public const uint ID = 7;
    /// <summary>
    /// Seconds per frame, so 20 frames make one second; tests that count frames or allow for a
    /// frame of delay rely on it.
    /// </summary>
    public const double STEP = 1.0 / 20;

    private readonly TempUserData _userData = new();

    public ChatFixture(string chatJson, Action<GameData>? saved = null, int gems = 100, double step = STEP)
        : this(chatJson, null, saved, gems, step)
    {
    }

    /// <summary>The window over an authored profile of content/ (its character at level 1 with no points).</summary>
    public static ChatFixture ForProfile(string profilePath, int gems) => new(null, profilePath, null, gems, STEP);

    /// <summary>
    /// One of chatJson and profilePath is given and the other is null; profilePath decides which
    /// branch runs. Whatever fails to load throws here, so that a test does not go on with a
    /// half-built chat.
    /// </summary>
    private ChatFixture(string? chatJson, string? profilePath, Action<GameData>? saved, int gems, double step)
    {
        GameContent.RegisterTypes();
        // Asset paths below are relative to this root, so it has to be set before the first load.
        Assets.Root = Path.Combine(AppContext.BaseDirectory, "content");
        var texts = new DictionaryStringTables()
            .Add("en", "T", "name", "Mia").Add("en", "T", "hi", "Hi {0}").Add("en", "T", "a", "First").Add("en", "T", "b", "Second")
            .Add("en", "T", "c", "Third").Add("en", "T", "reply", "A reply").Add("en", "T", "other", "Another reply")
            .Add("en", "T", "not_enough", "Not enough gems").Add("en", "T", "offline", "{0} is offline").Add("en", "T", "x", "x");
        // The fixture's own few texts are layered with the tables of the content folder, so
        // authored profiles find their texts as well.
        Localization.Source = new LayeredTables(texts, FileStringTables.Install(Assets.Root));
        Localization.SelectLocale("en");
        (First, Second) = AnalyticsServices.UseRecorders();
        Hard = Assets.Load<HardCurrency>("Currencies/Hard Currency.json") ?? throw new InvalidOperationException("no gems asset");

        if (profilePath is not null)
        {
            Profile = Assets.Load<DatingProfile>(profilePath) ?? throw new InvalidOperationException($"no profile {profilePath}");
            Character = Profile.Character;
            Chat = Character.Chat ?? throw new InvalidOperationException($"{profilePath} has no chat");
        }
        else
        {
            Chat = GraphReader.Parse<Chat>(chatJson!) ?? throw new InvalidOperationException("fixture chat does not load");
            Character = GameFields.Character(ID, new LocalizedString("T", "name"), Chat);
            // The quote shows when the hub's browser offers the profile (the tutorial fixture's hub does).
            Profile = GameFields.Profile(Character).With("_quote", new LocalizedString("T", "x"));
            Profile.AssetName = "Mia";
        }
        Id = Character.ID;

        var data = new GameData { HardCurrency = gems, SessionIndex = 3, AccountName = "Sam" };
        // A fixture chat starts at level 2 with 50 points, while an authored profile starts from
        // the defaults of a new record.
        data.DatingProfiles[Id] = profilePath is null ? new DatingProfileData { CurrentLvl = 2, BondPoints = 50 } : new DatingProfileData();
        data.ChatData[Id] = new ChatData();
        // The test's changes come last, so they can override any of the values above, and before
        // the encoding, so they reach the file.
        saved?.Invoke(data);
        // The file must exist before the services load, as the game takes its state from there.
        // Changing this local record later has no effect on the file; tests use ChatData for the
        // live state.
        File.WriteAllBytes(_userData.SavePath, SaveDataService.Encode(data));

        Host = new HeadlessHost(step);
        var services = ServicesRig.Services(Hard, [Hard, Profile]);
        // The samples are all zero, so the soundtrack is silent, yet tests can still ask whether
        // the music source plays.
        services.GetComponent<AudioSystem>()!.WithOst(AudioClip.FromSamples("ost", new float[AudioClip.SAMPLE_RATE * 4]));

        var output = ServicesRig.Toast(out var toastText);
        Toast = toastText;
        var toast = output.SceneObject;
        // A child of the toast object, so it enters the world with it and needs no entry of its
        // own in LoadScene.
        var notice = new SceneObject("Notice", toast);
        Notice = new SceneObject("Text", notice).AddComponent<TextBlock>();
        var popup = notice.AddComponent<NotificationPopup>().WithParts(Notice, new SceneObject("Continue", notice).AddComponent<Button>());
        // The "x" entries only fill places: "not_enough" has to be third among the errors and
        // "offline" fifth among the notices.
        output.WithErrors(Entries("x", "x", "not_enough")).WithNotifications(popup, Entries("x", "x", "x", "x", "offline"));

        var window = SceneReader.Load("Prefabs/Chat/ChatWindow.json")!.Single();
        Window = window.GetComponent<ChatWindow>()!;
        Host.World.LoadScene(services, toast, window);
        Host.Step();
        // Subscribed after the first step, so the lists hold only what the window raises from here
        // on.
        Window.OnNewMessageDisplayed += n => Shown.Add(n);
        Window.OnNewReplyDisplayed += n => Offered.Add(n);
        // Keeps the world time of each end and not the profile, so a test can check when a chat
        // ended and how often.
        Window.OnChatEnded += p => Ended.Add(Host.World.Timing.Time);
    }

    public HeadlessHost Host { get; }
    /// <summary>
    /// Created before the constructor body runs, so the capture is already there while content and
    /// scene load.
    /// </summary>
    public LogCapture Log { get; } = new();
    public AnalyticsRecorder First { get; }
    public AnalyticsRecorder Second { get; }
    /// <summary>The gems asset itself, which the chat's balance display shows.</summary>
    public HardCurrency Hard { get; }
    public Chat Chat { get; }
    public Character Character { get; }
    public DatingProfile Profile { get; }
    public ChatWindow Window { get; }
    public TextBlock Toast { get; }
    public TextBlock Notice { get; }
    public List<BaseChatNode> Shown { get; } = new();
    public List<BaseChatNode> Offered { get; } = new();
    public List<double> Ended { get; } = new();

    public string SavePath => _userData.SavePath;

    /// <summary>The character's id: <see cref="ID"/> for a fixture chat.</summary>
    public uint Id { get; }

    /// <summary>
    /// Looked up at each call in the live save data, so it follows the game's changes at once;
    /// FileRecord shows only what has been written to disk.
    /// </summary>
    public ChatData ChatData => SaveSystem.GameData.ChatData[Id];

    /// <summary>The record as the file holds it now.</summary>
    public GameData FileRecord() => SaveDataService.Decode(File.ReadAllBytes(_userData.SavePath))!;

    /// <summary>
    /// The cast throws when the graph has a node of another kind at that position.
    /// </summary>
    public BaseChatNode Node(int position) => (BaseChatNode)Chat.GetNode(position)!;

    /// <summary>
    /// Reads the first recorder only, and lazily: the filter runs when the result is enumerated, so
    /// events recorded in between are included.
    /// </summary>
    public IEnumerable<AnalyticsRecorder.Entry> Events(string name) => First.Events.Where(e => e.Name == name);

    /// <summary>Runs until no partner message waits, no typing item stands in the history and no run went on for a second.</summary>
    public void RunUntilIdle() =>
        Host.RunUntil(() => Window.MessagesToAnimate.Count == 0 && Window.ChatNodes.All(n => n is not AnimateNode)
            && FrameTime.FrameCount - Window.LastRunFrame > 1 / Host.FrameSeconds, 20_000);

    /// <summary>A tap on a block, bubbling up as a real tap does.</summary>
    public static void Tap(Block block) => Interaction.Raise(new Gesture.OnClick(default, block));

    /// <summary>
    /// Works only for an option that has a view at the moment; run the host until the replies are
    /// shown before calling it.
    /// </summary>
    public void TapOption(BaseChatNode option)
    {
        var view = Window.GetItemViewFromRepliesView(option) ?? throw new InvalidOperationException("the option is not shown");
        Tap(view.Block);
    }

    private static List<LocalizedString> Entries(params string[] names) => names.Select(n => new LocalizedString("T", n)).ToList();

    public void Dispose()
    {
        // The host goes first, while the log capture and the save folder it may still use exist.
        Host.Dispose();
        Log.Dispose();
        _userData.Dispose();
    }
}
