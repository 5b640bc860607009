using System.Numerics;
using Engine.Desktop;
using Engine.Desktop.Input;
using Engine.Input;

namespace Engine.Tests.Desktop;

public class PointerTrackerTests
{
    // A window showing the canvas at half size: window (x, y) is canvas (2x, 1920 - 2y).
    private static readonly Letterbox Half = Letterbox.Fit(540, 960);

    private static RawPointer Mouse(float x, float y) => new(RawPointer.MOUSE_ID, new Vector2(x, y), true);
    private static RawPointer Finger(long id, float x, float y) => new(id, new Vector2(x, y), true);

    [Fact]
    public void The_mouse_is_finger_0_through_began_stationary_moved_and_one_ended()
    {
        var tracker = new PointerTracker();
        Assert.Equal([new Touch(0, new Vector2(20, 1900), TouchPhase.Began)], tracker.Update([Mouse(10, 10)], Half));
        Assert.Equal([new Touch(0, new Vector2(20, 1900), TouchPhase.Stationary)], tracker.Update([Mouse(10, 10)], Half));
        Assert.Equal([new Touch(0, new Vector2(40, 1900), TouchPhase.Moved)], tracker.Update([Mouse(20, 10)], Half));
        // Released: listed once more, at the last position, then gone.
        Assert.Equal([new Touch(0, new Vector2(40, 1900), TouchPhase.Ended)], tracker.Update([], Half));
        Assert.Empty(tracker.Update([], Half));
        // A pointer reported as up counts as absent.
        Assert.Single(tracker.Update([Mouse(1, 1)], Half));
        Assert.Equal(TouchPhase.Ended, Assert.Single(tracker.Update([Mouse(1, 1) with { Down = false }], Half)).Phase);
    }

    [Fact]
    public void Touches_take_the_lowest_free_index_above_the_mouse_and_end_independently()
    {
        var tracker = new PointerTracker();
        tracker.Update([Finger(100, 0, 0), Finger(200, 10, 0)], Half);
        Assert.Equal([1, 2], tracker.Touches.Select(t => t.FingerIndex));

        // An index ending this frame is not handed out in the same frame: no index is listed twice.
        var frame = tracker.Update([Finger(200, 10, 0), Finger(300, 5, 5)], Half);
        Assert.Equal([(1, TouchPhase.Ended), (2, TouchPhase.Stationary), (3, TouchPhase.Began)],
            frame.Select(t => (t.FingerIndex, t.Phase)));

        frame = tracker.Update([Finger(200, 10, 0), Finger(300, 5, 5), Finger(400, 1, 1)], Half);
        Assert.Equal([(1, TouchPhase.Began), (2, TouchPhase.Stationary), (3, TouchPhase.Stationary)],
            frame.Select(t => (t.FingerIndex, t.Phase)));

        var released = tracker.ReleaseAll(Half);
        Assert.All(released, t => Assert.Equal(TouchPhase.Ended, t.Phase));
        Assert.Equal(3, released.Count);
        Assert.Empty(tracker.Update([], Half));
    }
}
