using System.Numerics;
using Engine.Input;

namespace Engine.Desktop.Input;

/// <summary>
/// Turns the window's pointers into fingers with phases: Began on the first frame down, then Moved or
/// Stationary, and Ended once on the first frame up, after which the finger is dropped. The mouse is
/// finger 0; touches take the lowest free finger index above it.
/// </summary>
public sealed class PointerTracker
{
    private readonly List<Finger> _fingers = new();
    private readonly List<Touch> _touches = new();

    private sealed class Finger
    {
        public long Id;
        public int Index;
        public Vector2 Position;
        public bool Seen;
    }

    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Takes this frame's pointers (only those held down, or all with their Down flag) and returns the touches.</summary>
    public IReadOnlyList<Touch> Update(IReadOnlyList<RawPointer> pointers, Letterbox letterbox)
    {
        _touches.Clear();
        foreach (var f in _fingers) f.Seen = false;

        foreach (var p in pointers)
        {
            if (!p.Down) continue;
            var canvas = letterbox.WindowToCanvas(p.WindowPosition);
            var finger = Find(p.Id);
            if (finger is null)
            {
                finger = new Finger { Id = p.Id, Index = p.Id == RawPointer.MOUSE_ID ? 0 : FreeIndex(), Position = canvas };
                _fingers.Add(finger);
                _touches.Add(new Touch(finger.Index, canvas, TouchPhase.Began));
            }
            else
            {
                var phase = canvas == finger.Position ? TouchPhase.Stationary : TouchPhase.Moved;
                finger.Position = canvas;
                _touches.Add(new Touch(finger.Index, canvas, phase));
            }
            finger.Seen = true;
        }

        for (var i = _fingers.Count - 1; i >= 0; i--)
        {
            var f = _fingers[i];
            if (f.Seen) continue;
            _touches.Add(new Touch(f.Index, f.Position, TouchPhase.Ended));
            _fingers.RemoveAt(i);
        }
        _touches.Sort(static (a, b) => a.FingerIndex.CompareTo(b.FingerIndex));
        return _touches;
    }

    /// <summary>Ends every finger at once (the window lost the focus).</summary>
    public IReadOnlyList<Touch> ReleaseAll(Letterbox letterbox) => Update(Array.Empty<RawPointer>(), letterbox);

    private Finger? Find(long id)
    {
        foreach (var f in _fingers)
            if (f.Id == id) return f;
        return null;
    }

    private int FreeIndex()
    {
        for (var index = 1; ; index++)
        {
            var taken = false;
            foreach (var f in _fingers)
                if (f.Index == index) { taken = true; break; }
            if (!taken) return index;
        }
    }
}
