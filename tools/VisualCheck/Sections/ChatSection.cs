using Chats.UI;
using Content;
using Dating;
using Dating.Chats;
using Engine;
using Engine.Audio;
using Engine.Content;
using Engine.UI;
using Utility.Audio;
using Utility.Currencies;
using Utility.Currencies.Locator;
using Utility.Output;
using Utility.Save;
using Utility.UI;

namespace VisualCheck.Sections;

/// <summary>
/// The chat screen as the game shows it: the real window prefab with Lena's chat from content/ and a save
/// whose history holds every kind of message (sent, received, free and paid photos, a voice message), with
/// the free, gift and premium options of her café invitation. The save lives in a temporary folder.
/// </summary>
public class ChatSection : IVisualCheckSection
{
    public const string PROFILE = "Dating Profiles/Lena.json";
    public const string WINDOW = "Prefabs/Chat/ChatWindow.json";

    // A walk through Lena's chat: the premium reply, the photos and the voice message, the level gate passed.
    private static readonly int[] History = [0, 1, 3, 5, 6, 7, 8, 9, 10, 13, 14, 18];

    public virtual string Title => "Chat";
    public virtual int Order => 60;

    /// <summary>How many history entries the page leaves for the window's walk to show.</summary>
    protected virtual int Unshown => 0;

    public void Build(SceneObject root)
    {
        GameContent.RegisterTypes();
        FileStringTables.Install(Assets.Root);
        Engine.Localization.Localization.SelectLocale(Engine.Localization.Localization.AvailableLocales[0]);
        UserData.OverrideFolder(Directory.CreateTempSubdirectory("heartline-visual-chat-").FullName);

        var profile = Assets.Load<DatingProfile>(PROFILE);
        var hard = Assets.Load<HardCurrency>("Currencies/Hard Currency.json");
        if (profile is null || hard is null || SceneReader.Load(WINDOW)?.SingleOrDefault() is not { } window)
        {
            Log.Error("Visual check: the chat page needs {0}, the hard currency and {1}", PROFILE, WINDOW);
            return;
        }

        var services = new SceneObject("Chat Services", root);
        services.AddComponent<SaveSystem>().With("_savableObjects", new List<object> { hard, profile });
        services.AddComponent<CurrenciesLocator>().With("_hardCurrency", hard).With("_softCurrency", new SoftCurrency());
        services.AddComponent<AudioSystem>()
            .With("_soundSourcePrefab", new SceneObject("Sound").AddComponent<AudioSource>())
            .With("_musicSourcePrefab", new SceneObject("Music").AddComponent<AudioSource>())
            .With("_voiceMessageSourcePrefab", new SceneObject("Voice").AddComponent<AudioSource>());
        var toast = new SceneObject("Toast", root);
        var toastText = new SceneObject("Text", toast).AddComponent<TextBlock>();
        toast.AddComponent<OutputSystem>().With("_messageBlock", toastText);

        window.SetParent(root);
        var chat = window.GetComponent<ChatWindow>()!;
        root.AddComponent<ChatOpener>().Setup(chat, profile, hard, History[..^Unshown], this);
    }

    /// <summary>Runs once the chat is open: the history scrolled back to Lena's photos.</summary>
    protected virtual void Opened(ChatWindow chat)
    {
        var photo = chat.ChatNodes.ToList().FindIndex(n => n is PartnerFreePhotoNode);
        if (photo > 0) chat.ChatView.JumpToIndex(photo - 1);
    }

    /// <summary>Opens the chat once the window has started (and hidden itself).</summary>
    private sealed class ChatOpener : Component
    {
        private ChatWindow? _chat;
        private DatingProfile? _profile;
        private HardCurrency? _hard;
        private int[] _history = [];
        private ChatSection? _page;
        private bool _opened;

        public void Setup(ChatWindow chat, DatingProfile profile, HardCurrency hard, int[] history, ChatSection page) =>
            (_chat, _profile, _hard, _history, _page) = (chat, profile, hard, history, page);

        protected override void EveryFrame()
        {
            if (_opened || _chat is null || _profile is null || _hard is null) return;
            _opened = true;
            var data = SaveSystem.GameData;
            data.AccountName = "Alex";
            var record = data.ChatData[_profile.ID];
            record.ChosenNodesIndecies.Clear();
            record.ChosenNodesIndecies.AddRange(_history);
            record.NonReadNodesIndecies.Clear();
            // The voice message is bought; the premium photo waits, blurred, with its price.
            record.PurchasedNodesIDs.Clear();
            record.PurchasedNodesIDs.Add(9);
            record.LastMessageDateTime = DateTime.UtcNow;
            _profile.Character.InitLvl(3, 60);
            data.HardCurrency = 120;
            _hard.Load();
            _chat.LoadChat(_profile);
            _page!.Opened(_chat);
        }
    }
}
