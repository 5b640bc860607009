/*
 * Checks the order and pairing of component callbacks as scenes load, objects switch on and off,
 * move, get copied or are destroyed, also when a callback itself changes the scene. Probe
 * components write each callback with their tag to the shared Calls list, and their hooks let a
 * test act from inside a callback. The usual path is to build objects, load them into the host's
 * world, step it and compare Calls with the full expected sequence. Some tests clear Calls after
 * setup, so that only the later callbacks are compared.
 */
using Engine;

namespace Engine.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// Static so that nested components can reach it without a reference to the test. The
    /// constructor clears it, because xUnit builds a new instance for each test while this list
    /// lives on.
    /// </summary>
    private static readonly List<string> Calls = new();
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();

    public LifecycleTests()
    {
        Calls.Clear();
        Log.ConsoleEnabled = false;
    }

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
    }

    private class Probe : Component
    {
        public string Tag = "";
        /// <summary>
        /// Each hook runs after its callback has been recorded, so whatever the hook causes appears
        /// later in Calls than the callback itself.
        /// </summary>
        public Action? OnOff, OnDestroyed, OnPaused;
        protected override void Created() => Calls.Add($"created {Tag}");
        protected override void Started() => Calls.Add($"start {Tag}");
        protected override void Activated() => Calls.Add($"on {Tag}");
        protected override void Deactivated() { Calls.Add($"off {Tag}"); OnOff?.Invoke(); }
        protected override void Destroyed() { Calls.Add($"destroyed {Tag}"); OnDestroyed?.Invoke(); }
        protected override void ApplicationPaused(bool paused) { Calls.Add($"paused {Tag}"); OnPaused?.Invoke(); }
        protected override void ApplicationQuit() => Calls.Add($"quit {Tag}");
    }

    private static Probe AddProbe(SceneObject o, string tag)
    {
        var p = o.AddComponent<Probe>();
        // Set after AddComponent, so the tag shows in the created entry only because creation
        // waits until the object enters a live scene.
        p.Tag = tag;
        return p;
    }

    /// <summary>
    /// Lower numbers are created first, so order 1 comes after components without the attribute,
    /// whatever the class name suggests.
    /// </summary>
    [CreationOrder(1)]
    private sealed class Early : Probe;

    [CreationOrder(-5)]
    private sealed class Earliest : Probe;

    private sealed class SelfDestroying : Component
    {
        /// <summary>
        /// Destroys the whole object from the first callback it gets, before any start is due.
        /// </summary>
        protected override void Created() => SceneObject.Destroy();
        protected override void Started() => Calls.Add("self-destroying started");
    }

    private sealed class Ticker : Component
    {
        public int Frames;
        protected override void EveryFrame() => Frames++;
    }

    [Fact]
    public void Created_steps_run_in_creation_order_before_any_start()
    {
        var a = new SceneObject("a");
        a.AddComponent<Probe>().Tag = "a0";
        var b = new SceneObject("b", a);
        b.AddComponent<Early>().Tag = "b1";
        var c = new SceneObject("c");
        c.AddComponent<Earliest>().Tag = "c-5";
        c.AddComponent<Probe>().Tag = "c0";

        _host.World.LoadScene(a, c);
        _host.Step();

        // Creation order sorts across the whole scene, so c-5 goes first though its object was
        // loaded second; a0 and c0 tie and keep scene order. Each component is switched on right
        // after its own creation, before the next is created. Starts follow in a separate pass, in
        // the same order.
        Assert.Equal(new[]
        {
            "created c-5", "on c-5", "created a0", "on a0", "created c0", "on c0", "created b1", "on b1",
            "start c-5", "start a0", "start c0", "start b1",
        }, Calls);
    }

    [Fact]
    public void Inactive_object_is_created_on_first_activation_and_moments_pair_up()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        child.AddComponent<Probe>().Tag = "x";
        // Switched off before the load, so the probe gets no callback at all, not even created.
        child.SetActive(false);
        _host.World.LoadScene(root);
        _host.Step();
        Assert.Empty(Calls);

        // Created and on run here, inside SetActive. Switching the root then reaches the child as
        // off and on, still before its start, which waits for the next step.
        child.SetActive(true);
        root.SetActive(false);
        root.SetActive(true);
        _host.Step();
        child.Destroy();

        Assert.Equal(new[] { "created x", "on x", "off x", "on x", "start x", "off x", "destroyed x" }, Calls);
        Assert.False(child.Exists);
        Assert.Empty(root.Children);
    }

    [Fact]
    public void Component_destroyed_during_creation_never_starts()
    {
        var o = new SceneObject("o");
        o.AddComponent<SelfDestroying>();
        _host.World.LoadScene(o);
        _host.RunFrames(3);
        // Only Started writes to Calls in this component, so an empty list proves that it never
        // ran.
        Assert.Empty(Calls);
        Assert.False(o.Exists);
        Assert.Empty(_host.World.Roots);
    }

    [Fact]
    public void Every_frame_runs_only_while_active_and_after_start()
    {
        var o = new SceneObject("o");
        var t = o.AddComponent<Ticker>();
        _host.World.LoadScene(o);
        _host.RunFrames(3);
        o.SetActive(false);
        _host.RunFrames(2);
        o.SetActive(true);
        _host.RunFrames(1);
        // Three frames, none while switched off, then one more: 4. The first frame counts too, so
        // start and the first EveryFrame share a frame.
        Assert.Equal(4, t.Frames);
    }

    [Fact]
    public void Template_copies_point_inner_references_at_the_copy()
    {
        var template = new SceneObject("item");
        var label = new SceneObject("label", template);
        var holder = template.AddComponent<Holder>();
        // Points at a child inside the template, which is the case where a plain field copy would
        // leave the new object tied to the template's label.
        holder.With("_target", label).With("_count", 3);

        var parent = new SceneObject("list");
        _host.World.LoadScene(parent);
        var copy = SceneObject.Instantiate(template, parent);

        var copied = copy.GetComponent<Holder>()!;
        Assert.Same(copy.Find("label"), copied.Target);
        Assert.Equal(3, copied.Count);
        Assert.Same(parent, copy.Parent);
        // The copy is live as soon as Instantiate returns, because its parent is already in the
        // loaded scene; no step is needed.
        Assert.True(copied.IsActiveAndEnabled);
    }

    private sealed class Holder : Component
    {
        [Designer] private SceneObject? _target;
        [Designer] private int _count;
        public SceneObject? Target => _target;
        public int Count => _count;
    }

    [Fact]
    public void Scene_load_keeps_persistent_roots_and_destroys_the_rest()
    {
        var kept = new SceneObject("kept") { KeepAcrossLoads = true };
        var dropped = new SceneObject("dropped");
        _host.World.LoadScene(kept, dropped);
        _host.World.LoadScene(new SceneObject("next"));
        Assert.True(kept.Exists);
        Assert.False(dropped.Exists);
        // Order matters here: the surviving root stays ahead of the newly loaded one.
        Assert.Equal(new[] { "kept", "next" }, _host.World.Roots.Select(r => r.Name));
    }

    [Fact]
    public void Exception_in_a_callback_is_logged_with_the_path_and_the_loop_goes_on()
    {
        var o = new SceneObject("boom");
        o.AddComponent<Thrower>();
        var t = o.AddComponent<Ticker>();
        _host.World.LoadScene(o);
        _host.RunFrames(2);
        // The thrower was added to the same object before the ticker, so a full count shows that
        // an exception ends only the callback that threw. Two errors for two frames show that the
        // thrower goes on being called.
        Assert.Equal(2, t.Frames);
        Assert.Equal(2, _log.Errors.Count(e => e.Contains("Thrower on boom")));
    }

    private sealed class Thrower : Component
    {
        protected override void EveryFrame() => throw new InvalidOperationException("broken");
    }

    [Fact]
    public void World_and_local_points_convert_through_parents()
    {
        var parent = new SceneObject("p") { LocalPosition = new(100, 50, 0), LocalScale = new(2, 2, 1) };
        var child = new SceneObject("c", parent) { LocalPosition = new(10, 10, 0) };
        // Parent scale applies before its position: 100 + 2 * 10 = 120 and 50 + 2 * 10 = 70. The
        // inverse undoes it in reverse order: (120 - 100) / 2 = 10.
        Assert.Equal(new System.Numerics.Vector3(120, 70, 0), child.Position);
        Assert.Equal(new System.Numerics.Vector3(10, 10, 0), parent.InverseTransformPoint(child.Position));
    }

    [Fact]
    public void A_deactivated_step_that_switches_its_object_back_on_leaves_every_component_live()
    {
        var o = new SceneObject("o");
        var a = AddProbe(o, "a");
        AddProbe(o, "b");
        var ticker = o.AddComponent<Ticker>();
        _host.World.LoadScene(o);
        _host.Step();
        // Set only after the object is live, so it acts on the switch-off below.
        a.OnOff = () => o.SetActive(true);
        Calls.Clear();

        o.SetActive(false);
        _host.Step();

        Assert.True(o.ActiveInHierarchy);
        // The hook turns the object on again before the switch-off reaches b, so b hears nothing
        // and only a gets a matching on. Had the outer pass gone on, b and the ticker would be off
        // on an active object.
        Assert.Equal(new[] { "off a", "on a" }, Calls);
        // One frame before the switch and one after it.
        Assert.Equal(2, ticker.Frames);
    }

    [Fact]
    public void Destroying_a_parent_from_its_childs_callbacks_pairs_every_moment_once()
    {
        var parent = new SceneObject("parent");
        AddProbe(parent, "p");
        var child = new SceneObject("child", parent);
        var c1 = AddProbe(child, "c1");
        AddProbe(child, "c2");
        AddProbe(new SceneObject("grandchild", child), "g");
        _host.World.LoadScene(parent);
        _host.Step();
        // Switching the parent off reaches c1 first, which destroys the parent; its destroyed step tries again.
        c1.OnOff = () => parent.Destroy();
        c1.OnDestroyed = () => parent.Destroy();
        Calls.Clear();

        parent.SetActive(false);
        _host.Step();

        // Compares each probe's own entries and leaves the order between probes open. Every one
        // must get off before destroyed, once each, although Destroy is called again while the
        // first one is still under way.
        foreach (var tag in new[] { "p", "c1", "c2", "g" })
            Assert.Equal(new[] { $"off {tag}", $"destroyed {tag}" }, Calls.Where(c => c.EndsWith(" " + tag)));
        Assert.False(parent.Exists);
        Assert.Empty(_host.World.Roots);
    }

    [Fact]
    public void A_component_that_destroys_itself_while_being_destroyed_is_destroyed_once()
    {
        var o = new SceneObject("o");
        var p = AddProbe(o, "p");
        _host.World.LoadScene(o);
        // Calls Destroy again from inside the outer Destroy, after off has been recorded but
        // before destroyed. The inner call must not lead to a second pair.
        p.OnOff = () => Component.Destroy(p);
        Calls.Clear();

        Component.Destroy(p);

        Assert.Equal(new[] { "off p", "destroyed p" }, Calls);
        Assert.Empty(o.Components);
    }

    [Fact]
    public void A_dying_object_takes_no_new_live_component_and_no_new_child()
    {
        var o = new SceneObject("o");
        var p = AddProbe(o, "p");
        var stray = new SceneObject("stray");
        _host.World.LoadScene(o, stray);
        Exception? moveError = null;
        p.OnDestroyed = () =>
        {
            // Adding does not throw, but the late probe must never come alive: neither creation
            // nor start appears in Calls, even after two more frames.
            AddProbe(o, "late");
            moveError = Record.Exception(() => stray.SetParent(o));
        };
        Calls.Clear();

        o.Destroy();
        _host.RunFrames(2);

        Assert.Equal(new[] { "off p", "destroyed p" }, Calls);
        // A refused move throws and leaves the stray object as it was, alive and without a parent.
        Assert.IsType<InvalidOperationException>(moveError);
        Assert.True(stray.Exists);
        Assert.Null(stray.Parent);
    }

    [Fact]
    public void Pause_and_quit_skip_a_component_destroyed_by_an_earlier_callback()
    {
        var first = new SceneObject("first");
        var a = AddProbe(first, "a");
        var second = new SceneObject("second");
        AddProbe(second, "b");
        _host.World.LoadScene(first, second);
        a.OnPaused = () => second.Destroy();
        Calls.Clear();

        _host.World.SetPaused(true);
        _host.World.Quit();

        // The pause reaches a first, whose hook destroys the second object, so b is never told of
        // the pause or the quit. Quit notifies the components still left and then switches them
        // off and destroys them.
        Assert.Equal(new[] { "paused a", "off b", "destroyed b", "quit a", "off a", "destroyed a" }, Calls);
    }

    [Fact]
    public void Moving_a_live_object_under_an_inactive_parent_and_back_pairs_its_moments()
    {
        var root = new SceneObject("root");
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        var item = new SceneObject("item", root);
        AddProbe(item, "x");
        var fresh = new SceneObject("fresh");
        AddProbe(fresh, "f");
        _host.World.LoadScene(root, hidden);
        _host.Step();
        Calls.Clear();

        // Both moves act at once: going under the inactive parent gives off, coming back gives on.
        // The probe has already started, so no second start follows.
        item.SetParent(hidden);
        item.SetParent(root);
        fresh.SetParent(hidden); // never live yet: created only once it is shown
        _host.Step();
        // First time under an active parent: created and on run during this call, and start comes
        // with the step after it.
        fresh.SetParent(root);
        _host.Step();

        Assert.Equal(new[] { "off x", "on x", "created f", "on f", "start f" }, Calls);
    }
}
