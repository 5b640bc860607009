/*
 * Drives Button and Toggle with simulated fingers and checks the order of their events, the press
 * animation and the click sound. Add builds a widget, records its events by name in _events and
 * steps one frame, after which a test can touch it. Each _scene.Touch call feeds the finger states
 * for one frame, so holding a finger down takes repeated Stationary calls. Timing is counted in
 * frames, and the scale is read from the object's local X.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Tweening;
using Engine.UI;
using Input;
using static Game.Tests.Widgets.WidgetScene;

namespace Game.Tests.Widgets;

public sealed class ButtonTests : IDisposable
{
    // 0.35 s is 14 frames of 25 ms.
    private const float FRAME = 0.025f;
    /// <summary>
    /// Must change together with FRAME, and has to stay even because the release test stops at half
    /// a tween: 14 / 2 = 7 frames.
    /// </summary>
    private const int FRAMES_PER_TWEEN = 14;

    private readonly WidgetScene _scene = new(FRAME);
    private readonly List<string> _events = new();

    public void Dispose() => _scene.Dispose();

    private T Add<T>(string name, Vector2 at, bool interactable = true) where T : Button
    {
        // Leaving out the Interactable gives the one case where SetEnabled has nothing to switch.
        var types = interactable ? new[] { typeof(Block), typeof(Interactable), typeof(T) } : new[] { typeof(Block), typeof(T) };
        var button = _scene.AddObject(name, at, types).GetComponent<T>()!;
        button.OnClicked += () => _events.Add(name + ":click");
        button.OnPressed += () => _events.Add(name + ":press");
        button.OnReleased += () => _events.Add(name + ":release");
        // One frame passes before the widget is returned, so its setup is over before the first
        // touch arrives.
        _scene.Host.Step();
        return button;
    }

    private static float Scale(Component c) => c.SceneObject.LocalScale.X;

    [Fact]
    public void A_tap_raises_press_release_click_then_plays_the_click_after_the_subscribers()
    {
        var at = new Vector2(540, 960);
        var button = Add<Button>("b", at);
        // Starts at -1 so that a subscriber that never ran cannot be mistaken for one that saw 0
        // sounds playing.
        var playingWhenClicked = -1;
        button.OnClicked += () => playingWhenClicked = _scene.ClicksPlaying;

        _scene.Tap(at);

        Assert.Equal(["b:press", "b:release", "b:click"], _events);
        Assert.Equal(0, playingWhenClicked);
        Assert.Equal(1, _scene.ClicksPlaying);
    }

    [Fact]
    public void A_button_without_animation_raises_its_events_but_never_scales()
    {
        var at = new Vector2(540, 960);
        // An unset ease in _anim is what switches the scaling off for this button.
        var button = Add<Button>("b", at).With("_anim", Ease.Unset);
        var scales = new List<float>();

        _scene.Touch(Finger(0, at, TouchPhase.Began));
        // Ten frames held and ten after the release sample both directions, so a tween started by
        // either the press or the release would show.
        for (var i = 0; i < 10; i++)
        {
            _scene.Touch(Finger(0, at, TouchPhase.Stationary));
            scales.Add(Scale(button));
        }
        _scene.Touch(Finger(0, at, TouchPhase.Ended));
        for (var i = 0; i < 10; i++)
        {
            _scene.Host.Step();
            scales.Add(Scale(button));
        }

        Assert.Equal(["b:press", "b:release", "b:click"], _events);
        // Compared without a tolerance: no tween may write to the scale, not even a value close to
        // 1.
        Assert.All(scales, s => Assert.Equal(1f, s));
    }

    [Fact]
    public void Release_mid_press_returns_to_1_from_where_it_stands_over_the_full_duration_with_the_ease()
    {
        var at = new Vector2(540, 960);
        var button = Add<Button>("b", at);
        // Share of the change done after a number of frames, from the same ease and 0.35 s
        // duration that the button is expected to use.
        static float Eased(int frames) => EaseFunctions.Evaluate(Ease.OutBounce, frames * FRAME, 0.35f, EaseFunctions.DEFAULT_OVERSHOOT, 0f);

        _scene.Touch(Finger(0, at, TouchPhase.Began));
        // The frame of the Began touch creates the tween but does not advance it, so these seven
        // frames are exactly seven tween frames.
        for (var i = 0; i < FRAMES_PER_TWEEN / 2; i++) _scene.Touch(Finger(0, at, TouchPhase.Stationary));
        var halfway = Scale(button);
        // The press runs from 1 to 0.9, so the scale is 1 minus 0.1 times the eased share.
        Assert.Equal(1f + (0.9f - 1f) * Eased(FRAMES_PER_TWEEN / 2), halfway, 4);

        _scene.Touch(Finger(0, at, TouchPhase.Ended));
        Assert.Equal(halfway, Scale(button), 5); // killed where it stood; the new tween starts next frame

        var seen = new List<float>();
        for (var i = 1; i <= FRAMES_PER_TWEEN; i++)
        {
            _scene.Host.Step();
            seen.Add(Scale(button));
            // The way back covers only the distance from halfway to 1 but still takes all 14
            // frames, not the 7 that the press had used.
            Assert.Equal(halfway + (1f - halfway) * Eased(i), Scale(button), 4);
        }
        // One frame before the end the scale must still differ from 1, which rules out a shorter
        // return.
        Assert.NotEqual(1f, seen[FRAMES_PER_TWEEN - 2], 4);
        Assert.Equal(1f, seen[^1], 5);
    }

    [Fact]
    public void A_disabled_button_gets_no_gestures_until_enabled_again()
    {
        var at = new Vector2(540, 960);
        var button = Add<Button>("b", at);

        button.SetEnabled(false);
        _scene.Tap(at);
        // Extra frames give a late event, tween or sound the chance to appear before the checks.
        _scene.Host.RunFrames(5);
        Assert.Empty(_events);
        Assert.Equal(1f, Scale(button));
        Assert.Equal(0, _scene.ClicksPlaying);

        button.SetEnabled(true);
        _scene.Tap(at);
        Assert.Equal(["b:press", "b:release", "b:click"], _events);
    }

    [Fact]
    public void SetEnabled_on_a_button_without_an_interactable_changes_nothing()
    {
        var at = new Vector2(540, 960);
        var button = Add<Button>("b", at, interactable: false);
        button.SetEnabled(false);
        _scene.Tap(at);
        // Taps reach a button that has no Interactable, so the full event list shows that
        // SetEnabled(false) did not block them.
        Assert.Equal(["b:press", "b:release", "b:click"], _events);
    }

    [Fact]
    public void A_tapped_toggle_is_already_flipped_when_its_subscribers_run()
    {
        var at = new Vector2(540, 960);
        var toggle = Add<Toggle>("t", at);
        var icon = new SceneObject("Icon", toggle.SceneObject).AddComponent<Block>();
        toggle.With("_activeIcon", icon);
        // Starting from off makes the first tap give (true, true) and the second (false, false).
        toggle.SetActive(false);
        var seen = new List<(bool State, bool Icon)>();
        // State and icon are read inside the subscriber, since reading them after the tap could
        // not tell whether the flip came before or after the event.
        toggle.OnClicked += () => seen.Add((toggle.IsActive, icon.SceneObject.ActiveSelf));

        _scene.Tap(at);
        _scene.Tap(at);

        Assert.Equal([(true, true), (false, false)], seen);
        Assert.Equal(2, _scene.ClicksPlaying);
    }

    [Fact]
    public void SetActive_on_a_toggle_sets_the_state_and_icon_but_never_hides_the_toggle_or_raises_or_plays_anything()
    {
        var toggle = Add<Toggle>("t", new Vector2(540, 960));
        var icon = new SceneObject("Icon", toggle.SceneObject).AddComponent<Block>();
        toggle.With("_activeIcon", icon);

        // The sequence has both changes of state and a repeated false, so setting the state it
        // already has is covered too.
        foreach (var state in new[] { true, false, false, true })
        {
            toggle.SetActive(state);
            _scene.Host.Step();
            Assert.Equal(state, toggle.IsActive);
            Assert.Equal(state, icon.SceneObject.ActiveSelf);
            Assert.True(toggle.SceneObject.ActiveInHierarchy);
        }
        Assert.Empty(_events);
        Assert.Equal(0, _scene.ClicksPlaying);
    }

    [Fact]
    public void SetActive_on_a_plain_button_shows_and_hides_its_object()
    {
        var button = Add<Button>("b", new Vector2(540, 960));
        // On a plain button SetActive acts on the whole object, whereas on a toggle it touches
        // only the state and the icon.
        button.SetActive(false);
        Assert.False(button.SceneObject.ActiveSelf);
        button.SetActive(true);
        Assert.True(button.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Two_fingers_are_two_presses_and_lifting_one_ends_only_its_own()
    {
        var a = new Vector2(300, 960);
        var b = new Vector2(800, 960);
        Add<Button>("a", a);
        Add<Button>("b", b);

        _scene.Touch(Finger(0, a, TouchPhase.Began), Finger(1, b, TouchPhase.Began));
        Assert.Equal(["a:press", "b:press"], _events);

        // Finger 0 has to be reported as Stationary in the same frame, so that only finger 1 ends
        // its press.
        _scene.Touch(Finger(0, a, TouchPhase.Stationary), Finger(1, b, TouchPhase.Ended));
        Assert.Equal(["a:press", "b:press", "b:release", "b:click"], _events);

        _scene.Touch(Finger(0, a, TouchPhase.Ended));
        Assert.Equal(["a:press", "b:press", "b:release", "b:click", "a:release", "a:click"], _events);
    }

    [Fact]
    public void The_touch_feed_switches_on_touch_simulation_and_finger_tracking()
    {
        // The test sets neither flag: both must be on once the field initializer has built the
        // scene.
        Assert.True(Touchscreen.SimulateTouchWithMouse);
        Assert.True(Touchscreen.TrackFingers);
    }

    /// <summary>
    /// Both orders are tried because the reset on deactivation must not depend on which component
    /// was added first.
    /// </summary>
    public static TheoryData<string, Type[]> ComponentOrders => new()
    {
        { "block first", [typeof(Block), typeof(Interactable), typeof(Button)] },
        { "button first", [typeof(Button), typeof(Block), typeof(Interactable)] },
    };

    [Theory]
    [MemberData(nameof(ComponentOrders))]
    public void A_button_deactivated_while_pressed_comes_back_at_rest(string order, Type[] components)
    {
        _ = order;
        var at = new Vector2(540, 960);
        var obj = _scene.AddObject("b", at, components);
        _scene.Host.Step();

        _scene.Touch(Finger(0, at, TouchPhase.Began));
        for (var i = 0; i < 4; i++) _scene.Touch(Finger(0, at, TouchPhase.Stationary));
        // Makes sure that the press animation is under way; otherwise the checks for rest below
        // would pass without proving anything.
        Assert.True(obj.LocalScale.X < 0.99f);

        // The finger lifts while the object is inactive, so no release gesture can bring the scale
        // back; switching the object off and on has to do it.
        obj.SetActive(false);
        _scene.Touch(Finger(0, at, TouchPhase.Ended));
        _scene.Host.RunFrames(2);
        obj.SetActive(true);

        // Two full tween lengths, 28 frames, are watched so that a leftover press or return tween
        // would be seen moving the scale.
        for (var i = 0; i < FRAMES_PER_TWEEN * 2; i++)
        {
            Assert.Equal(Vector3.One, obj.LocalScale);
            _scene.Host.Step();
        }

        // And it still works.
        _scene.Touch(Finger(0, at, TouchPhase.Began));
        // The touch frame does not count towards the tween, so these 14 frames complete the press
        // at 0.9.
        _scene.Host.RunFrames(FRAMES_PER_TWEEN);
        Assert.Equal(0.9f, obj.LocalScale.X, 4);
    }
}
