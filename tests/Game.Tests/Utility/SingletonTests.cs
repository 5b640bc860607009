/*
 * Runs the Singleton and PersistentSingleton base components in a headless world to pin which copy
 * wins and how long the static Instance lives. Service counts how often its own creation step got
 * past the base check, and CallsServiceOnDestroy reaches for the service while it is being
 * destroyed. Each test builds its objects first and then hands them to the world, whose load order
 * decides which copy comes first.
 */
using Engine;
using Utility;

namespace Game.Tests.Utility;

public sealed class SingletonTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Service : Singleton<Service>
    {
        public int InstanceSteps;
        public bool HasStarted;

        protected override bool CreationStep()
        {
            // The base returns false for a duplicate, and the derived step has to stop there.
            // Without this check a copy about to be destroyed would still run its own setup, and
            // InstanceSteps of the second copy would be 1.
            if (!base.CreationStep()) return false;
            InstanceSteps++;
            return true;
        }

        protected override void Started() => HasStarted = true;

        public static int Ping() => Instance.InstanceSteps;
    }

    private sealed class Lasting : PersistentSingleton<Lasting>;

    private sealed class CallsServiceOnDestroy : Component
    {
        /// <summary>
        /// Ping returns a step count, which cannot be negative here, so -1 means that Destroyed has
        /// not run.
        /// </summary>
        public int Seen = -1;
        protected override void Destroyed() => Seen = Service.Ping();
    }

    [Fact]
    public void A_duplicate_destroys_its_object_and_its_step_does_not_go_on()
    {
        var first = new SceneObject("first").AddComponent<Service>();
        var second = new SceneObject("second").AddComponent<Service>();
        _host.World.LoadScene(first.SceneObject, second.SceneObject);
        _host.Step();

        Assert.Same(first, Service.Instance);
        Assert.Equal(1, first.InstanceSteps);
        Assert.Equal(0, second.InstanceSteps);
        Assert.False(second.SceneObject.Exists);
        Assert.True(first.HasStarted);
        Assert.False(second.HasStarted);
    }

    [Fact]
    public void A_persistent_singleton_survives_loads_and_a_second_copy_is_not_kept()
    {
        var first = new SceneObject("a").AddComponent<Lasting>();
        _host.World.LoadScene(first.SceneObject);
        var again = new SceneObject("b").AddComponent<Lasting>();
        _host.World.LoadScene(again.SceneObject);

        Assert.Same(first, Lasting.Instance);
        Assert.True(first.SceneObject.Exists);
        Assert.False(again.SceneObject.Exists);
        // The second load brings in object "b", yet one root remains: the persistent object was
        // carried over and the newcomer was destroyed as a duplicate.
        Assert.Single(_host.World.Roots);
    }

    [Fact]
    public void A_destroyed_instance_is_absent_for_a_later_copy()
    {
        var first = new SceneObject("a").AddComponent<Service>();
        _host.World.LoadScene(first.SceneObject);
        first.SceneObject.Destroy();
        Assert.Same(first, Service.Instance); // destroying does not clear it

        var next = new SceneObject("b").AddComponent<Service>();
        _host.World.AddToScene(next.SceneObject);
        // Instance still referred to the destroyed component when this copy arrived, so the
        // duplicate check has to count a destroyed instance as absent.
        Assert.Same(next, Service.Instance);
    }

    [Fact]
    public void Quit_clears_the_instance_after_destroy_steps_that_still_use_it()
    {
        var service = new SceneObject("service").AddComponent<Service>();
        var user = new SceneObject("user").AddComponent<CallsServiceOnDestroy>();
        _host.World.LoadScene(service.SceneObject, user.SceneObject);

        _host.World.Quit();

        // Ping reads a field through Instance, so 1 is reached only if Instance is still set while
        // Destroyed runs.
        Assert.Equal(1, user.Seen);
        Assert.Null(Service.Instance);
    }
}
