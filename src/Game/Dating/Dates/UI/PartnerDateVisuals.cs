/*
 * Adds a name plate to the revealing text box and replaces the base paddings, which follow the
 * line height at both ends. The base class calls CalculatePaddings once the first line of a reveal
 * is measured.
 */
using Engine;
using Engine.UI;

namespace Dating.Dates.UI;

/// <summary>The partner's text box: a name plate over the line, which leaves it a fixed top padding.</summary>
public class PartnerDateVisuals : MessageDateVisuals
{
    private const float TOP_PADDING = 120;
    private const float BOTTOM_PADDING_SHARE = 0.52f;
    private const float NAME_PLATE_Y = -60;

    [Designer, Required] private TextBlock _name = null!;

    public void SetName(string name) => _name.Text = name;

    public override void CalculatePaddings(float lineHeight)
    {
        if (TextBlock.ParentBlock is { } parent)
        {
            var padding = parent.Padding;
            padding.Top = Length.FixedValue(TOP_PADDING);
            padding.Bottom = Length.FixedValue(lineHeight * BOTTOM_PADDING_SHARE);
            parent.Padding = padding;
        }
        if (_name.ParentBlock is { } plate)
        {
            var position = plate.Position;
            position.Y = Length.FixedValue(NAME_PLATE_Y);
            plate.Position = position;
        }
    }
}
