using BenchmarkDotNet.Attributes;
using Content;
using Dating;
using Dating.Dates;
using Dating.Dates.UI;
using Engine;
using Engine.Content;
using Utility.Currencies;
using Utility.Save;
using Dating.Dates.Nodes;

namespace Heartline.Bench;

/// <summary>
/// One frame of a date on the real date screen and content: Lena animating, a long narration being revealed
/// and a background cross-fade running (update, layout and the draw list). Each iteration starts the three
/// again, outside the measured frames; the game runs at a twentieth of its speed so that the 1 s cross-fade
/// lasts the whole iteration (the reveal counts unscaled time and runs at its own pace).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class DateBenchmarks
{
    /// <summary>
    /// 600 frames are 10 s of clock time but only 0.5 s at the slowed speed, which leaves the 1 s
    /// cross-fade unfinished.
    /// </summary>
    private const int FRAMES = 600;
    private const double FRAME_SECONDS = 1.0 / 60.0;
    /// <summary>
    /// Its reveal is not slowed by the time scale, so the text must outlast the 610 frames, about
    /// 10.2 s, of an iteration; shortening it too far makes CheckScene throw.
    /// </summary>
    private const string NARRATION =
        "The café smells of cinnamon and fresh coffee. Rain taps softly on the glass while the espresso machine hisses "
        + "behind the counter. Lena turns her cup slowly between her hands, watching the street lights come on one by one, "
        + "and for a while neither of you says anything at all. It is the comfortable kind of quiet, the kind that only "
        + "happens with someone you already feel you have known for a long time.";

    private string _folder = null!;
    private ManualClock _clock = null!;
    private World _world = null!;
    private DatingWindow _window = null!;
    private MessageDateVisuals _narrator = null!;
    private Character _lena = null!;
    private Date _date = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("heartline-bench-date-").FullName;
        UserData.OverrideFolder(_folder);
        var report = GameContent.Load(BenchContent.Folder());
        if (!report.IsClean) throw new InvalidOperationException(report.ToString());
        Engine.Localization.Localization.SelectLocale(Engine.Localization.Localization.AvailableLocales[0]);

        _clock = new ManualClock();
        _world = new World(_clock);
        var hard = Assets.Load<HardCurrency>("Currencies/Hard Currency.json")!;
        _world.LoadScene(ServicesRig.Services(hard, [hard]));
        var window = SceneObject.Instantiate(SceneReader.Template("Prefabs/Date/DatingWindow.json")!);
        _window = window.GetComponent<DatingWindow>()!;
        _narrator = window.FindPath("Boxes/Voiceover box")!.GetComponent<MessageDateVisuals>()!;
        Frame();

        _lena = Assets.Load<Character>("Characters/Lena.json")!;
        _lena.InitLvl(2, 40);
        SaveSystem.GameData.DatingProfiles[_lena.ID] = new DatingProfileData();
        SaveSystem.GameData.ChatData[_lena.ID] = new ChatData();
        _date = Assets.Load<Date>("Dates/Lena Cafe.json")!;
    }

    [IterationSetup]
    public void StartScene()
    {
        // Back to normal speed while the date loads and the animations start; the previous
        // iteration left it at 0.05.
        FrameTime.TimeScale = 1;
        // Drops the record a previous iteration may have stored for this date, so that each load
        // starts alike.
        SaveSystem.GameData.DateData.Remove(_date.ID);
        _window.Load(_lena, _date);
        _window.DisplayNode(_date.GetNode<BackgroundNode>(0), false);
        _narrator.StartAnimation(NARRATION, 46);
        FrameTime.TimeScale = 0.05f;
        // Past the first measured line and the first characters.
        for (var i = 0; i < 10; i++) Frame();
        if (!_narrator.IsActive) throw new InvalidOperationException("the reveal is not running");
    }

    [Benchmark(OperationsPerInvoke = FRAMES)]
    [InvocationCount(1)]
    public void DateFrame()
    {
        // One invocation per iteration matters: a second would bring the slowed time to about 1.01
        // s, past the end of the cross-fade. The reported figures are per frame, being divided by
        // FRAMES.
        for (var i = 0; i < FRAMES; i++) Frame();
    }

    [IterationCleanup]
    public void CheckScene()
    {
        if (!_narrator.IsActive) throw new InvalidOperationException("the reveal ended during the iteration");
        // During the fade the old and the new background are both active; any other count means
        // the frames did not measure what they should.
        if (_window.BackgroundsPool!.Objects.Count(b => b.SceneObject.ActiveInHierarchy) != 2)
            throw new InvalidOperationException("the cross-fade ended during the iteration");
    }

    private void Frame()
    {
        _clock.Advance(FRAME_SECONDS);
        _world.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Quit();
        EngineState.Reset();
        Directory.Delete(_folder, true);
    }
}
