using System.Numerics;
using Content;
using Dating;
using Dating.Dates;
using Dating.Dates.UI;
using Engine;
using Engine.Analytics;
using Engine.Audio;
using Engine.Content;
using Engine.Input;
using Engine.Localization;
using Engine.Skeletons;
using Engine.UI;
using Game.Tests.Characters;
using Game.Tests.Dating;
using Game.Tests.Save;
using Utility;
using Utility.Audio;
using Utility.Currencies;
using Utility.Input;
using Utility.Save;
using Dating.Dates.Nodes;

namespace Game.Tests.Dates;

/// <summary>
/// The real date window prefab in a headless world with the services it calls (save, currencies, audio,
/// toast, analytics recorders) and a character "anna" built from the small skeleton fixture.
/// </summary>
internal sealed class DateScene : IDisposable
{
    /// <summary>
    /// Key of the fixture character's profile and chat entries. An authored character is stored
    /// under its own ID instead.
    /// </summary>
    public const uint CHARACTER_ID = 7;
    /// <summary>
    /// Text of the table entry F/e2, the third of the toast's localized errors, so a test can
    /// recognise the refusal of a premium choice.
    /// </summary>
    public const string NOT_ENOUGH_GEMS = "Not enough gems";

    /// <summary>
    /// A date that walks every kind of node: 0-4 the scene, 5 the start line, a narration, a background change,
    /// the player's line, a question with a free and a premium choice, a gift check whose success branch
    /// changes clothes, an emotion followed by clothes, an animation, a move out, the exit.
    /// </summary>
    public const string FULL_DATE = """
        { "type": "Date", "fields": { "_id": 40 }, "nodes": [
          { "type": "BackgroundNode", "fields": { "_background": "Pictures/Dates/cafe.png" }, "outputs": [1] },
          { "type": "ChangeSkinNode", "fields": { "_skinName": "casual" }, "outputs": [2] },
          { "type": "ChangeEmotionNode", "fields": { "_emotionSkinName": "happy" }, "outputs": [3] },
          { "type": "ChangeAnimationNode", "fields": { "_animationName": "idle" }, "outputs": [4] },
          { "type": "MoveNode", "fields": { "_moveDirection": "In", "_moveType": "Fade" }, "outputs": [5] },
          { "type": "StartPartnerMessageDateNode", "fields": { "_message": "F/l5" }, "outputs": [6] },
          { "type": "VoiceoverNode", "fields": { "_message": "F/l6" }, "outputs": [7] },
          { "type": "BackgroundNode", "fields": { "_background": "Pictures/Dates/park.png" }, "outputs": [8] },
          { "type": "UserMessageDateNode", "fields": { "_message": "F/l8" }, "outputs": [9] },
          { "type": "PartnerMessageDateNode", "fields": { "_message": "F/l9" }, "outputs": [10, 11] },
          { "type": "FreeChoiceDateNode", "fields": { "_message": "F/c10", "_bondValue": 10 }, "outputs": [12] },
          { "type": "PremiumChoiceDateNode", "fields": { "_message": "F/c11", "_bondValue": 20, "_cost": 10 }, "outputs": [12] },
          { "type": "GiftCheckerNode", "fields": { "_skinName": "formal" }, "outputs": [13, 16] },
          { "type": "SuccessfulGiftCheckNode", "outputs": [14] },
          { "type": "ChangeSkinNode", "fields": { "_skinName": "formal" }, "outputs": [15] },
          { "type": "PartnerMessageDateNode", "fields": { "_message": "F/l15" }, "outputs": [18] },
          { "type": "FailedGiftCheckNode", "outputs": [17] },
          { "type": "PartnerMessageDateNode", "fields": { "_message": "F/l17" }, "outputs": [18] },
          { "type": "ChangeEmotionNode", "fields": { "_emotionSkinName": "sad" }, "outputs": [19] },
          { "type": "ChangeSkinNode", "fields": { "_skinName": "casual" }, "outputs": [20] },
          { "type": "ChangeAnimationNode", "fields": { "_animationName": "wave" }, "outputs": [21] },
          { "type": "MoveNode", "fields": { "_moveDirection": "Out", "_moveType": "Lerp" }, "outputs": [22] },
          { "type": "ExitNode" } ] }
        """;

    /// <summary>A small date: the opening scene (with the move node given), then the nodes from position 5 on.</summary>
    public static string Small(string afterStart, string move = """{ "_moveDirection": "In", "_moveType": "Fade" }""") => $$"""
        { "type": "Date", "fields": { "_id": 41 }, "nodes": [
          { "type": "BackgroundNode", "fields": { "_background": "Pictures/Dates/cafe.png" }, "outputs": [1] },
          { "type": "ChangeSkinNode", "fields": { "_skinName": "casual" }, "outputs": [2] },
          { "type": "ChangeEmotionNode", "fields": { "_emotionSkinName": "happy" }, "outputs": [3] },
          { "type": "ChangeAnimationNode", "fields": { "_animationName": "idle" }, "outputs": [4] },
          { "type": "MoveNode", "fields": {{move}}, "outputs": [5] },
          {{afterStart}} ] }
        """;

    private readonly TempUserData _userData = new();

    public readonly HeadlessHost Host;
    /// <summary>
    /// Created ahead of the constructor body, so it is in place while the world is being built, not
    /// just while the test acts.
    /// </summary>
    public readonly LogCapture Log = new();
    public readonly AnalyticsRecorder Analytics;
    public readonly DatingWindow Window;
    public readonly HardCurrency Hard;
    public readonly TextBlock Toast;
    /// <summary>
    /// SAMPLE_RATE zero samples, which is silence. The exit test asks the audio system whether the
    /// music plays this instance.
    /// </summary>
    public readonly AudioClip Ost = AudioClip.FromSamples("ost", new float[AudioClip.SAMPLE_RATE]);
    public readonly Character Character;
    public readonly SkeletonAnimation Partner;
    /// <summary>
    /// Number of times OnClosed was raised. The counting handler is attached in the constructor,
    /// ahead of the handlers a test adds, such as one that throws.
    /// </summary>
    public int Closed;

    /// <param name="characterPath">An authored character of content/ to date (at level 1 with no points), with the
    /// string tables of content/ under the fixture's texts; none for the fixture character "anna".</param>
    public DateScene(int hardCurrency = 100, double frameSeconds = 1.0 / 60, SelectedCharacter gender = SelectedCharacter.Female,
        string? characterPath = null)
    {
        GameContent.RegisterTypes();
        Assets.Root = Path.Combine(AppContext.BaseDirectory, Assets.CONTENT_FOLDER);
        Localization.Source = characterPath is null ? Texts() : new LayeredTables(Texts(), FileStringTables.Install(Assets.Root));
        Localization.SelectLocale("en");
        (Analytics, _) = AnalyticsServices.UseRecorders();
        File.WriteAllBytes(_userData.SavePath, SaveDataService.Encode(new GameData
        {
            HardCurrency = hardCurrency, SessionIndex = 3, AccountName = "Sam", SelectedCharacter = gender,
        }));

        Host = new HeadlessHost(frameSeconds);
        Hard = Assets.Load<HardCurrency>("Currencies/Hard Currency.json")!;
        var services = ServicesRig.Services(Hard, [Hard]);
        services.GetComponent<AudioSystem>()!.WithOst(Ost);
        services.AddComponent<InputManager>();
        var output = ServicesRig.Toast(out Toast).WithTiming(0.1f, 0.5f, 0.1f)
            .WithErrors(new List<LocalizedString> { new("F", "e0"), new("F", "e1"), new("F", "e2") });

        Host.World.LoadScene(services, output.SceneObject);
        // The window joins the running scene as the main scene places it: created and started with it.
        var template = SceneReader.Template("Prefabs/Date/DatingWindow.json") ?? throw new InvalidOperationException("no date window prefab");
        var window = SceneObject.Instantiate(template);
        Window = window.GetComponent<DatingWindow>()!;
        Partner = window.FindPath("Partner/Figure")!.GetComponent<SkeletonAnimation>()!;
        Host.Step();
        Window.OnClosed += () => Closed++;

        if (characterPath is not null)
        {
            Character = Assets.Load<Character>(characterPath) ?? throw new InvalidOperationException($"no character {characterPath}");
            Character.InitLvl(1, 0);
            SaveSystem.GameData.DatingProfiles[Character.ID] = new DatingProfileData();
            SaveSystem.GameData.ChatData[Character.ID] = new ChatData();
            return;
        }
        Character = DatingFixture.Character(CHARACTER_ID, null).WithSkeleton(CharacterFixture.Anna());
        Character.InitLvl(1, 50);
        SaveSystem.GameData.DatingProfiles[CHARACTER_ID] = new DatingProfileData { CurrentLvl = 1, BondPoints = 50 };
        SaveSystem.GameData.ChatData[CHARACTER_ID] = new ChatData();
    }

    /// <summary>
    /// Lines and choices both contain {0} on purpose: a line is shown with the account name in its
    /// place, while a choice must keep the braces as they are.
    /// </summary>
    private static DictionaryStringTables Texts()
    {
        var tables = new DictionaryStringTables().Add("en", "Date", "level", "Level").Add("en", "Characters", "name", "Anna")
            .Add("en", "F", "e0", "-").Add("en", "F", "e1", "-").Add("en", "F", "e2", NOT_ENOUGH_GEMS)
            .Add("en", "F", "c10", "Tell a joke").Add("en", "F", "c11", "Order the cake, {0}");
        foreach (var line in new[] { "l5", "l6", "l7", "l8", "l9", "l15", "l17" }) tables.Add("en", "F", line, "Line " + line[1..] + ", {0}.");
        return tables;
    }

    /// <summary>
    /// The live data in memory. Saved decodes the file instead, so comparing the two shows whether
    /// a change was written.
    /// </summary>
    public GameData Data => SaveSystem.GameData;

    public static Date Graph(string json) => DatingFixture.Graph<Date>(json);

    public DateData Record(Date date) => Data.DateData[date.ID];

    /// <summary>What the save file holds now.</summary>
    public GameData Saved => SaveDataService.Decode(File.ReadAllBytes(_userData.SavePath))!;

    /// <summary>
    /// The path must match the prefab's object names. The ! only quiets the compiler, so a renamed
    /// object ends in a null reference here.
    /// </summary>
    public MessageDateVisuals Box(string name) => Window.SceneObject.FindPath("Boxes/" + name)!.GetComponent<MessageDateVisuals>()!;
    public MessageDateVisuals PartnerBox => Box("Partner box");
    public MessageDateVisuals UserBox => Box("User box");
    public MessageDateVisuals VoiceoverBox => Box("Voiceover box");

    public static TextBlock TextOf(MessageDateVisuals box) => box.SceneObject.FindPath("Bubble/Text area/Text")!.GetComponent<TextBlock>()!;

    /// <summary>The box showing a line now, with the line fully laid out, or none.</summary>
    public string? Shown => new[] { PartnerBox, UserBox, VoiceoverBox }.Where(b => b.SceneObject.ActiveSelf).Select(b => TextOf(b).Text).SingleOrDefault();

    /// <summary>
    /// Looks at the whole parent chain, so a block counts only while the window is active too; with
    /// the window hidden the result is empty.
    /// </summary>
    public IEnumerable<Block> BackgroundsInUse => Window.BackgroundsPool!.Objects.Where(b => b.SceneObject.ActiveInHierarchy);

    /// <summary>
    /// A fade shows in this block's alpha and a lerp in its X position, which is what the move
    /// tests read.
    /// </summary>
    public Block PartnerBlock => Window.SceneObject.FindPath("Partner")!.GetComponent<Block>()!;
    public SceneObject LevelBar => Window.SceneObject.FindPath("Level bar")!;
    public string LevelText => Window.SceneObject.FindPath("Level bar/Badge/Level")!.GetComponent<TextBlock>()!.Text;
    public float Bar => Window.SceneObject.FindPath("Level bar/Bar")!.GetComponent<ProgressBar>()!.Percent;
    public SceneObject HardCounter => Window.SceneObject.FindPath("Hard counter")!;

    public void Load(Date date)
    {
        // Window.Load sets the opening scene before it returns, and the step then runs one frame.
        // Tests that check the state before any frame call Window.Load themselves.
        Window.Load(Character, date);
        Host.Step();
    }

    /// <summary>A tap on the scene, away from the choices.</summary>
    public void Tap() => TapAt(new Vector2(540, 1300));

    public void TapAt(Vector2 at)
    {
        // Press and release each get a frame of their own, so a tap costs two frames and takes
        // effect in the second. Tests that measure time have to count them.
        Touchscreen.SetTouches([new Touch(0, at, TouchPhase.Began)]);
        Host.Step();
        Touchscreen.SetTouches([new Touch(0, at, TouchPhase.Ended)]);
        Host.Step();
        // Without this the ended touch would still be listed in the frames that follow.
        Touchscreen.Clear();
    }

    /// <summary>Taps the listed choice with this text once the choices have settled.</summary>
    public void Choose(string text)
    {
        Settle(DatingWindow.CHOICE_SETTLE);
        TapAt(ChoiceAt(text));
    }

    /// <summary>Lets a line or the choices stand untouched for the time they need before a tap counts.</summary>
    public void Settle(float seconds) => Host.RunSeconds(seconds + 0.05);

    /// <summary>The centre of the listed choice with this text.</summary>
    public Vector2 ChoiceAt(string text)
    {
        var view = Window.SceneObject.FindPath("Replies")!.GetComponent<ListView>()!.RealizedViews
            .Single(v => v.SceneObject.FindPath("Text")!.GetComponent<TextBlock>()!.Text == text);
        var p = view.SceneObject.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The centre of the partner's text box, where a player taps to go on.</summary>
    public Vector2 PartnerBoxAt
    {
        get
        {
            var p = PartnerBox.SceneObject.FindPath("Bubble")!.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>
    /// ToList takes a snapshot, so a result kept by a test does not change when the window clears
    /// its replies.
    /// </summary>
    public IReadOnlyList<string> ChoiceTexts => Window.Replies.Select(r => ((ChoiceDateNode)r).Message).ToList();

    /// <summary>Runs until the line's reveal has ended.</summary>
    public void RevealAll() => Host.RunUntil(() => !PartnerBox.IsActive && !UserBox.IsActive && !VoiceoverBox.IsActive, 2000);

    /// <summary>Finishes the shown line and taps on to the next node.</summary>
    public void Next()
    {
        RevealAll();
        Settle(DatingWindow.LINE_SETTLE);
        Tap();
    }

    /// <summary>
    /// Gives the attachment's image name, such as "face happy", so a test sees which emotion or
    /// clothes the skeleton really wears.
    /// </summary>
    public string FaceImage => CharacterFixture.ImageOf(Partner.Skeleton!, "face");
    public string ShirtImage => CharacterFixture.ImageOf(Partner.Skeleton!, "shirt");

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        _userData.Dispose();
    }
}
