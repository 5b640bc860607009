/*
 * Checks that a phase's handlers may be added and removed while that phase is running. In frame 1
 * the first handler adds one of lower order and removes the last, and each run is written to a
 * shared list with its frame number, so a repeat or a skip shows as a wrong sequence.
 */
using Engine;

namespace Engine.Tests.Loop;

public sealed class PhaseHandlerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _runs = new();

    public PhaseHandlerTests() => _host.World.LoadScene();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Handlers_added_or_removed_during_a_pass_neither_run_twice_nor_skip_another()
    {
        var world = _host.World;
        Action? removeLast = null;
        world.AddPhaseHandler(FramePhase.Update, () =>
        {
            _runs.Add($"a{FrameTime.FrameCount}");
            if (FrameTime.FrameCount != 1) return;
            // Lower order: placed ahead of this handler while the pass is under way.
            world.AddPhaseHandler(FramePhase.Update, () => _runs.Add($"early{FrameTime.FrameCount}"), order: -1);
            removeLast!();
        });
        world.AddPhaseHandler(FramePhase.Update, () => _runs.Add($"b{FrameTime.FrameCount}"));
        removeLast = world.AddPhaseHandler(FramePhase.Update, () => _runs.Add($"c{FrameTime.FrameCount}"));

        _host.RunFrames(2);

        // No early1, as a handler added mid-pass waits for the next frame, and no c1, as c was
        // removed before its turn.
        Assert.Equal(new[] { "a1", "b1", "early2", "a2", "b2" }, _runs);
    }
}
