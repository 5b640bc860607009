using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Input;
using Utility;
using Utility.Animations;
using Utility.Input;
using Utility.Rewards;
using Utility.Rewards.UI;
using static VisualCheck.Sections.CheckBlocks;

namespace VisualCheck.Sections;

/// <summary>
/// The game's small widgets: buttons with and without the press animation (one pressed over and over by
/// a demo finger), toggles, progress bars (one swept through the length percent plugin), the three
/// looping tweeners and reward rows. The page is fed by the game's own touch feed.
/// </summary>
public sealed class WidgetsSection : IVisualCheckSection
{
    private static readonly Color Soft = new(0.85f, 0.85f, 0.9f);
    private static readonly Length3 BUTTON_SIZE = Length3.FixedValue(290, 150);

    // The middle tweener cell's centre from the screen's centre, as the column lays it out.
    private static readonly Vector2 BOB_CELL_CENTRE = new(-17, -196);

    public string Title => "Game widgets";
    public int Order => 20;

    public void Build(SceneObject root)
    {
        root.AddComponent<InputManager>();
        var screen = Add(root, "Screen", Length3.FixedValue(Display.LogicalWidth, Display.LogicalHeight), new Color(0.97f, 0.95f, 0.96f));
        screen.AutoLayout = new AutoLayout(Axis.Y, spacing: 36, alignment: 1);
        screen.Padding = Padding.All(48);

        Text(screen, "Title", "Game widgets", 64, new Length3(Length.Percentage(1), Length.FixedValue(90)), Ink);

        // Buttons: springy, pressed by the demo finger, without animation.
        Caption(screen, "Buttons: tap them (the middle one is pressed by itself)");
        var buttons = Row(screen, "Buttons", 170);
        ButtonBlock(buttons, "Tap me", Accent, BUTTON_SIZE, Ease.OutBounce);
        var held = ButtonBlock(buttons, "Pressed", new Color(0.3f, 0.45f, 0.9f), BUTTON_SIZE, Ease.OutBounce);
        ButtonBlock(buttons, "No anim", new Color(0.35f, 0.65f, 0.45f), BUTTON_SIZE, Ease.Unset);

        // Toggles: off and on; a tap flips them.
        Caption(screen, "Toggles: off, on");
        var toggles = Row(screen, "Toggles", 130);
        ToggleBlock(toggles, "Off", false);
        ToggleBlock(toggles, "On", true);

        // Progress bars: a still one at 65 % and one swept back and forth in percent.
        Caption(screen, "Progress: 65 %, swept");
        var still = Bar(screen, "Still bar", out var stillFill);
        still.SceneObject.AddComponent<ProgressBar>().With("_fill", stillFill).Percent = 0.65f;
        Bar(screen, "Swept bar", out var sweptFill);
        sweptFill.SceneObject.AddComponent<PercentSweep>();

        // Looping tweeners: pulse, position and scale, Y position in percent.
        Caption(screen, "Tweeners: pulse, position + scale, Y percent");
        var tweeners = Row(screen, "Tweeners", 260);
        var pulseCell = Cell(tweeners, "Pulse cell");
        var pulse = Add(pulseCell.SceneObject, "Pulse", Length3.FixedValue(140, 140), Accent);
        pulse.CornerRadius = 70;
        pulse.SceneObject.AddComponent<ScaleTweener>();
        Cell(tweeners, "Bob cell");
        // The layout owns the positions of the page's blocks and puts them back whenever the page is laid out
        // again (every frame here, the bars move), so the moving block is a layout root of its own, drawn
        // over the middle cell.
        var bob = Add(root, "Bob", Length3.FixedValue(110, 110), new Color(0.95f, 0.6f, 0.2f));
        bob.Position = Length3.FixedValue(BOB_CELL_CENTRE.X, BOB_CELL_CENTRE.Y);
        bob.CornerRadius = 20;
        bob.SceneObject.AddComponent<PositionScaleTweener>()
            .With("_targetScale", 0.6f)
            .With("_targetPosition", new Vector3(0, 60, 0))
            .With("_cycleDuration", 0.8f);
        var riseCell = Cell(tweeners, "Rise cell");
        var rise = Add(riseCell.SceneObject, "Rise", Length3.FixedValue(90, 90), new Color(0.3f, 0.45f, 0.9f));
        rise.CornerRadius = 45;
        rise.Position = new Length3(Length.FixedValue(0), Length.Percentage(-0.3f));
        riseCell.SceneObject.AddComponent<PositionTweener>()
            .With("_blockToTween", rise)
            .With("_yOffset", Length.Percentage(0.3f));

        // Reward rows: +25 coins, -25 gems, the smallest int.
        Caption(screen, "Rewards: 25 coins, -25 gems, smallest int");
        var coin = Picture("Pictures/Particles/coin.png");
        var gem = Picture("Pictures/Particles/gem.png");
        RewardRow(screen, GameFields.Reward(RewardType.Soft, 25, coin), new Color(0.2f, 0.6f, 0.3f));
        RewardRow(screen, GameFields.Reward(RewardType.Hard, -25, gem), Accent);
        RewardRow(screen, GameFields.Reward(RewardType.Hard, int.MinValue, gem), Ink);

        root.AddComponent<DemoFinger>().Target = held.GetComponent<Block>();
    }

    private static void Caption(Block screen, string text) =>
        Text(screen, text, text, 34, new Length3(Length.Percentage(1), Length.FixedValue(44)), Muted);

    private static Block Row(Block screen, string name, float height)
    {
        var row = Add(screen.SceneObject, name, new Length3(Length.Percentage(1), Length.FixedValue(height)), Color.Clear);
        row.BodyEnabled = false;
        row.AutoLayout = new AutoLayout(Axis.X, spacing: 40, alignment: -1);
        return row;
    }

    private static Block Cell(Block row, string name)
    {
        var cell = Add(row.SceneObject, name, Length3.FixedValue(290, 260), Soft);
        cell.CornerRadius = 24;
        return cell;
    }

    private static void ToggleBlock(Block row, string label, bool on)
    {
        var obj = new SceneObject("Toggle " + label, row.SceneObject);
        obj.SetActive(false);
        var block = obj.AddComponent<Block>();
        block.Size = Length3.FixedValue(240, 110);
        block.Color = Color.White;
        block.CornerRadius = 55;
        block.Border = new Border(6, Ink);
        obj.AddComponent<Interactable>();
        var icon = Add(obj, "Icon", Length3.FixedValue(80, 80), Accent);
        icon.CornerRadius = 40;
        icon.Alignment = new Alignment2(1, 0);
        icon.Position = Length3.FixedValue(-15, 0);
        var toggle = obj.AddComponent<Toggle>().With("_activeIcon", icon).WithoutSound();
        obj.SetActive(true);
        toggle.SetActive(on);
    }

    private static Block Bar(Block screen, string name, out Block fill)
    {
        var bar = Add(screen.SceneObject, name, new Length3(Length.Percentage(1), Length.FixedValue(44)), Soft);
        bar.CornerRadius = 22;
        fill = Add(bar.SceneObject, "Fill", new Length3(Length.Percentage(0.1f), Length.Percentage(1)), Accent);
        fill.CornerRadius = 22;
        fill.Alignment = new Alignment2(-1, 0);
        return bar;
    }

    private static void RewardRow(Block screen, Reward reward, Color color)
    {
        var obj = new SceneObject("Reward " + reward.Value, screen.SceneObject);
        var row = obj.AddComponent<Block>();
        row.Size = Length3.FixedValue(620, 100);
        row.Color = Color.White;
        row.CornerRadius = 24;
        row.AutoLayout = new AutoLayout(Axis.X, spacing: 20, alignment: -1);
        row.Padding = Padding.All(10);
        var sign = Text(row, "Sign", "", 60, Length3.FixedValue(50, 80), Ink);
        var entity = Add(obj, "Entity", Length3.FixedValue(80, 80), Color.White);
        var value = Text(row, "Value", "", 60, Length3.FixedValue(400, 80), Ink);
        obj.AddComponent<RewardVisuals>()
            .WithParts(sign, entity, value)
            .Bind(reward, color);
    }

    private static Texture? Picture(string path)
    {
        var texture = Engine.Content.Assets.Load<Texture>(path);
        if (texture is null) Log.Warning("Visual check: no picture at {0}", path);
        return texture;
    }

    /// <summary>Sweeps its block's width between 10 % and 90 % through the length percent plugin.</summary>
    private sealed class PercentSweep : Component
    {
        private Tween? _tween;

        protected override void Activated()
        {
            var block = GetComponent<Block>()!;
            _tween = Tweens.To(() => block.Size.X, x =>
                {
                    var size = block.Size;
                    size.X = x;
                    block.Size = size;
                }, Length.Percentage(0.9f), 1.6f, LengthPercentPlugin.Instance)
                .SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo);
        }

        protected override void Deactivated() => _tween?.Kill();
    }

    /// <summary>Presses a button through the UI's point interaction, as a second finger would: down 2 s, up 0.6 s.</summary>
    private sealed class DemoFinger : Component
    {
        private const int CONTROL_ID = 7;
        private float _time;

        public Block? Target { get; set; }

        protected override void Activated() => _time = 0;

        protected override void EveryFrame()
        {
            if (Target is null) return;
            _time = (_time + FrameTime.DeltaTime) % 2.6f;
            var p = Target.SceneObject.Position;
            Interaction.Point(Ray.FromScreenPoint(new Vector2(p.X, p.Y)), CONTROL_ID, _time > 0.3f && _time < 2.3f);
        }
    }
}
