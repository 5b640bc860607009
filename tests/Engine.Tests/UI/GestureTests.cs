/*
 * Drives pointer presses, drags, lifts and scrolls into small block scenes and checks which
 * gesture handlers run, in which order, and how far a scroller moves its content. Tests build a
 * scene, call Step so that layout settles, take screen points with CentreOf and feed them to
 * Point, where true means the finger is down and false lifts it. The simpler tests share Setup and
 * compare a Recorder's log, while the scroller tests read the layout offset. Point takes no scene,
 * and each test lifts every finger it put down before it ends.
 */
using System.Numerics;
using Engine.UI;
using static Engine.Tests.UI.UITestScene;

namespace Engine.Tests.UI;

public class GestureTests
{
    private sealed class Recorder
    {
        public readonly List<string> Log = new();

        /// <summary>
        /// Entries start with the name of the listening block, while press and click also add the
        /// name of the block that was hit. A press on the button that bubbles up therefore reads
        /// "panel:press:Button", which tells bubbling apart from a direct hit on the panel.
        /// </summary>
        public void Watch(Block block, string name, bool consumeClicks = false, bool drags = true)
        {
            block.AddGestureHandler<Gesture.OnPress>(g => Log.Add($"{name}:press:{g.Target.Name}"));
            block.AddGestureHandler<Gesture.OnRelease>(g => Log.Add($"{name}:release"));
            block.AddGestureHandler<Gesture.OnCancel>(g => Log.Add($"{name}:cancel"));
            if (drags) block.AddGestureHandler<Gesture.OnDrag>(g => Log.Add($"{name}:drag"));
            block.AddGestureHandler<Gesture.OnClick>(g =>
            {
                Log.Add($"{name}:click:{g.Target.Name}");
                // Consumes only after logging, so the consuming block still leaves its own entry
                // and only the entries of its ancestors go missing.
                if (consumeClicks) g.Consume();
            });
        }
    }

    /// <summary>
    /// Centres of gestures land on a 200 by 100 button inside an 800 by 800 panel, both recorded.
    /// The scene is handed over undisposed, so the caller has to dispose it.
    /// </summary>
    private static (UITestScene Scene, Block Panel, Block Button, Recorder Rec) Setup(bool consumeInButton = false)
    {
        var scene = new UITestScene();
        var panel = scene.Add("Panel", width: 800, height: 800);
        var button = scene.Add("Button", panel, 200, 100);
        var rec = new Recorder();
        rec.Watch(button, "button", consumeInButton);
        rec.Watch(panel, "panel");
        scene.Step();
        return (scene, panel, button, rec);
    }

    [Fact]
    public void Tap_bubbles_from_the_target_to_its_ancestors_with_the_ray()
    {
        var (scene, _, button, rec) = Setup();
        using var _ = scene;
        Ray? seen = null;
        button.AddGestureHandler<Gesture.OnClick>(g => seen = g.PointerRay);
        // Off centre but still inside the button, whose half size is 100 by 50. A ray built from
        // the block's centre instead of the pointer would fail the ScreenPoint check.
        var at = CentreOf(button) + new Vector2(30, 10);

        Point(at, true);
        Point(at, false);

        Assert.Equal(["button:press:Button", "panel:press:Button", "button:release", "panel:release", "button:click:Button", "panel:click:Button"], rec.Log);
        Assert.Equal(at, seen!.Value.ScreenPoint);
    }

    [Fact]
    public void A_consumed_gesture_goes_no_further()
    {
        var (scene, _, button, rec) = Setup(consumeInButton: true);
        using var _ = scene;
        Point(CentreOf(button), true);
        Point(CentreOf(button), false);
        Assert.Contains("button:click:Button", rec.Log);
        Assert.DoesNotContain(rec.Log, e => e.StartsWith("panel:click"));
    }

    [Fact]
    public void Drag_and_release_elsewhere_give_no_click()
    {
        var (scene, _, button, rec) = Setup();
        using var _ = scene;
        var c = CentreOf(button);
        Point(c, true);
        Point(c + new Vector2(0, 30), true);
        // The finger ends 35 below the centre, within the button's half height of 50. It is still
        // over the button when lifted, so the missing click is due to the drag and not to leaving
        // the block.
        Point(c + new Vector2(0, 35), true);
        Point(c + new Vector2(0, 35), false);
        Assert.Contains("button:drag", rec.Log);
        Assert.Contains("button:release", rec.Log);
        Assert.DoesNotContain(rec.Log, e => e.Contains("click"));

        rec.Log.Clear();
        Point(c, true);
        // 500 to the side is well past the button's half width of 100. Press and release still
        // reach the block that was pressed, but no click follows, and the exact list also rules
        // out a drag entry.
        Point(c + new Vector2(500, 0), false); // lifted off the button without moving in between
        Assert.Equal(["button:press:Button", "panel:press:Button", "button:release", "panel:release"], rec.Log);
    }

    /// <summary>
    /// The cancel travels the same path as the press, so the panel hears it although it stayed
    /// active. The later lift adds neither a release nor a click.
    /// </summary>
    [Fact]
    public void Deactivating_a_pressed_block_cancels_the_press()
    {
        var (scene, panel, button, rec) = Setup();
        using var _ = scene;
        var c = CentreOf(button);
        Point(c, true);
        button.SceneObject.SetActive(false);
        Point(c, false);
        Assert.Equal(["button:press:Button", "panel:press:Button", "button:cancel", "panel:cancel"], rec.Log);
    }

    [Fact]
    public void Two_fingers_are_two_presses()
    {
        var (scene, panel, button, rec) = Setup();
        using var _ = scene;
        var other = scene.Add("Other", panel, 100, 100);
        other.Position = Length3.FixedValue(0, 300);
        rec.Watch(other, "other");
        // The new block needs a layout pass before CentreOf can give its place. Its centre is 300
        // from the button's, more than the 50 plus 50 of their half heights, so the two never
        // overlap.
        scene.Step();

        Point(CentreOf(button), true, finger: 0);
        Point(CentreOf(other), true, finger: 1);
        rec.Log.Clear();
        Point(CentreOf(other), false, finger: 1);
        // Finger 0 is reported again at the same spot while finger 1 has just been lifted. It must
        // add nothing to the log, and its own press must survive to give the click further down.
        Point(CentreOf(button), true, finger: 0);
        Assert.Equal(["other:release", "panel:release", "other:click:Other", "panel:click:Other"], rec.Log);

        rec.Log.Clear();
        Point(CentreOf(button), false, finger: 0);
        Assert.Equal(["button:release", "panel:release", "button:click:Button", "panel:click:Button"], rec.Log);
    }

    [Fact]
    public void Disabled_interactable_stops_its_block_handlers_and_removal_uses_the_same_delegate()
    {
        var (scene, _, button, rec) = Setup();
        using var _ = scene;
        var interactable = button.SceneObject.AddComponent<Interactable>();
        var clicks = 0;
        // It captures clicks, so each use as an argument makes a new delegate object with the same
        // target and method. Adding twice and removing once therefore rely on delegate equality,
        // not on reference identity.
        void OnClick(Gesture.OnClick g) => clicks++;
        button.AddGestureHandler<Gesture.OnClick>(OnClick);

        // Silences both the recorder's handlers, added before the Interactable existed, and
        // OnClick, added after it. The button is still the target that was hit, so the panel logs
        // "panel:click:Button".
        interactable.Enabled = false;
        Point(CentreOf(button), true);
        Point(CentreOf(button), false);
        Assert.Equal(0, clicks);
        Assert.DoesNotContain(rec.Log, e => e.StartsWith("button:"));
        Assert.Contains("panel:click:Button", rec.Log);

        // Added again (a row bound twice): still one call per tap, and one removal takes it away.
        interactable.Enabled = true;
        button.AddGestureHandler<Gesture.OnClick>(OnClick);
        Point(CentreOf(button), true);
        Point(CentreOf(button), false);
        Assert.Equal(1, clicks);

        button.RemoveGestureHandler<Gesture.OnClick>(OnClick); // a fresh delegate of the same method
        Point(CentreOf(button), true);
        Point(CentreOf(button), false);
        Assert.Equal(1, clicks);
        Assert.Contains("button:click:Button", rec.Log);
    }

    /// <summary>
    /// Two rows of 150 stand from the top in a view of 200, so Outside covers 150 to 300 and only
    /// its first 50 show. Its centre is at 225, and 40 further down is 265, beyond the clip, so
    /// that press reaches nobody.
    /// </summary>
    [Fact]
    public void Only_blocks_with_a_body_or_handlers_are_hit_and_scroller_clips_limit_hits()
    {
        using var scene = new UITestScene();
        var viewport = scene.Add("Viewport", width: 400, height: 200);
        viewport.BodyEnabled = false;
        viewport.AutoLayout = new AutoLayout(Axis.Y, alignment: 1);
        viewport.SceneObject.AddComponent<Scroller>();
        var inside = scene.Add("Inside", viewport, 400, 150);
        var outside = scene.Add("Outside", viewport, 400, 150);
        var pressed = new List<string>();
        viewport.AddGestureHandler<Gesture.OnPress>(g => pressed.Add(g.Target.Name));
        scene.Step();

        Point(CentreOf(inside), true);
        Point(CentreOf(inside), false);
        Point(CentreOf(outside) + new Vector2(0, -40), true); // the part of Outside that the viewport clips away
        Point(CentreOf(outside) + new Vector2(0, -40), false);
        // Without a body or handlers, Inside lets the press through to the viewport. The viewport
        // has no body either, but its press handler makes it a target.
        inside.BodyEnabled = false;
        Point(CentreOf(inside), true);
        Point(CentreOf(inside), false);

        Assert.Equal(["Inside", "Viewport"], pressed);
    }

    [Fact]
    public void Scroller_drag_cancels_the_press_and_moves_the_content_within_bounds()
    {
        using var scene = new UITestScene();
        var viewport = scene.Add("Viewport", width: 400, height: 300);
        viewport.AutoLayout = new AutoLayout(Axis.Y, alignment: 1);
        var scroller = viewport.SceneObject.AddComponent<Scroller>();
        var rows = Enumerable.Range(0, 5).Select(i => scene.Add("Row" + i, viewport, 400, 100)).ToArray();
        var rec = new Recorder();
        rec.Watch(rows[0], "row", drags: false); // a block that handles drags itself keeps them from the scroller
        var scrolls = 0;
        viewport.AddGestureHandler<Gesture.OnScroll>(_ => scrolls++);
        scene.Step();
        // Taken once before any scrolling, because the row's centre moves with the content and
        // could not serve as a fixed origin for the drag.
        var start = CentreOf(rows[0]);

        Point(start, true);
        Point(start + new Vector2(0, 50), true);
        // The offset follows the whole distance from the press, 120, so the stretch covered before
        // the drag was recognised is not lost.
        Point(start + new Vector2(0, 120), true);
        scene.Step();
        Assert.Equal(["row:press:Row0", "row:cancel"], rec.Log);
        Assert.Equal(-120, viewport.AutoLayout.Offset); // top aligned: content moved up by the drag
        Assert.Equal(start.Y + 120, CentreOf(rows[0]).Y);

        Point(start + new Vector2(0, 900), true);
        Point(start + new Vector2(0, 900), false);
        scene.Step();
        Assert.Equal(-200, viewport.AutoLayout.Offset); // 500 of content in a 300 view
        Assert.DoesNotContain(rec.Log, e => e.Contains("click") || e.Contains("release"));
        Assert.True(scrolls >= 2);

        // A scroll of -50 raises the offset by 50, from -200 to -150, which is the opposite
        // direction to the upward drag.
        Interaction.Scroll(Ray.FromScreenPoint(CentreOf(viewport)), new Vector2(0, -50));
        scene.Step();
        Assert.Equal(-150, viewport.AutoLayout.Offset);

        // Switched off, also in the middle of a drag, it moves nothing; switched on again it scrolls.
        var at = CentreOf(viewport);
        Point(at, true);
        // Brings the offset from -150 to -110. The next 40 of drag and the scroll both come while
        // the scroller is off, so -110 has to remain.
        Point(at + new Vector2(0, -40), true);
        scroller.Enabled = false;
        Point(at + new Vector2(0, -80), true);
        Interaction.Scroll(Ray.FromScreenPoint(CentreOf(viewport)), new Vector2(0, -50));
        Point(at + new Vector2(0, -80), false);
        scene.Step();
        Assert.Equal(-110, viewport.AutoLayout.Offset);

        scroller.Enabled = true;
        Interaction.Scroll(Ray.FromScreenPoint(CentreOf(viewport)), new Vector2(0, -50));
        scene.Step();
        Assert.Equal(-60, viewport.AutoLayout.Offset);
    }

    [Fact]
    public void A_drag_let_go_at_speed_glides_on_slowing_down_until_a_touch_an_end_or_its_own_stop()
    {
        using var scene = new UITestScene();
        var viewport = scene.Add("Viewport", width: 400, height: 300);
        viewport.AutoLayout = new AutoLayout(Axis.Y, alignment: 1);
        viewport.SceneObject.AddComponent<Scroller>();
        // 60 rows of 100 in a view of 300 let the offset run from 0 down to -5700, far enough for
        // a glide to end by itself.
        for (var i = 0; i < 60; i++) scene.Add("Row" + i, viewport, 400, 100);
        scene.Step();
        float Offset() => viewport.AutoLayout.Offset;

        // Flick up: 30 px a frame for five frames, let go while moving.
        void Flick(float perFrame)
        {
            var at = CentreOf(viewport);
            Point(at, true);
            scene.Step();
            for (var k = 1; k <= 5; k++)
            {
                Point(at + new Vector2(0, perFrame * k), true);
                scene.Step();
            }
            // Lifts at the last dragged point with no Step in between, so the finger has not
            // rested and the speed of the drag carries over into the glide.
            Point(at + new Vector2(0, perFrame * 5), false);
        }

        Flick(30);
        var letGo = Offset();
        var steps = new List<float>();
        do
        {
            var before = Offset();
            scene.Step();
            // Flicking up lowers the offset, so forward movement counts as positive. The loop ends
            // at the first frame that moves nothing, with 600 frames as a limit against a glide
            // that never stops.
            steps.Add(before - Offset());
        }
        while (steps[^1] != 0 && steps.Count < 600);
        Assert.True(steps[0] > 0, "the content glides on the way it was flicked");
        // At least 21 entries are needed before steps[20] can be read below, and a count of 600
        // would mean the loop hit its limit.
        Assert.InRange(steps.Count, 21, 599); // it glides for a while, then stops by itself
        Assert.True(steps[0] > steps[5] && steps[5] > steps[20], "the glide slows down");
        var glided = letGo - Offset();
        // The flick itself left the offset near -150, so even 3000 more stays well short of -5700.
        // The glide must have stopped by slowing down, not at the end.
        Assert.InRange(glided, 100, 3000);

        // A touch catches a glide at once.
        Flick(30);
        scene.Step();
        // Read before the touch, so the two frames that follow must not add even one last glide
        // step.
        var caught = Offset();
        Point(CentreOf(viewport), true);
        scene.Step();
        scene.Step();
        Assert.Equal(caught, Offset());
        Point(CentreOf(viewport), false);

        // A finger that rested before it let go leaves the content where it is.
        var at = CentreOf(viewport);
        Point(at, true);
        scene.Step();
        Point(at + new Vector2(0, 60), true);
        scene.Step();
        scene.Host.RunSeconds(0.3);
        Point(at + new Vector2(0, 60), false);
        var rested = Offset();
        scene.Host.RunFrames(10);
        Assert.Equal(rested, Offset());

        // A glide towards an end stops there, within bounds.
        for (var k = 0; k < 4; k++)
        {
            // Each flick drags back 1000 before any glide, 4000 over the four rounds, and the
            // frames after it let the glide play out. The offset must then rest at exactly 0, with
            // no overshoot left.
            Flick(-200);
            scene.Host.RunFrames(200);
        }
        Assert.Equal(0, Offset());
    }
}
