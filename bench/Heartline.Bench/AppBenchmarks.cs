using BenchmarkDotNet.Attributes;
using Content;
using Core.Apps;
using Dating;
using Engine;
using Engine.Content;
using Engine.Localization;
using Engine.UI;
using Engine.Web;
using Utility.Save;

namespace Heartline.Bench;

/// <summary>
/// The game's main scene, signed in: a frame of the idle app (the profiles browser, nothing moving) must
/// allocate nothing, and a frame that scrolls a contacts list of 200 matched characters must stay cheap.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class AppBenchmarks
{
    private const int CONTACTS = 200;
    private const double FRAME_SECONDS = 1.0 / 60.0;
    private const float SCROLL_STEP = 41f;

    private ReturningPlayerScene _scene = null!;
    private HeadlessHost _host = null!;
    private ContactsListWindow _contacts = null!;
    private DatingProfile[] _matched = [];
    private float _direction = -1f;

    [GlobalSetup(Target = nameof(IdleHubFrame))]
    public void SetupIdle()
    {
        Setup();
        _host.RunSeconds(1);
    }

    [GlobalSetup(Target = nameof(ScrollContactsFrame))]
    public void SetupContacts()
    {
        Setup();
        _contacts.TryOpen(_matched);
        _host.RunSeconds(1);
        var (min, _) = _contacts.ContactsView!.GetComponent<Scroller>()!.OffsetRange;
        if (min > -CONTACTS * 100f) throw new InvalidOperationException($"the list of {CONTACTS} rows has a scroll range of only {min}");
    }

    private void Setup()
    {
        _scene = new ReturningPlayerScene("app", Utility.SelectedCharacter.Female, "Mia", FRAME_SECONDS);
        _host = _scene.Host;
        _contacts = _host.World.Find("App/Content/Contacts List")!.GetComponent<ContactsListWindow>()!;

        var lena = DatingApp.Instance.AllDatingProfiles.First(p => p.ID == 1);
        _matched = new DatingProfile[CONTACTS];
        for (var i = 0; i < CONTACTS; i++)
        {
            var id = (uint)(1000 + i);
            var character = GameFields.Character(id, new LocalizedString("Lena", "name"), lena.Character.Chat);
            character.InitLvl(1 + i % 4, i * 7 % 100);
            _matched[i] = new DatingProfile().With("_character", character).With("_icon", lena.Icon);
            _matched[i].IsLaunched = true;
            SaveSystem.GameData.ChatData[id] = new ChatData { ChosenNodesIndecies = i % 3 == 0 ? [0, 1, 2, 5, 6] : [0, 1, 2, 5] };
        }
    }

    /// <summary>One frame of the app standing still on the profiles browser.</summary>
    [Benchmark]
    public void IdleHubFrame() => _host.Step();

    /// <summary>One frame of the contacts list of 200 rows scrolling by a step, back and forth.</summary>
    [Benchmark]
    public void ScrollContactsFrame()
    {
        var view = _contacts.ContactsView!;
        var (min, max) = view.GetComponent<Scroller>()!.OffsetRange;
        var offset = view.LayoutOffset + _direction * SCROLL_STEP;
        if (offset < min || offset > max) _direction = -_direction;
        view.LayoutOffset = Math.Clamp(offset, min, max);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scene.Dispose();
    }
}
