using System.Text;
using BenchmarkDotNet.Attributes;
using Content;
using Dating;
using Dating.Chats;
using Engine;
using Engine.Content;
using Engine.Localization;
using Utility.Audio;
using Utility.Currencies;
using Utility.Output;
using Utility.Save;
using Dating.Chats.Nodes;

namespace Heartline.Bench;

/// <summary>
/// The chat window prefab over a chat whose save holds 2,000 history entries of mixed kinds (partner and
/// player texts of varied length, photos, voice messages): opening it, appending one message, a scrolling
/// frame, and a frame in which only the typing dots move.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ChatBenchmarks
{
    private const int HISTORY = 2_000;
    private const int APPENDS = 500;
    private const double FRAME_SECONDS = 1.0 / 60.0;
    private const float SCROLL_STEP = 37f;
    private const float SCROLL_RANGE = 6000f;

    private string _folder = "";
    private ManualClock _clock = null!;
    private World _world = null!;
    private ChatWindow _window = null!;
    private DatingProfile _profile = null!;
    private Chat _chat = null!;
    private int _appendAt;
    private float _direction = 1f;

    [GlobalSetup(Targets = [nameof(OpenChat), nameof(AppendMessage), nameof(ScrollingFrame)])]
    public void Setup() => Build(typing: false);

    [GlobalSetup(Target = nameof(TypingDotsFrame))]
    public void SetupTyping() => Build(typing: true);

    private void Build(bool typing)
    {
        GameContent.RegisterTypes();
        Assets.Root = BenchContent.Folder();
        _folder = Directory.CreateTempSubdirectory("heartline-bench-chat-").FullName;
        UserData.OverrideFolder(_folder);
        var texts = new DictionaryStringTables().Add("en", "B", "name", "Mia").Add("en", "Chat", "bond", "Bond");
        var words = new[] { "hey", "so", "what", "are", "you", "doing", "tonight", "maybe", "coffee", "later", "I", "loved", "that", "place" };
        var random = new Random(7);
        for (var i = 0; i < 40; i++)
        {
            var sb = new StringBuilder();
            var count = 2 + random.Next(i % 5 == 0 ? 40 : 12);
            for (var w = 0; w < count; w++) sb.Append(words[random.Next(words.Length)]).Append(' ');
            texts.Add("en", "B", "t" + i, sb.ToString().TrimEnd());
        }
        Localization.Source = texts;
        Localization.SelectLocale("en");

        _chat = GraphReader.Parse<Chat>(ChatJson(HISTORY + 4_000)) ?? throw new InvalidOperationException("bench chat");
        var character = GameFields.Character(7u, new LocalizedString("B", "name"), _chat);
        _profile = GameFields.Profile(character);
        _profile.AssetName = "Mia";
        var hard = new HardCurrency();

        _clock = new ManualClock();
        _world = new World(_clock);
        var services = ServicesRig.Services(hard, [hard, _profile]);
        var toast = ServicesRig.Toast(out _);
        var window = SceneReader.Load("Prefabs/Chat/ChatWindow.json")!.Single();
        _window = window.GetComponent<ChatWindow>()!;
        _world.LoadScene(services, toast.SceneObject, window);
        Frame();

        var record = SaveSystem.GameData.ChatData[7];
        record.ChosenNodesIndecies.AddRange(Enumerable.Range(0, HISTORY));
        record.LastMessageDateTime = DateTime.UtcNow;
        _window.LoadChat(_profile);
        Frame();
        _appendAt = HISTORY;
        if (typing)
        {
            // A run that types without end: only the dots change from frame to frame.
            var next = (BaseChatNode)_chat.GetNode(HISTORY + 1)!;
            _window.AddChatNode(next, true);
            _window.StartRoutine(_window.Animate(ChatWindow.TYPING_DURATION, int.MaxValue, true, null));
            for (var i = 0; i < 120; i++) Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Quit();
        EngineState.Reset();
        Directory.Delete(_folder, true);
    }

    // A chain of mixed messages; every node leads to the next, so any prefix is a history the walk continues.
    private static string ChatJson(int count)
    {
        var nodes = new StringBuilder();
        for (var i = 0; i < count; i++)
        {
            var kind = i % 10;
            var fields = kind switch
            {
                3 => "\"type\": \"PartnerFreePhotoNode\", \"fields\": { \"_id\": ID, \"_photo\": \"Pictures/Lena/sketch.png\" }",
                6 => "\"type\": \"PartnerAudioNode\", \"fields\": { \"_id\": ID, \"_voiceMessage\": \"Audio/voice_lena_hum.wav\", \"_cost\": 5 }",
                8 => "\"type\": \"PartnerPremiumPhotoNode\", \"fields\": { \"_id\": ID, \"_photo\": \"Pictures/Lena/rooftop.png\", \"_cost\": 5 }",
                2 or 5 or 9 => "\"type\": \"UserMessageNode\", \"fields\": { \"_id\": ID, \"_message\": \"B/tT\" }",
                _ => "\"type\": \"PartnerMessageNode\", \"fields\": { \"_id\": ID, \"_message\": \"B/tT\" }",
            };
            fields = fields.Replace("ID", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
                .Replace("tT", "t" + (i % 40).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
            if (i > 0) nodes.Append(",\n");
            nodes.Append("{ ").Append(fields);
            if (i + 1 < count) nodes.Append(", \"outputs\": [").Append(i + 1).Append(']');
            nodes.Append(" }");
        }
        return "{ \"type\": \"Chat\", \"nodes\": [" + nodes + "] }";
    }

    private void Frame()
    {
        _clock.Advance(FRAME_SECONDS);
        _world.RunFrame();
    }

    /// <summary>Rebuilds the history from the saved indexes and lays it out.</summary>
    [Benchmark]
    public void OpenChat() => _window.LoadChat(_profile);

    /// <summary>
    /// One more message of the mixed chain at the end of the history, as a run shows it: the window's append
    /// (history list, save record, refresh of the history list) and the jump to the new last row, which binds
    /// and measures it. Not included: the file write that follows in the game (see <see cref="SaveBenchmarks"/>)
    /// and the next frame's draw-list build (<see cref="TypingDotsFrame"/> is such a frame). Each invocation
    /// appends <see cref="APPENDS"/> messages; between iterations, outside the measurement, the history is
    /// trimmed back to 2,000 and a frame runs.
    /// </summary>
    [Benchmark(OperationsPerInvoke = APPENDS)]
    [InvocationCount(1)]
    public void AppendMessage()
    {
        for (var i = 0; i < APPENDS; i++)
        {
            _window.AppendToHistory((BaseChatNode)_chat.GetNode(_appendAt++)!);
            _window.ChatView.JumpToIndex(_window.ChatNodes.Count - 1);
        }
    }

    [IterationCleanup(Target = nameof(AppendMessage))]
    public void TrimHistory()
    {
        var nodes = _window.ChatView.DataSource!;
        while (nodes.Count > HISTORY) nodes.RemoveAt(nodes.Count - 1);
        var saved = SaveSystem.GameData.ChatData[7].ChosenNodesIndecies;
        saved.RemoveRange(HISTORY, saved.Count - HISTORY);
        _appendAt = HISTORY;
        _window.ChatView.Refresh();
        _window.ChatView.JumpToIndex(HISTORY - 1);
        Frame();
    }

    [Benchmark]
    public void ScrollingFrame()
    {
        var offset = _window.ChatView.LayoutOffset - _direction * SCROLL_STEP;
        if (offset < -SCROLL_RANGE || offset > 0) _direction = -_direction;
        _window.ChatView.LayoutOffset = Math.Clamp(offset, -SCROLL_RANGE, 0);
        Frame();
    }

    [Benchmark]
    public void TypingDotsFrame() => Frame();
}
