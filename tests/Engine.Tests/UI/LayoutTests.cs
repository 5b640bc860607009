/*
 * Checks the sizes and positions that layout computes for blocks, from fixed and percentage
 * lengths through automatic stacking and shrinking parents to what is laid out again after a
 * change. Tests set properties, call Step to run layout, then read CalculatedSize,
 * CalculatedPosition or the scene object's LocalPosition. Positions are y-up and relative to the
 * parent's centre, so the top of a parent 800 high is at 400. Values changed after a Step need
 * another Step before they show in the results.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Holds a name, a setup for parent and child, and the child's expected size and position in a
    /// 1000 by 800 parent. Percentages work on the padded inner size: left 100 and top 200 leave
    /// 900 by 600, and the centre moves by half of each, to (50, -100). Corner alignment sets the
    /// child's edges on the parent's: -500 + 100 = -400 and 400 - 50 = 350. Cases that set no size
    /// rely on the scene's 100 by 100 blocks.
    /// </summary>
    public static TheoryData<string, Action<Block, Block>, Vector2, Vector2> Cases => new()
    {
        { "fixed", (_, c) => c.Size = Length3.FixedValue(200, 100), new(200, 100), new(0, 0) },
        { "percent of parent", (_, c) => c.Size = Length3.Percentage(0.5f, 0.25f), new(500, 200), new(0, 0) },
        { "min wins over percent", (_, c) => { c.Size = Length3.Percentage(0.1f, 0.1f); c.MinSize = Length3.FixedValue(300, 0); }, new(300, 80), new(0, 0) },
        { "max wins over percent", (_, c) => { c.Size = Length3.Percentage(0.9f, 0.5f); c.MaxSize = Length3.FixedValue(400, 1000); }, new(400, 400), new(0, 0) },
        { "percent min and max", (_, c) => { c.Size = Length3.FixedValue(10, 900); c.MinSize = Length3.Percentage(0.2f, 0); c.MaxSize = Length3.Percentage(1, 0.5f); }, new(200, 400), new(0, 0) },
        { "parent padding shrinks percent children and moves the centre",
            (p, c) => { p.Padding = new Padding { Left = Length.FixedValue(100), Top = Length.FixedValue(200) }; c.Size = Length3.Percentage(1, 1); },
            new(900, 600), new(50, -100) },
        { "percent padding is a share of the block's own size",
            (p, c) => { p.Padding = new Padding { Top = Length.Percentage(0.25f) }; c.Size = Length3.Percentage(1, 1); },
            new(1000, 600), new(0, -100) },
        { "position is y-up from the parent's centre", (_, c) => c.Position = Length3.FixedValue(-30, 100), new(100, 100), new(-30, 100) },
        { "percent position is a share of the parent", (_, c) => c.Position = Length3.Percentage(-1, 0.5f), new(100, 100), new(-1000, 400) },
        { "alignment to the top-left corner", (_, c) => { c.Size = Length3.FixedValue(200, 100); c.Alignment = new Alignment2(-1, 1); }, new(200, 100), new(-400, 350) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Block_sizes_and_positions(string name, Action<Block, Block> setup, Vector2 size, Vector2 position)
    {
        using var scene = new UITestScene();
        var parent = scene.Add("Parent", width: 1000, height: 800);
        var child = scene.Add("Child", parent);
        setup(parent, child);
        scene.Step();

        // Compares floats exactly, so a new case needs numbers that come out without rounding. The
        // message carries the case name.
        Assert.True(new Vector2(child.CalculatedSize.X, child.CalculatedSize.Y) == size, $"{name}: size {child.CalculatedSize}");
        Assert.True(new Vector2(child.CalculatedPosition.X, child.CalculatedPosition.Y) == position, $"{name}: position {child.CalculatedPosition}");
        // The root sits at the canvas centre, the parent at its centre: world = canvas pixels.
        Assert.Equal(new Vector2(540, 960) + position, UITestScene.CentreOf(child));
    }

    /// <summary>
    /// Alignment 1 packs the items against the top, -1 against the bottom and 0 around the centre,
    /// while the first item stays uppermost. Three items of 100 with two gaps of 10 make 320, so
    /// centred they start at 160 and the first centre is 110. The offset pushes away from the
    /// aligned edge: 20 lowers a top-aligned list and raises a bottom-aligned one.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, new float[] { 350, 240, 130 })]
    [InlineData(-1, 0f, new float[] { -130, -240, -350 })]
    [InlineData(0, 0f, new float[] { 110, 0, -110 })]
    [InlineData(1, 20f, new float[] { 330, 220, 110 })]
    [InlineData(-1, 20f, new float[] { -110, -220, -330 })]
    public void Vertical_auto_layout_runs_top_to_bottom(int alignment, float offset, float[] expectedY)
    {
        using var scene = new UITestScene();
        var parent = scene.Add("List", width: 1000, height: 800);
        parent.AutoLayout = new AutoLayout(Axis.Y, spacing: 10, alignment: alignment, offset: offset);
        var items = Enumerable.Range(0, 3).Select(i => scene.Add("Item" + i, parent, 300, 100)).ToArray();
        items[1].Position = Length3.FixedValue(50, 999); // the layout axis ignores the position; the cross axis keeps it
        scene.Step();

        Assert.Equal(expectedY, items.Select(i => i.CalculatedPosition.Y).ToArray());
        Assert.Equal(50, items[1].CalculatedPosition.X);
    }

    [Fact]
    public void Horizontal_auto_layout_and_shrinking_parent()
    {
        using var scene = new UITestScene();
        var row = scene.Add("Row", width: 1000, height: 100);
        row.AutoLayout = new AutoLayout(Axis.X, spacing: 20, alignment: -1);
        // Shrinking replaces the 1000 by 100 given above with the children's extent plus padding:
        // summed with spacing along X, the tallest child across it.
        row.AutoSize = new AutoSize3(AutoSize.Shrink, AutoSize.Shrink);
        row.Padding = Padding.All(10);
        var a = scene.Add("A", row, 100, 50);
        var b = scene.Add("B", row, 200, 80);
        scene.Step();

        Assert.Equal(new Vector3(10 + 100 + 20 + 200 + 10, 10 + 80 + 10, 0), row.CalculatedSize);
        // The row is 340 wide, so its left edge is at -170 and the padding of 10 puts the first
        // child's edge at -160.
        Assert.Equal(-160 + 50, a.CalculatedPosition.X);
        Assert.Equal(-160 + 100 + 20 + 100, b.CalculatedPosition.X);
    }

    /// <summary>A block laid over a shrinking parent (a badge, a pointing hand) changes neither the parent's size
    /// nor where its other children go, with or without automatic layout; it sits at its own position.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_block_that_ignores_layout_leaves_its_parent_and_siblings_as_they_were(bool axisLayout)
    {
        using var scene = new UITestScene();
        var row = scene.Add("Row", width: 1000, height: 10);
        row.AutoSize = new AutoSize3(AutoSize.None, AutoSize.Shrink);
        row.Padding = Padding.All(10);
        // Only Text counts for layout, so the spacing of 20 adds nothing and both cases expect 10
        // + 40 + 10 = 60.
        if (axisLayout) row.AutoLayout = new AutoLayout(Axis.Y, spacing: 20);
        var text = scene.Add("Text", row, 300, 40);
        var badge = scene.Add("Badge", row, 110, 110);
        badge.IgnoreLayout = true;
        badge.Position = Length3.FixedValue(380, -20);
        scene.Step();

        Assert.Equal(new Vector3(1000, 60, 0), row.CalculatedSize);
        Assert.Equal(Vector3.Zero, text.CalculatedPosition);
        // Layout still places the badge from its Position, although its 110 height doesn't count
        // towards the row.
        Assert.Equal(new Vector3(380, -20, 0), badge.SceneObject.LocalPosition);

        badge.IgnoreLayout = false;
        scene.Step();
        Assert.True(row.CalculatedSize.Y > 60, $"counted again, the badge grows the row: {row.CalculatedSize}");
    }

    [Fact]
    public void Changes_lay_out_again_only_when_something_changed()
    {
        using var scene = new UITestScene();
        var parent = scene.Add("Parent", width: 1000, height: 800);
        parent.AutoLayout = new AutoLayout(Axis.Y, alignment: 1);
        var a = scene.Add("A", parent, 100, 100);
        var b = scene.Add("B", parent, 100, 100);
        scene.Step();
        Assert.Equal(250, b.CalculatedPosition.Y);

        a.Size = Length3.FixedValue(100, 300);
        scene.Step();
        // A now fills 400 down to 100, so B's centre drops to 50 although nothing on B itself was
        // changed.
        Assert.Equal(50, b.CalculatedPosition.Y);

        a.SceneObject.SetActive(false);
        scene.Step();
        // An inactive child takes no room, and B moves up to the top.
        Assert.Equal(350, b.CalculatedPosition.Y);

        b.SceneObject.SetAsFirstSibling();
        a.SceneObject.SetActive(true);
        scene.Step();
        // Order follows the siblings: B takes 400 to 300, then A, still 300 high, is centred at
        // 300 - 150 = 150.
        Assert.True(350 == b.CalculatedPosition.Y && 150 == a.CalculatedPosition.Y,
            $"b {b.CalculatedPosition} {b.CalculatedSize} a {a.CalculatedPosition} {a.CalculatedSize} order {string.Join(",", parent.SceneObject.Children.Select(c => c.Name))}");
    }

    /// <summary>
    /// Contrasts two parents: Free has no automatic layout, Stacked has. Layout may write a freely
    /// placed block's transform when that block's own placement changes, but not merely because its
    /// parent is laid out again, or movement from code would be lost.
    /// </summary>
    [Fact]
    public void A_freely_placed_block_keeps_a_position_set_from_code_until_its_own_placement_changes()
    {
        using var scene = new UITestScene();
        var free = scene.Add("Free", width: 1000, height: 800);
        var moved = scene.Add("Moved", free);
        moved.Position = Length3.FixedValue(10, 20);
        var sibling = scene.Add("Sibling", free);
        var stacked = scene.Add("Stacked", width: 1000, height: 800);
        stacked.AutoLayout = new AutoLayout(Axis.Y, alignment: 1);
        var row = scene.Add("Row", stacked);
        scene.Add("Next", stacked);
        scene.Step();
        Assert.Equal(new Vector3(10, 20, 0), moved.SceneObject.LocalPosition);

        // The parent is laid out again (a sibling grew, the block went off and on): the moved transform stays.
        moved.SceneObject.LocalPosition = new Vector3(-300, 250, 0);
        row.SceneObject.LocalPosition = new Vector3(-300, 250, 0);
        sibling.Size = Length3.FixedValue(300, 300);
        moved.SceneObject.SetActive(false);
        moved.SceneObject.SetActive(true);
        // Makes the stacked parent lay out again, which puts Row back at 400 - 50 = 350.
        scene.Add("Third", stacked);
        scene.Step();
        Assert.Equal(new Vector3(-300, 250, 0), moved.SceneObject.LocalPosition);
        // A parent with automatic layout owns its children's positions.
        Assert.Equal(new Vector3(0, 350, 0), row.SceneObject.LocalPosition);

        // A change of the block's own placement places it again.
        moved.Position = Length3.FixedValue(5, 6);
        scene.Step();
        Assert.Equal(new Vector3(5, 6, 0), moved.SceneObject.LocalPosition);
    }

    /// <summary>
    /// A length holds one unit at a time, and the other property reads NaN. Writing NaN to Percent
    /// changes nothing, while writing a real number to it turns a fixed length into a percentage.
    /// </summary>
    [Fact]
    public void Length_reads_nan_for_the_other_unit_and_ignores_nan_percent()
    {
        var fixedLength = Length.FixedValue(12);
        Assert.True(float.IsNaN(fixedLength.Percent));
        var percent = Length.Percentage(0.5f);
        Assert.True(float.IsNaN(percent.Value));
        percent.Percent = float.NaN;
        Assert.Equal(Length.Percentage(0.5f), percent);
        fixedLength.Percent = 0.25f;
        Assert.Equal(LengthType.Percent, fixedLength.Type);
    }
}
