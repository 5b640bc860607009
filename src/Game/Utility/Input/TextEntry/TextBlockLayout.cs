using System.Numerics;
using Engine.Text;
using Engine.UI;

namespace Utility;

/// <summary>What the text entry reads of a text block: its layout, its string and its visual offset.</summary>
internal static class TextBlockLayout
{
    public static TextInfo Info(TextBlock block) => block.TextInfo;

    public static string Text(TextBlock block) => block.Text;

    public static bool HasLayout(TextBlock block) => block.HasLayout;

    /// <summary>Where the block measures its children's positions from: the centre inside its padding.</summary>
    public static Vector2 InnerCentre(TextBlock block)
    {
        var p = block.CalculatedPadding;
        return new Vector2((p.X - p.Y) / 2, (p.Z - p.W) / 2);
    }

    public static Vector2 InnerSize(TextBlock block)
    {
        var size = block.CalculatedSize;
        var p = block.CalculatedPadding;
        return new Vector2(size.X - p.X - p.Y, size.Y - p.Z - p.W);
    }

    /// <summary>
    /// Where the layout's top-left stands in the block's local space (origin at the block's centre, y up):
    /// inside the padding, shifted down by the vertical alignment, as the block draws it.
    /// </summary>
    public static Vector2 VisualOffset(TextBlock block)
    {
        var size = block.CalculatedSize;
        var padding = block.CalculatedPadding;
        var info = block.TextInfo;
        var innerHeight = size.Y - padding.Z - padding.W;
        var shift = block.VerticalAlignment switch
        {
            VerticalTextAlignment.Middle or VerticalTextAlignment.Geometry => (innerHeight - info.PreferredHeight) / 2,
            VerticalTextAlignment.Bottom => innerHeight - info.PreferredHeight,
            _ => 0,
        };
        return new Vector2(-size.X / 2 + padding.X, size.Y / 2 - padding.W - shift);
    }
}
