using System.Numerics;
using Content;
using Dating;
using Dating.Dates;
using Dating.Dates.UI;
using Engine;
using Engine.Audio;
using Engine.Content;
using Engine.UI;
using Utility;
using Utility.Audio;
using Utility.Currencies;
using Utility.Input;
using Utility.Output;
using Utility.Save;

namespace VisualCheck.Sections;

/// <summary>
/// The date screen prefab playing Lena's two real dates from content/, one after the other, by itself: it
/// taps on once a line has been read and picks the choices in turn (free, then premium), so every box,
/// choice, background change, clothes, emotion, animation and move of the dates is seen. The save goes to a
/// temporary folder, never the player's.
/// </summary>
public sealed class DateSection : IVisualCheckSection
{
    /// <summary>
    /// Played in this order and then from the start again; the Director takes the index modulo the
    /// count.
    /// </summary>
    private static readonly string[] Dates = ["Dates/Lena Cafe.json", "Dates/Lena Park.json"];

    public string Title => "Date";
    // Built before the pages that layer their own string tables over the game's, which this page installs.
    public int Order => 5;

    public void Build(SceneObject root)
    {
        var report = GameContent.Load(Path.Combine(AppContext.BaseDirectory, Assets.CONTENT_FOLDER));
        if (!report.IsClean) Log.Error("The date page runs on content with problems:\n{0}", report);
        UserData.OverrideFolder(Directory.CreateTempSubdirectory("heartline-visual-check-").FullName);
        Engine.Localization.Localization.SelectLocale(Engine.Localization.Localization.AvailableLocales[0]);

        var hard = Assets.Load<HardCurrency>("Currencies/Hard Currency.json")!;
        var services = ServicesRig.Services(hard, [hard], Assets.Load<SoftCurrency>("Currencies/Soft Currency.json"), root, "Date services");
        services.GetComponent<AudioSystem>()!
            .WithClick(Assets.Load<AudioClip>("Audio/click.wav")).WithOst(Assets.Load<AudioClip>("Audio/music_bed.ogg"));
        services.AddComponent<InputManager>();

        var toast = new SceneObject("Date toast", root);
        var toastBlock = toast.AddComponent<Block>();
        toastBlock.Size = Length3.FixedValue(860, 120);
        toastBlock.Position = Length3.FixedValue(0, 640);
        toastBlock.Color = new Color(0.12f, 0.1f, 0.16f, 0.92f);
        toastBlock.CornerRadius = 40;
        var toastText = new SceneObject("Text", toast).AddComponent<TextBlock>();
        toastText.Color = Color.White;
        toast.AddComponent<OutputSystem>().WithMessageBlock(toastText).WithTiming(0.3f, 2f, 0.3f);

        var template = SceneReader.Template("Prefabs/Date/DatingWindow.json");
        if (template is null) return;
        var window = SceneObject.Instantiate(template, root).GetComponent<DatingWindow>()!;
        root.AddComponent<Director>().Setup(window, Assets.Load<Character>("Characters/Lena.json")!,
            Dates.Select(d => Assets.Load<Date>(d)!).ToArray());
    }

    /// <summary>Plays the dates through the window's own taps and choices, at a reading pace.</summary>
    private sealed class Director : Component
    {
        private const float READ_SECONDS = 1.6f;
        private const float CHOOSE_SECONDS = 1.8f;
        private const float BETWEEN_DATES = 1.2f;
        /// <summary>
        /// Press and release must carry the same finger index to count as one tap.
        /// </summary>
        private const int FINGER = 7;

        private DatingWindow _window = null!;
        private Character _character = null!;
        private Date[] _dates = [];
        private MessageDateVisuals[] _boxes = [];
        private ListView _choices = null!;
        private int _next;
        private int _choice;
        private float _waited;
        /// <summary>
        /// Starts true so that the first frame does not send a release for a press that was not
        /// made.
        /// </summary>
        private bool _released = true;
        private Vector2 _pressedAt;

        /// <summary>
        /// Finds the boxes and the reply list by object name, so these paths must match the names
        /// inside the window prefab.
        /// </summary>
        public void Setup(DatingWindow window, Character character, Date[] dates)
        {
            _window = window;
            _character = character;
            _dates = dates;
            _boxes = new[] { "Partner box", "User box", "Voiceover box" }.Select(n => window.SceneObject.FindPath("Boxes/" + n)!.GetComponent<MessageDateVisuals>()!).ToArray();
            _choices = window.SceneObject.FindPath("Replies")!.GetComponent<ListView>()!;
        }

        protected override void EveryFrame()
        {
            // The release takes a frame of its own and returns before the timer is advanced, so
            // press and release are not handed over in the same frame.
            if (!_released)
            {
                Interaction.Point(Ray.FromScreenPoint(_pressedAt), FINGER, false);
                _released = true;
                return;
            }
            _waited += FrameTime.DeltaTime;
            if (!_window.IsActive)
            {
                // The time counts from the last reset of _waited, not from the moment the window
                // closed.
                if (_waited >= BETWEEN_DATES) StartDate();
                return;
            }
            if (_choices.RealizedViews.Count > 0)
            {
                if (_waited < CHOOSE_SECONDS) return;
                // Sorted by source index so the pick does not depend on the order of the realized
                // views. _choice runs on across choices and dates: with two replies, counts 0, 1,
                // 2 pick the first, the second, the first.
                var views = _choices.RealizedViews.OrderBy(v => v.SourceIndex).ToList();
                var p = views[_choice++ % views.Count].SceneObject.Position;
                Tap(new Vector2(p.X, p.Y));
                return;
            }
            // A shown box that is still active holds the timer at zero, so the reading time starts
            // when it has finished. With no box shown, nothing is tapped.
            if (_boxes.Any(b => b.SceneObject.ActiveSelf && b.IsActive)) _waited = 0;
            else if (_boxes.Any(b => b.SceneObject.ActiveSelf) && _waited >= READ_SECONDS) Tap(new Vector2(540, 1150));
        }

        private void StartDate()
        {
            var data = SaveSystem.GameData;
            data.SelectedCharacter = SelectedCharacter.Female;
            data.AccountName = "Alex";
            // Created once and then kept, so progress from one date carries over into the next.
            if (!data.DatingProfiles.ContainsKey(_character.ID)) data.DatingProfiles[_character.ID] = new DatingProfileData { CurrentLvl = 2, BondPoints = 40 };
            var profile = data.DatingProfiles[_character.ID];
            _character.InitLvl(profile.CurrentLvl, profile.BondPoints);
            // The café date checks for the dress bought in the chat: it is there, so she changes into it.
            data.ChatData[_character.ID] = new ChatData { NextDateStatus = new NextDateStatus { IsReady = true, DateIndex = 0, SkinName = "evening" } };
            var date = _dates[_next++ % _dates.Length];
            // Drops what is stored under this date's ID, so a repeated round does not meet the
            // state of the last one.
            data.DateData.Remove(date.ID);
            _waited = 0;
            _window.Load(_character, date);
        }

        /// <summary>
        /// Sends just the press and leaves the release to the next EveryFrame; it also restarts the
        /// timer, so one wait gives one tap.
        /// </summary>
        private void Tap(Vector2 at)
        {
            Interaction.Point(Ray.FromScreenPoint(at), FINGER, true);
            _pressedAt = at;
            _released = false;
            _waited = 0;
        }
    }
}
