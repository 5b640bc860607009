using Core.Apps;
using Core.Managers;
using Engine;
using Engine.Content;
using Engine.Localization;
using Game.Tests.Chats;
using Tutorial;
using Tutorial.Nodes;
using Tutorial.UI;
using Utility;
using Utility.Save;
using Utility.UI;

namespace Game.Tests.Tutorial;

/// <summary>
/// The chat fixture with a tutorial runner over a graph built in code, the real pointer and text box prefabs,
/// and the hub (its profiles: the fixture's chat profile only). <see cref="Start"/> authorizes and runs node 0.
/// </summary>
public sealed class TutorialFixture : IDisposable
{
    public const uint TUTORIAL_ID = 1;

    /// <summary>Three lines of 30 characters each, line breaks included.</summary>
    public const string THREE_LINES = "The browser shows new people.\nTap the heart on someone nice\nand a match opens the new chat";

    private BaseTutorialNode? _last;

    public TutorialFixture(string chatJson, Action<GameData>? saved = null, int gems = 100,
        SelectedCharacter gender = SelectedCharacter.Male, double step = ChatFixture.STEP)
    {
        Chat = new ChatFixture(chatJson, d =>
        {
            d.SelectedCharacter = gender;
            saved?.Invoke(d);
        }, gems, step);
        var texts = new DictionaryStringTables().Add("en", "Tut", "three", THREE_LINES).Add("en", "Tut", "empty", "");
        LayeredTables.InstallOver(texts);
        var box = SceneReader.Load("Prefabs/Tutorial/TextBox.json")!.Single();
        var pointer = SceneReader.Load("Prefabs/Tutorial/Pointer.json")!.Single();
        Box = box.GetComponent<TextContainer>()!;
        Pointer = pointer.GetComponent<Pointer>()!;
        PointerImage = new SceneObject("Pointer Image").AddComponent<Engine.UI.Block>();
        PointerImage.Size = new Engine.UI.Length3(Engine.UI.Length.FixedValue(80), Engine.UI.Length.FixedValue(80), Engine.UI.Length.FixedValue(0));
        PointerImage.SceneObject.SetActive(false);
        Host.World.AddToScene(box);
        Host.World.AddToScene(pointer);
        Host.World.AddToScene(PointerImage.SceneObject);
        // The hub loads the real profiles; listed with the save service, they are not its to load.
        SaveSystem.Instance.Savables().AddRange(Engine.Content.Assets.LoadAll<global::Dating.DatingProfile>(DatingApp.PROFILES_FOLDER));
        // The hub over the real windows, wired as the main scene wires them.
        var app = new SceneObject("App");
        SceneObject Part(string prefab)
        {
            var part = SceneReader.Load(prefab)!.Single();
            part.SetParent(app);
            return part;
        }
        var browser = Part("Prefabs/App/ProfilesBrowser.json");
        var contacts = Part("Prefabs/App/ContactsList.json");
        var match = Part("Prefabs/App/MatchWindow.json");
        var tabs = Part("Prefabs/App/TabBar.json");
        var controls = SceneReader.Load("Prefabs/App/ChatControls.json")!.Single();
        var date = SceneReader.Load("Prefabs/Date/DatingWindow.json")!.Single();
        App = app.AddComponent<DatingApp>()
            .With("_datingProfileWindow", browser.GetComponent<global::Dating.DatingProfilesWindow>())
            .With("_contactListWindow", contacts.GetComponent<global::Dating.ContactsListWindow>())
            .With("_matchWindow", match.GetComponent<global::Dating.UI.MatchWindow>())
            .With("_datingProfilesButton", tabs.Find("Profiles")!.GetComponent<global::Input.Button>())
            .With("_contactsListButton", tabs.Find("Contacts")!.GetComponent<global::Input.Button>())
            .With("_skipTimerButton", controls.Find("Skip")!.GetComponent<global::Input.Button>())
            .With("_launchDateButton", controls.Find("Launch Date")!.GetComponent<global::Input.Button>())
            .With("_timerUI", controls.Find("Countdown")!.GetComponent<global::Dating.UI.TimerUI>())
            .With("_chatWindow", Chat.Window)
            .With("_datingWindow", date.GetComponent<global::Dating.Dates.DatingWindow>());
        Host.World.AddToScene(app);
        Host.World.AddToScene(controls);
        Host.World.AddToScene(date);
        Host.Step();
        // The hub loaded the real profiles; the tutorial steps here see only the fixture's chat profile.
        typeof(DatingApp).GetField("_allDatingProfiles", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(App, new[] { Chat.Profile });
    }

    public ChatFixture Chat { get; }
    public HeadlessHost Host => Chat.Host;
    public LogCapture Log => Chat.Log;
    public global::Tutorial.Tutorial Graph { get; } = new();
    public DatingApp App { get; }
    public TextContainer Box { get; }
    public Pointer Pointer { get; }
    public Engine.UI.Block PointerImage { get; }
    public SceneTutorial Runner { get; private set; } = null!;

    /// <summary>Adds a step behind the last one added.</summary>
    public T Add<T>(T node) where T : BaseTutorialNode
    {
        Graph.AddNode(node);
        _last?.GetOutputPort(Utils.OUTPUTS)!.Connect(node.GetInputPort(Utils.INPUTS)!);
        _last = node;
        return node;
    }

    /// <summary>A text step typing the entry of the fixture's table "T".</summary>
    public TextNode Text(string entry = "three") => Text<TextNode>(entry);

    public T Text<T>(string entry = "three") where T : TextNode, new() =>
        new T().WithText(new LocalizedString("Tut", entry), Box);

    /// <summary>Adds the runner and an authorization that completes at once (a gender is saved), and runs a frame.</summary>
    public void Start()
    {
        var tutorial = new SceneObject("Tutorial");
        var auth = SceneReader.Load("Prefabs/App/Authorization.json")!.Single();
        var authorization = auth.GetComponent<AuthorizationManager>()!;
        Runner = tutorial.AddComponent<SceneTutorial>().WithGraph(Graph).With("_id", TUTORIAL_ID)
            .With("_authorizationManager", authorization).With("_pointer", Pointer).With("_bottomContainer", Box)
            .With("_initializables", new List<IInitializable> { App });
        Host.World.AddToScene(tutorial);
        Host.World.AddToScene(auth);
        Host.Step();
    }

    public BaseTutorialNode? Current => Runner.CurrentNode;

    public TutorialData Record => SaveSystem.GameData.TutorialData[TUTORIAL_ID];

    /// <summary>A tap on the bottom text box.</summary>
    public void TapBox() => ChatFixture.Tap(Box.ContainerBlock!);

    /// <summary>The "tutorial" step names reported to the first analytics service, in order.</summary>
    public List<string> StepEvents() => Chat.Events(Utils.TUTORIAL).Select(e => (string)e.Parameters[0].Value!).ToList();

    public void Dispose() => Chat.Dispose();
}
