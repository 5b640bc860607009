using Dating.Chats.UI;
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
using Utility.UI;
using Dating.Chats.Nodes;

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
        var profile = Assets.Load<DatingProfile>(PROFILE);
        var hard = Assets.Load<HardCurrency>("Currencies/Hard Currency.json");
        if (profile is null || hard is null || SceneReader.Load(WINDOW)?.SingleOrDefault() is not { } window)
        {
            Log.Error("Visual check: the chat page needs {0}, the hard currency and {1}", PROFILE, WINDOW);
            return;
        }

        // Everything waits, inactive, until the page is shown: only then are the save folder and the texts set.
        var page = new SceneObject("Chat Page", root);
        page.SetActive(false);
        ServicesRig.Services(hard, [hard, profile], parent: page, name: "Chat Services");
        ServicesRig.Toast(out _, page);

        window.SetParent(page);
        var chat = window.GetComponent<ChatWindow>()!;
        root.AddComponent<ChatOpener>().Setup(page, chat, profile, hard, History[..^Unshown], this);
    }

    /// <summary>Runs once the chat is open: the history scrolled back to Lena's photos.</summary>
    protected virtual void Opened(ChatWindow chat)
    {
        var photo = chat.ChatNodes.ToList().FindIndex(n => n is PartnerFreePhotoNode);
        if (photo > 0) chat.ChatView.JumpToIndex(photo - 1);
    }

    /// <summary>Sets up the page's save folder and texts when it is shown, then opens the chat once the window has started (and hidden itself).</summary>
    private sealed class ChatOpener : Component
    {
        private SceneObject? _page;
        private ChatWindow? _chat;
        private DatingProfile? _profile;
        private HardCurrency? _hard;
        private int[] _history = [];
        private ChatSection? _section;

        public void Setup(SceneObject page, ChatWindow chat, DatingProfile profile, HardCurrency hard, int[] history, ChatSection section) =>
            (_page, _chat, _profile, _hard, _history, _section) = (page, chat, profile, hard, history, section);

        protected override void Activated()
        {
            if (_page is null || _page.ActiveSelf) return;
            UserData.OverrideFolder(Directory.CreateTempSubdirectory("heartline-visual-chat-").FullName);
            // The game's tables come first; other pages' texts stay reachable behind them.
            Localization.Source = new LayeredTables(new FileStringTables(Assets.Root), Localization.Source);
            Localization.SelectLocale(Localization.AvailableLocales[0]);
            _page.SetActive(true);
            StartRoutine(Open());
        }

        private System.Collections.IEnumerator Open()
        {
            yield return null;
            if (_chat is null || _profile is null || _hard is null) yield break;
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
            _section!.Opened(_chat);
        }
    }
}
