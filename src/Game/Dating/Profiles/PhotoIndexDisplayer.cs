using Engine;
using Engine.UI;
using Utility;

namespace Dating.UI;

/// <summary>The dots under a profile's photo: one per photo, the shown one larger and in the active colour.</summary>
[CreationOrder(3)]
public class PhotoIndexDisplayer : Component
{
    private const int DOTS_CAPACITY = 3;

    [Designer, Required] private DatingProfilesWindow _datingProfileWindow = null!;
    // Optional: without a template the dots are plain round blocks.
    [Designer] private Block? _dotPrefab;
    [Designer] private Color _inactiveColor = Color.White;
    [Designer] private Color _activeColor = Color.White;
    [Designer] private Length2 _inactiveSize = Length2.FixedValue(16, 16);
    [Designer] private Length2 _activeSize = Length2.FixedValue(24, 24);

    private Pool<Block> _dotsPool = null!;

    internal Pool<Block> DotsPool => _dotsPool;

    // Subscribed at creation, not at start: the browser hides itself at its start, before this component
    // starts, and its first opening (at launch, or after a date) comes before this component's first frame.
    protected override void Created()
    {
        InitializePool();
        _datingProfileWindow.OnPhotoSwitched += PaintDots;
    }

    protected override void Destroyed()
    {
        _datingProfileWindow.OnPhotoSwitched -= PaintDots;
    }

    /// <summary>
    /// A dot counts as free while it is inactive in the hierarchy, so the deactivation in ReturnDot
    /// is what makes it available again.
    /// </summary>
    public void InitializePool() =>
        _dotsPool = new Pool<Block>(CreateDot, dot => !dot.SceneObject.ActiveInHierarchy, ReturnDot, DOTS_CAPACITY, true);

    private Block CreateDot()
    {
        if (_dotPrefab is not null) return Component.Instantiate(_dotPrefab, SceneObject);
        var dot = new SceneObject("Dot", SceneObject).AddComponent<Block>();
        dot.CornerRadius = 100;
        return dot;
    }

    /// <summary>
    /// Also undoes the highlight, or a reused dot could appear large at the wrong index.
    /// </summary>
    private void ReturnDot(Block dot)
    {
        Paint(dot, _inactiveSize, _inactiveColor);
        dot.SceneObject.SetActive(false);
    }

    /// <summary>
    /// For index 1 of 3 photos, three dots are activated and the second is painted active. An index
    /// outside the row, such as -1, highlights none.
    /// </summary>
    public void PaintDots(int photoIndex, int photosCount)
    {
        _dotsPool.ReturnAllToPool();
        var dots = _dotsPool.GetFreePooledObjects(photosCount);
        foreach (var dot in dots) dot.SceneObject.SetActive(true);
        if (photoIndex >= 0 && photoIndex < dots.Length) Paint(dots[photoIndex], _activeSize, _activeColor);
    }

    private static void Paint(Block dot, Length2 size, Color color)
    {
        // Only width and height change; the dot keeps its own depth.
        dot.Size = new Length3(size.X, size.Y, dot.Size.Z);
        dot.Color = color;
    }
}
