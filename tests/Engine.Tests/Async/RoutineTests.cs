using System.Collections;
using Engine;

namespace Engine.Tests.Async;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.1);
    private readonly List<string> _steps = new();

    public void Dispose() => _host.Dispose();

    private sealed class Owner : Component;

    private IEnumerator Body()
    {
        _steps.Add($"first@{FrameTime.FrameCount}");
        yield return null;
        _steps.Add($"next@{FrameTime.FrameCount}");
        yield return new WaitForSeconds(0.3f);
        _steps.Add($"timed@{FrameTime.FrameCount}");
        yield return Inner();
        _steps.Add($"done@{FrameTime.FrameCount}");
    }

    private IEnumerator Inner()
    {
        yield return WaitForEndOfFrame.Instance;
        _steps.Add($"inner@{FrameTime.FrameCount}");
    }

    private Owner Spawn()
    {
        var o = new SceneObject("o");
        var owner = o.AddComponent<Owner>();
        _host.World.LoadScene(o);
        return owner;
    }

    [Fact]
    public void First_step_is_synchronous_then_frames_and_seconds_follow()
    {
        var owner = Spawn();
        _host.Step();
        owner.StartRoutine(Body());
        Assert.Equal(new[] { "first@1" }, _steps);
        _host.RunFrames(8);
        Assert.Equal(new[] { "first@1", "next@2", "timed@5", "inner@5", "done@5" }, _steps);
    }

    [Fact]
    public void Stop_all_and_destroying_the_object_end_routines()
    {
        var owner = Spawn();
        owner.StartRoutine(Body());
        owner.StopAllRoutines();
        _host.RunFrames(3);
        Assert.Single(_steps);

        _steps.Clear();
        owner.StartRoutine(Body());
        owner.SceneObject.Destroy();
        _host.RunFrames(8);
        Assert.Single(_steps);
        Assert.Equal(0, _host.World.Routines.Count);
    }
}
