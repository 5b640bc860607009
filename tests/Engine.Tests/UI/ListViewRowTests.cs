using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Rows of mixed sizes with spacing and padding, scrolled forward and back, resized, shrunk and refreshed:
/// after every step each realized row must stand in order, at the place its predecessors' sizes give, and be
/// the only visible children of the list.
/// </summary>
public class ListViewRowTests
{
    private const float SPACING = 8;
    private const float VIEW = 500;
    private const float CROSS = 600;
    private static readonly float[] Sizes = [40, 120, 70, 200, 30];

    public sealed class Row(float size)
    {
        public float Size = size;
    }

    public sealed class RowVisuals : ItemVisuals { }

    private sealed class Fixture : IDisposable
    {
        public readonly UITestScene Scene = new();
        public readonly ListView List;
        public readonly List<Row> Data = new();
        public readonly List<int> Unbound = new();
        public readonly int AxisIndex;

        // Padding: left 30, right 10, top 20, bottom 40.
        public Fixture(Axis axis, int rows, bool scroller = true, int? alignment = null)
        {
            AxisIndex = axis == Axis.X ? 0 : 1;
            var block = Scene.Add("List", width: AxisIndex == 0 ? VIEW + 40 : CROSS + 40, height: AxisIndex == 0 ? CROSS + 60 : VIEW + 60);
            block.Padding = new Padding
            {
                Left = Length.FixedValue(30),
                Right = Length.FixedValue(10),
                Top = Length.FixedValue(20),
                Bottom = Length.FixedValue(40),
            };
            // Rows start at the left on X and at the top on Y, unless the test aligns them otherwise.
            block.AutoLayout = new AutoLayout(axis, SPACING, alignment: alignment ?? (AxisIndex == 0 ? -1 : 1));
            if (scroller) block.SceneObject.AddComponent<Scroller>();
            var template = new SceneObject("Row");
            template.AddComponent<Block>();
            template.AddComponent<RowVisuals>();
            List = block.SceneObject.AddComponent<ListView>().WithTemplates(template);
            List.AddDataBinder<Row, RowVisuals>(
                (row, v, i) =>
                {
                    v.Block.Size = AxisIndex == 0
                        ? new Length3(Length.FixedValue(row.Size), Length.Percentage(1))
                        : new Length3(Length.Percentage(1), Length.FixedValue(row.Size));
                },
                (row, v, i) => Unbound.Add(i));
            for (var i = 0; i < rows; i++) Data.Add(new Row(Sizes[i % Sizes.Length] * (i % 7 == 3 ? 3 : 1)));
            List.SetDataSource(Data);
            Scene.Step();
            List.Refresh();
            Scene.Step();
        }

        /// <summary>How far the content is scrolled forward (down on Y, right on X).</summary>
        public float Scrolled => -List.LayoutOffset;

        /// <summary>Scrolls forward by a distance: through the scroller (which keeps the content in view) when there is one.</summary>
        public void Scroll(float by)
        {
            if (List.Block.ScrollerComponent is { } scroller) scroller.ScrollBy(AxisIndex == 1 ? by : -by);
            else List.LayoutOffset -= by;
            Scene.Step();
        }

        /// <summary>Where a row starts, measured from the view's start edge along the axis.</summary>
        public float StartOf(ItemView view)
        {
            var local = view.Block.CalculatedPosition;
            var size = view.Block.CalculatedSize[AxisIndex];
            var list = List.Block.CalculatedSize;
            return AxisIndex == 1 ? list.Y / 2 - 20 - (local.Y + size / 2) : local.X - size / 2 - (-list.X / 2 + 30);
        }

        public float ExpectedStart(int index)
        {
            var start = 0f;
            for (var i = 0; i < index; i++) start += Data[i].Size + SPACING;
            return start - Scrolled;
        }

        /// <summary>Order, place, size and visibility of every realized row, and that every row in view is realized.</summary>
        public void AssertRows()
        {
            var realized = List.RealizedViews.OrderBy(v => v.SourceIndex).ToList();
            Assert.NotEmpty(realized);
            var indexes = realized.Select(v => v.SourceIndex).ToList();
            Assert.Equal(Enumerable.Range(indexes[0], indexes.Count), indexes);
            Assert.Equal(indexes, realized.OrderBy(v => v.SceneObject.SiblingIndex).Select(v => v.SourceIndex));
            foreach (var child in List.SceneObject.Children)
            {
                var view = child.GetComponent<ItemView>()!;
                Assert.Equal(view.SourceIndex >= 0, child.ActiveSelf);
                Assert.Equal(view.SourceIndex >= 0, List.RealizedViews.Contains(view));
            }
            foreach (var view in realized)
            {
                var i = view.SourceIndex;
                Assert.True(i < Data.Count, $"row {i} is realized past the end ({Data.Count})");
                Assert.Equal(Data[i].Size, view.Block.CalculatedSize[AxisIndex], 2);
                Assert.Equal(ExpectedStart(i), StartOf(view), 2);
                // Across the axis the row fills the padded inner size.
                Assert.Equal(CROSS, view.Block.CalculatedSize[1 - AxisIndex], 2);
                Assert.Equal(10, view.Block.CalculatedPosition[1 - AxisIndex], 2);
            }
            for (var i = 0; i < Data.Count; i++)
            {
                var start = ExpectedStart(i);
                if (start < VIEW && start + Data[i].Size > 0) Assert.Contains(i, indexes);
            }
        }

        public void Dispose() => Scene.Dispose();
    }

    [Theory]
    [InlineData(Axis.Y)]
    [InlineData(Axis.X)]
    public void Rows_of_mixed_sizes_stay_in_order_and_in_place_through_scrolling_resizing_and_shrinking(Axis axis)
    {
        using var f = new Fixture(axis, 40);
        f.AssertRows();

        for (var step = 0; step < 30; step++)
        {
            f.Scroll(93);
            f.AssertRows();
        }

        // A row in view grows while bound, another is rebound at a new size.
        var grown = f.List.RealizedViews.Min(v => v.SourceIndex) + 1;
        f.Data[grown].Size = 260;
        var view = f.List.GetItemView(grown)!;
        view.Block.Size = axis == Axis.X
            ? new Length3(Length.FixedValue(260), Length.Percentage(1))
            : new Length3(Length.Percentage(1), Length.FixedValue(260));
        f.Scene.Step();
        f.AssertRows();
        f.Data[grown + 1].Size = 15;
        f.List.Rebind(grown + 1);
        f.Scene.Step();
        f.AssertRows();

        // To the end: the scroller stops with the last row against the view's end edge.
        for (var step = 0; step < 100 && f.List.GetItemView(39) is null; step++)
        {
            f.Scroll(93);
            f.AssertRows();
        }
        f.Scroll(2000);
        f.AssertRows();
        Assert.Equal(VIEW - f.Data[39].Size, f.StartOf(f.List.GetItemView(39)!), 2);

        while (f.Scrolled > 0)
        {
            f.Scroll(-MathF.Min(71, f.Scrolled));
            f.AssertRows();
        }
        Assert.Equal(0, f.List.RealizedViews.Min(v => v.SourceIndex));

        // Scrolled into the middle, the data shrinks below the last rows in view.
        f.Scroll(1200);
        f.AssertRows();
        var past = f.List.RealizedViews.Select(v => v.SourceIndex).OrderBy(i => i).Skip(2).ToList();
        var keep = past[0];
        f.Data.RemoveRange(keep, f.Data.Count - keep);
        f.Unbound.Clear();
        f.List.Refresh();
        Assert.Equal(past, f.Unbound.Order());
        f.Scene.Step();
        f.AssertRows();

        // The same while the list is hidden: its lookups must not hand out rows past the end.
        f.List.SceneObject.SetActive(false);
        keep -= 2;
        f.Data.RemoveRange(keep, f.Data.Count - keep);
        f.Unbound.Clear();
        f.List.Refresh();
        Assert.Equal([keep, keep + 1], f.Unbound.Order());
        Assert.All(f.List.RealizedViews, v => Assert.InRange(v.SourceIndex, 0, keep - 1));
        Assert.Null(f.List.GetItemView(keep));
        f.List.SceneObject.SetActive(true);
        f.Scene.Step();
        f.AssertRows();
        f.Scroll(-f.Scrolled);
        f.AssertRows();
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Jumps_forward_and_back_land_on_the_row_with_the_least_movement(bool scroller, bool equalRows)
    {
        using var f = new Fixture(Axis.Y, 60, scroller);
        if (equalRows)
        {
            foreach (var row in f.Data) row.Size = 70;
            f.List.Refresh();
            f.Scene.Step();
        }

        // Far ahead over rows never measured: the row ends at the view's end edge.
        f.List.JumpToIndex(52);
        f.Scene.Step();
        Assert.Equal(VIEW - f.Data[52].Size, f.StartOf(f.List.GetItemView(52)!), 2);
        // Rows all alike are placed as if every row above had been measured.
        if (equalRows) f.AssertRows();

        // Back up: the row starts at the view's start edge.
        f.List.JumpToIndex(40);
        f.Scene.Step();
        Assert.Equal(0, f.StartOf(f.List.GetItemView(40)!), 2);

        // A row already in view does not move the list.
        var scrolled = f.Scrolled;
        f.List.JumpToIndex(41);
        f.Scene.Step();
        Assert.Equal(scrolled, f.Scrolled);

        f.List.JumpToIndex(59);
        f.Scene.Step();
        Assert.Equal(VIEW - f.Data[59].Size, f.StartOf(f.List.GetItemView(59)!), 2);

        f.List.JumpToIndex(0);
        f.Scene.Step();
        Assert.Equal(0, f.Scrolled, 2);
        f.AssertRows();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void Rows_in_view_stay_put_while_rows_above_them_are_measured_for_the_first_time(int alignment)
    {
        // From the top, or from the bottom as a chat shows its history; jumped far down so the rows above
        // are still estimates.
        using var f = new Fixture(Axis.Y, 300, alignment: alignment);
        f.List.JumpToIndex(280);
        f.Scene.Step();

        for (var step = 0; step < 60; step++)
        {
            var before = f.List.RealizedViews.ToDictionary(v => v.SourceIndex, f.StartOf);
            f.Scroll(-77);
            var rows = f.List.RealizedViews.OrderBy(v => v.SourceIndex).ToList();
            foreach (var view in rows)
                if (before.TryGetValue(view.SourceIndex, out var start)) Assert.Equal(start + 77, f.StartOf(view), 0.05);
            for (var i = 1; i < rows.Count; i++)
                Assert.Equal(f.StartOf(rows[i - 1]) + f.Data[rows[i - 1].SourceIndex].Size + SPACING, f.StartOf(rows[i]), 0.05);
        }
        Assert.InRange(f.List.RealizedViews.Min(v => v.SourceIndex), 200, 260);
    }
}
