/*
 * Runs small UI helper components in a headless world and checks the padding, size, text and
 * colour they leave on the blocks. Each test builds scene objects by hand, fills the components'
 * private fields by name through With or WithParts, and mostly loads the scene before reading
 * results. Where the result comes from layout or start-up, at least one frame has to run first.
 * Display and Localization are set through static members, so the values a test gives them are not
 * tied to its own host.
 */
using Engine;
using Engine.Localization;
using Engine.Rendering;
using Engine.UI;
using Utility.Localization;
using Utility.Rewards;
using Utility.Rewards.UI;
using Utility.UI;
using Utility.UIControls;

namespace Game.Tests.Widgets;

public sealed class LayoutHelperTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own
    /// world, which Dispose ends.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The plain top share is the strip above the safe area divided by the height: (2400 - 0 -
    /// 2280) / 2400 = 0.05. An inset below only gives 2400 - 100 - 2300 = 0. A zero height must not
    /// divide by zero, and a safe area taller than the screen must give 0, not a negative share.
    /// </summary>
    public static TheoryData<string, int, float, float, float, float> SafeAreaCases => new()
    {
        // name, resolution height, safe y, safe height, SafeArea top, SafeAreaChat top
        { "notch of 120 on 2400", 2400, 0, 2280, 0.05f, 0.1606f },
        { "no inset", 2400, 0, 2400, 0f, 0f },
        { "inset below only", 2400, 100, 2300, 0f, 0f },
        { "desktop window", 960, 0, 960, 0f, 0f },
        { "minimised window", 0, 0, 0, 0f, 0f },
        { "safe area taller than the screen", 960, 0, 1920, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(SafeAreaCases))]
    public void Safe_area_pads_the_top_by_the_share_above_the_safe_area(string name, int height, float safeY, float safeHeight,
        float expected, float expectedChat)
    {
        // The name only labels the case in the test report.
        _ = name;
        Display.ResolutionHeight = height;
        Display.SafeArea = new PixelRect(0, safeY, 1080, safeHeight);
        var front = Length.FixedValue(3);
        var back = Length.Percentage(0.2f);

        var root = new SceneObject("Screens");
        Block Area(string areaName)
        {
            var block = new SceneObject(areaName, root).AddComponent<Block>();
            // Starts with 11 on the sides, so the zeros expected later prove that the components
            // overwrite them, while front and back carry distinct values that must survive.
            block.Padding = new Padding(Length.FixedValue(11)) { Front = front, Back = back };
            return block;
        }
        var plain = Area("Plain");
        var chat = Area("Chat");
        root.AddComponent<SafeArea>().With("_mainArea", plain);
        root.AddComponent<SafeAreaChat>().With("_mainArea", chat);
        _host.World.LoadScene(root);
        _host.Step();

        foreach (var (block, top) in new[] { (plain, expected), (chat, expectedChat) })
        {
            var p = block.Padding;
            // The top has to be a percentage even when it is 0, whereas the other three sides
            // become fixed zeros.
            Assert.Equal(LengthType.Percent, p.Top.Type);
            Assert.Equal(top, p.Top.Percent, 4);
            Assert.Equal(Length.FixedValue(0), p.Left);
            Assert.Equal(Length.FixedValue(0), p.Right);
            Assert.Equal(Length.FixedValue(0), p.Bottom);
            Assert.Equal(front, p.Front);
            Assert.Equal(back, p.Back);
        }
    }

    /// <summary>
    /// Zero takes the minus sign, since only values above zero get a plus. The magnitude of
    /// int.MinValue, 2147483648, does not fit in an int, so negating it as an int would overflow;
    /// the case pins the widened result.
    /// </summary>
    public static TheoryData<int, string, string> RewardCases => new()
    {
        { 25, "+", "25" },
        { -25, "-", "25" },
        { 0, "-", "0" },
        { 1, "+", "1" },
        { int.MaxValue, "+", "2147483647" },
        { int.MinValue, "-", "2147483648" },
    };

    [Theory]
    [MemberData(nameof(RewardCases))]
    public void A_reward_row_shows_the_sign_and_the_magnitude_in_the_colour(int value, string sign, string digits)
    {
        var row = new SceneObject("Reward Row");
        var signText = new SceneObject("Sign", row).AddComponent<TextBlock>();
        var picture = new SceneObject("Entity", row).AddComponent<Block>();
        var valueText = new SceneObject("Value", row).AddComponent<TextBlock>();
        var visuals = row.AddComponent<RewardVisuals>()
            .WithParts(signText, picture, valueText);
        _host.World.LoadScene(row);
        var sprite = new Texture("gem", 2, 2);
        var reward = GameFields.Reward(RewardType.Hard, value, sprite);
        var colour = new Color(0.1f, 0.8f, 0.3f);

        // Bind fills the row at once: no frame runs between this call and the checks.
        visuals.Bind(reward, colour);

        Assert.Equal(sign, signText.Text);
        Assert.Equal(digits, valueText.Text);
        Assert.Equal(colour, signText.Color);
        Assert.Equal(colour, valueText.Color);
        Assert.Same(sprite, picture.Image);
        Assert.Equal(RewardType.Hard, reward.Type);
    }

    [Fact]
    public void Size_type_changer_freezes_the_computed_size_after_layout_and_switches_itself_off()
    {
        var root = new SceneObject("Root");
        var rootBlock = root.AddComponent<Block>();
        rootBlock.Size = Length3.FixedValue(1080, 1920);
        var target = new SceneObject("Panel", root).AddComponent<Block>();
        target.Size = Length3.Percentage(0.5f, 0.25f);
        var changer = new SceneObject("Changer", root);
        changer.AddComponent<SizeTypeChanger>().With("_targetUIBlock", target);
        _host.World.LoadScene(root);

        _host.Step();

        // The percentages are resolved against the root: 0.5 of 1080 is 540 and 0.25 of 1920 is
        // 480, now stored as fixed lengths.
        Assert.Equal(Length3.FixedValue(540, 480), target.Size);
        Assert.False(changer.ActiveSelf);
        // Shrinking the root tells a frozen size from a relative one: a width still at 50% would
        // become 250 instead of staying 540.
        rootBlock.Size = Length3.FixedValue(500, 500);
        _host.Step();
        Assert.Equal(540, target.CalculatedSize.X);
    }

    /// <summary>
    /// Both ratios divide by the screen width of 1080, the height included: 540 / 1080 = 0.5 and
    /// 108 / 1080 = 0.1.
    /// </summary>
    [Theory]
    [InlineData(270f, 540f, 0.25f, 0.5f)]
    [InlineData(1080f, 108f, 1f, 0.1f)]
    public void Resize_visuals_measure_a_fixed_size_against_the_screen_width(float width, float height, float xRatio, float yRatio)
    {
        var obj = new SceneObject("Item");
        var target = new SceneObject("Target", obj).AddComponent<Block>();
        target.Size = Length3.FixedValue(width, height);
        var visuals = obj.AddComponent<UIBlock2DResizeVisuals>().With("_resizableTarget", target);

        Assert.Same(target, visuals.ResizableTarget);
        Assert.Equal(xRatio, visuals.PercentSizeXRatio, 5);
        Assert.Equal(yRatio, visuals.PercentSizeYRation, 5);

        // A size already in percent has no fixed length to measure, so both ratios turn into NaN;
        // callers have to test with IsNaN, because NaN never equals itself.
        target.Size = Length3.Percentage(0.5f, 0.5f);
        Assert.True(float.IsNaN(visuals.PercentSizeXRatio));
        Assert.True(float.IsNaN(visuals.PercentSizeYRation));
    }

    [Fact]
    public void Localized_text_is_set_once_in_the_locale_selected_when_it_starts()
    {
        Localization.Source = new DictionaryStringTables()
            .Add("en", "UI", "start", "Start")
            .Add("de", "UI", "start", "Los");
        var obj = new SceneObject("Label");
        var text = obj.AddComponent<TextBlock>();
        obj.AddComponent<LocalizedStringBehaviour>()
            .With("_localizedString", new LocalizedString("UI", "start"))
            .With("_textBlock", text);
        _host.World.LoadScene(obj);
        _host.Step();
        Assert.Equal("Start", text.Text);

        // The German table does hold a text for this key, so an unchanged label after three frames
        // shows that the component does not follow later locale changes.
        Localization.SelectLocale("de");
        _host.RunFrames(3);
        Assert.Equal("Start", text.Text);
    }
}
