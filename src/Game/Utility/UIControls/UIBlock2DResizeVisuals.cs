using Engine;
using Engine.UI;

namespace Utility.UIControls;

/// <summary>List item visuals with a resizable block and its size relative to the screen width.</summary>
public sealed class UIBlock2DResizeVisuals : ItemVisuals
{
    // Optional: without a target the ratios are not a number.
    [Designer] private Block? _resizableTarget;

    public Block? ResizableTarget => _resizableTarget;

    /// <summary>The block's fixed width ÷ the screen width; NaN for a percent width.</summary>
    public float PercentSizeXRatio => (_resizableTarget?.Size.X.Value ?? float.NaN) / Display.Width;

    /// <summary>The block's fixed height ÷ the screen width; NaN for a percent height.</summary>
    public float PercentSizeYRation => (_resizableTarget?.Size.Y.Value ?? float.NaN) / Display.Width;
}
