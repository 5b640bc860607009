/*
 * Draws a simple animated picture straight into the frame's draw list. Activating the component
 * registers Draw as a source with the world's frame drawing and keeps the action that comes back;
 * deactivating invokes that action to take the source out again.
 */
using System.Numerics;
using Engine;
using Engine.Desktop.Rendering;
using Engine.Rendering;

namespace Heartline;

/// <summary>The first screen until the game's own scenes are wired in: a background, a beating heart and two chat bubbles.</summary>
public sealed class PlaceholderScreen : Component
{
    private Action? _removeSource;

    protected override void Activated() =>
        _removeSource = FrameDrawing.For(SceneObject.World ?? World.Current).AddSource(0, Draw);

    protected override void Deactivated()
    {
        _removeSource?.Invoke();
        _removeSource = null;
    }

    private static void Draw(DrawList list)
    {
        const float W = Display.LogicalWidth;
        const float H = Display.LogicalHeight;
        ShapeDrawing.VerticalGradient(list, new PixelRect(0, 0, W, H),
            new Color(0.98f, 0.55f, 0.62f).ToPackedPremultiplied(), new Color(0.45f, 0.2f, 0.55f).ToPackedPremultiplied());

        // The factor swings between 0.94 and 1.06, so the heart's size runs from about 338 to 382,
        // one beat every 2π ÷ 5 ≈ 1.26 seconds.
        var beat = 1 + 0.06f * MathF.Sin(FrameTime.UnscaledTime * 5f);
        ShapeDrawing.Heart(list, new Vector2(W / 2, H * 0.62f), 360 * beat, new Color(0.93f, 0.16f, 0.33f).ToPackedPremultiplied());

        var bubble = new Color(1, 1, 1, 0.9f).ToPackedPremultiplied();
        ShapeDrawing.RoundedRect(list, new PixelRect(90, 520, 560, 140), 60, bubble);
        ShapeDrawing.RoundedRect(list, new PixelRect(430, 330, 560, 140), 60, new Color(1f, 0.85f, 0.9f).ToPackedPremultiplied());
    }
}
