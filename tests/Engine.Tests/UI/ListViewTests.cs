/*
 * Checks how ListView turns a list of objects into reused row views: which binder a data type
 * gets, when changes show, and how scrolling, jumps, clicks and nested rebinds behave. Each test
 * builds its own Fixture, fills its Data and calls Refresh, because the list does not notice edits
 * to Data by itself. The binders write to Calls, so a test can compare which ones ran, for which
 * index and in what order. Positions are read after Scene.Step, which lays the rows out.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class ListViewTests
{
    public abstract class Animal { }
    public class Dog : Animal { }
    public class Puppy : Dog { }
    public class Cat : Animal { }
    public class Stone { }
    public class Typing { }

    public class AnimalVisuals : ItemVisuals { }
    public class DogVisuals : ItemVisuals { }
    public class PuppyVisuals : DogVisuals { }
    public class TypingVisuals : ItemVisuals { }

    private sealed class Fixture : IDisposable
    {
        public readonly UITestScene Scene = new();
        public readonly ListView List;
        public readonly List<object> Data = new();
        public readonly List<string> Calls = new();

        /// <summary>
        /// Ten rows of 50 fill the view of 500; the expected counts, offsets and positions in the
        /// tests rest on these defaults.
        /// </summary>
        public Fixture(float rowHeight = 50, float viewHeight = 500)
        {
            var block = Scene.Add("List", width: 600, height: viewHeight);
            block.AutoLayout = new AutoLayout(Axis.Y, alignment: 1);
            block.SceneObject.AddComponent<Scroller>();
            // PuppyVisuals gets a template but no binder here; a test that needs it registers one.
            List = block.SceneObject.AddComponent<ListView>()
                .WithTemplates(Template<AnimalVisuals>(rowHeight), Template<DogVisuals>(rowHeight), Template<PuppyVisuals>(rowHeight), Template<TypingVisuals>(rowHeight));
            // The label names the type the binder was registered for, not the item's own, so a Cat
            // is recorded as Animal.
            List.AddDataBinder<Animal, AnimalVisuals>((d, v, i) => Calls.Add($"bind {i} Animal as {v.GetType().Name}"));
            List.AddDataBinder<Dog, DogVisuals>((d, v, i) => Calls.Add($"bind {i} Dog as {v.GetType().Name}"));
            List.SetDataSource(Data);
            Scene.Step();
        }

        private static SceneObject Template<T>(float height) where T : ItemVisuals, new()
        {
            var obj = new SceneObject(typeof(T).Name);
            var b = obj.AddComponent<Block>();
            b.Size = new Length3(Length.Percentage(1), Length.FixedValue(height));
            obj.AddComponent<T>();
            return obj;
        }

        public int ViewCount => List.SceneObject.ChildCount;

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>
    /// Puppy has no binder of its own and gets the one for Dog, its nearer base, not the one for
    /// Animal. Stone has no registered base: null means no view and no bind call.
    /// </summary>
    public static TheoryData<object, string?> Resolution => new()
    {
        { new Dog(), "DogVisuals" },
        { new Puppy(), "DogVisuals" },
        { new Cat(), "AnimalVisuals" },
        { new Stone(), null },
    };

    [Theory]
    [MemberData(nameof(Resolution))]
    public void Binder_is_chosen_by_exact_type_else_the_nearest_registered_base(object item, string? visuals)
    {
        using var f = new Fixture();
        f.Data.Add(item);
        f.List.Refresh();
        var view = f.List.GetItemView(0);
        Assert.Equal(visuals, view?.Visuals.GetType().Name);
        Assert.Equal(visuals is null ? 0 : 1, f.Calls.Count);
    }

    [Fact]
    public void Scrolling_recycles_views_in_pools_per_visuals_type()
    {
        using var f = new Fixture();
        for (var i = 0; i < 200; i++) f.Data.Add(i % 3 == 0 ? new Cat() : new Dog());
        f.List.Refresh();
        var realized = f.List.RealizedViews.Count;
        Assert.InRange(realized, 10, 13);

        for (var step = 0; step < 60; step++)
        {
            // A negative offset moves towards higher indexes, here three rows a step. Sixty steps
            // make 9000, so row 180 reaches the top, short of the end at 200 * 50 - 500 = 9500.
            f.List.LayoutOffset -= 150;
            f.Scene.Step();
            foreach (var view in f.List.RealizedViews)
                Assert.Equal(view.SourceIndex % 3 == 0 ? typeof(AnimalVisuals) : typeof(DogVisuals), view.Visuals.GetType());
        }
        Assert.InRange(f.List.RealizedViews.Min(v => v.SourceIndex), 170, 190);
        Assert.InRange(f.ViewCount, realized, realized + 6); // made once, then reused
        Assert.Null(f.List.GetItemView(0));
    }

    [Fact]
    public void Changes_show_after_refresh_and_refresh_rebinds_every_realized_item()
    {
        using var f = new Fixture();
        var dog = new Dog();
        f.Data.AddRange([dog, dog, dog]); // one object in several rows
        f.List.Refresh();
        Assert.Equal(3, f.List.RealizedViews.Count);
        // Views belong to rows, not to data objects; a lookup keyed by object would yield one view
        // for all three.
        Assert.Equal(3, f.List.RealizedViews.Distinct().Count());

        f.Data.Add(new Cat());
        // A frame alone does not pick up the added item, so Count stays at 3 until Refresh.
        f.Scene.Step();
        Assert.Null(f.List.GetItemView(3));
        Assert.Equal(3, f.List.Count);

        f.Calls.Clear();
        f.List.Refresh();
        Assert.Equal(["bind 0 Dog as DogVisuals", "bind 1 Dog as DogVisuals", "bind 2 Dog as DogVisuals", "bind 3 Animal as AnimalVisuals"], f.Calls);

        f.Calls.Clear();
        f.List.Rebind(1);
        f.List.Rebind(40);
        Assert.Equal(["bind 1 Dog as DogVisuals"], f.Calls);
    }

    [Fact]
    public void Live_view_exists_only_for_realized_items_and_jump_realizes_one()
    {
        using var f = new Fixture();
        for (var i = 0; i < 100; i++) f.Data.Add(new Dog());
        f.List.Refresh();
        Assert.Null(f.List.GetItemView(90));

        f.List.JumpToIndex(90);
        // The view exists right after the jump, before a frame has run; only its position has to
        // wait for Step.
        var view = f.List.GetItemView(90);
        Assert.NotNull(view);
        Assert.Equal(90, f.List.GetSourceIndex(view));
        f.Scene.Step();
        // Position is a centre, so half the height is added to get a top edge: 250 for the view,
        // 25 for the row.
        var top = f.List.Block.SceneObject.Position.Y + 250;
        var rowTop = view.SceneObject.Position.Y + 25;
        Assert.InRange(rowTop, top - 500 - 0.01f, top + 0.01f);

        f.List.JumpToIndex(99);
        f.Scene.Step();
        // The rows are 5000 high and the view shows 500, so the offset stops at -4500 and row 99
        // ends at the bottom.
        Assert.Equal(-(100 * 50 - 500), f.List.LayoutOffset, 3);
    }

    [Fact]
    public void Unbind_sees_the_source_index_and_may_rebind_the_row_it_leaves()
    {
        using var f = new Fixture();
        var seen = new List<(int Arg, int Source)>();
        f.List.AddDataBinder<Typing, TypingVisuals>(
            (d, v, i) => f.Calls.Add($"bind {i} Typing"),
            (d, v, i) =>
            {
                // The leaving view must still map to its row here, or the callback could not tell
                // which item to replace.
                var source = f.List.GetSourceIndex(v.View);
                seen.Add((i, source));
                f.Data[source] = new Cat(); // the message arrives while the typing row leaves
                f.List.Rebind(source);
            });
        f.Data.AddRange([new Dog(), new Typing()]);
        f.List.Refresh();
        Assert.IsType<TypingVisuals>(f.List.GetItemView(1)!.Visuals);

        f.Data[1] = new Dog();
        // Rebinding row 1 unbinds the Typing view, whose callback overwrites the new Dog with a
        // Cat and asks for row 1 again. The Cat must win, after a single unbind and without a
        // leftover view.
        f.List.Rebind(1);

        Assert.Equal([(1, 1)], seen);
        var view = f.List.GetItemView(1);
        Assert.IsType<AnimalVisuals>(view!.Visuals);
        Assert.Equal("bind 1 Animal as AnimalVisuals", f.Calls[^1]);
        Assert.Equal(2, f.List.RealizedViews.Count);
    }

    [Fact]
    public void Bind_may_ask_for_a_rebind_and_one_that_always_asks_ends_with_a_logged_error()
    {
        using var f = new Fixture();
        using var log = new LogCapture();
        var rebinds = 0;
        f.List.AddDataBinder<Typing, TypingVisuals>((d, v, i) =>
        {
            f.Calls.Add($"bind {i} Typing");
            // Asks again on the first bind only, so row 1 is bound twice and the list settles
            // without an error.
            if (rebinds++ == 0) f.List.Rebind(i);
        });
        f.Data.AddRange([new Dog(), new Typing()]);
        f.List.Refresh();
        Assert.Equal(["bind 0 Dog as DogVisuals", "bind 1 Typing", "bind 1 Typing"], f.Calls);
        Assert.Empty(log.Errors);

        // A bind that refreshes the list every time must not recurse without end.
        f.List.AddDataBinder<Dog, DogVisuals>((d, v, i) => f.List.Refresh());
        f.List.Refresh();
        Assert.Single(log.Errors);
        Assert.Equal(2, f.List.RealizedViews.Count);
    }

    [Fact]
    public void Click_handlers_serve_visuals_subtypes_and_refuse_a_second_registration()
    {
        using var f = new Fixture();
        using var log = new LogCapture();
        f.List.AddDataBinder<Puppy, PuppyVisuals>((d, v, i) => { });
        f.Data.AddRange([new Cat(), new Puppy()]);
        f.List.Refresh();
        var clicks = new List<string>();
        void OnDogClick(Gesture.OnClick g, DogVisuals v, int i) => clicks.Add($"{v.GetType().Name} {i}");

        Assert.True(f.List.AddGestureHandler<Gesture.OnClick, DogVisuals>(OnDogClick));
        Assert.False(f.List.AddGestureHandler<Gesture.OnClick, DogVisuals>(OnDogClick));
        Assert.Single(log.Errors);

        f.Scene.Step();
        foreach (var index in new[] { 0, 1 })
        {
            var at = UITestScene.CentreOf(f.List.GetItemView(index)!.Block);
            // Press and release at one point make a click. Both rows are clicked, but
            // AnimalVisuals is no DogVisuals, so only the Puppy row reports.
            UITestScene.Point(at, true);
            UITestScene.Point(at, false);
        }
        Assert.Equal(["PuppyVisuals 1"], clicks);

        f.List.RemoveGestureHandler<Gesture.OnClick, DogVisuals>(OnDogClick);
        Assert.True(f.List.AddGestureHandler<Gesture.OnClick, DogVisuals>(OnDogClick));
    }

    [Fact]
    public void A_row_moved_to_the_first_sibling_is_laid_out_first()
    {
        using var f = new Fixture();
        f.List.AddDataBinder<Cat, AnimalVisuals>((d, v, i) => v.View.SceneObject.SetAsFirstSibling());
        f.Data.AddRange([new Dog(), new Dog(), new Cat()]);
        f.List.Refresh();
        f.Scene.Step();
        var ys = Enumerable.Range(0, 3).Select(i => f.List.GetItemView(i)!.Block.CalculatedPosition.Y).ToArray();
        // The view spans 250 to -250, so row centres lie at 225, 175 and 125 from the top. The Cat
        // moved itself to the front and takes 225, yet keeps index 2; the Dogs follow in order.
        Assert.Equal([175, 125, 225], ys);
    }
}
