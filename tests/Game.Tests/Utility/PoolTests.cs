/*
 * Checks the order, growth, exhaustion and return rules of Pool<T> with objects that record what
 * happens to them. Make hands back the pool together with the list its factory fills, so a test
 * can mark an object busy by setting InUse and recognise it later by Id. What counts as free is
 * decided by the delegate that reads InUse.
 */
using Utility;

namespace Game.Tests.Utility;

public sealed class PoolTests
{
    private sealed class Item
    {
        public bool InUse;
        public int Returns;
        public int Id;
    }

    private static (Pool<Item> pool, List<Item> made) Make(int capacity, bool grow)
    {
        // The factory reads made.Count before it adds the item, so an Id equals the item's index
        // in this list: 0, 1, 2 and so on.
        var made = new List<Item>();
        var pool = new Pool<Item>(
            () => { var i = new Item { Id = made.Count }; made.Add(i); return i; },
            i => !i.InUse,
            i => { i.InUse = false; i.Returns++; },
            capacity, grow);
        return (pool, made);
    }

    public static TheoryData<int, bool, int, int, int[]> Requests => new()
    {
        // capacity, grows, in use before the request, requested count, ids expected
        { 0, true, 0, 1, [0] },       // empty pool creates its first object on request
        { 3, true, 3, 1, [3] },       // all busy: growth appends at the end
        { 3, false, 0, 3, [0, 1, 2] },// three free objects in list order
        { 3, true, 2, 3, [2, 3, 4] }, // one free, two new
        { 2, false, 0, 0, [] },       // zero requested
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Free_objects_come_in_list_order_and_growth_appends(int capacity, bool grows, int busy, int count, int[] expected)
    {
        var (pool, made) = Make(capacity, grows);
        for (var i = 0; i < busy; i++) made[i].InUse = true;

        // A count of 1 goes through the single-object method and other counts, 0 included, through
        // the list method, so one table covers both.
        var got = count == 1 ? [pool.GetFreePooledObject()] : pool.GetFreePooledObjects(count);

        Assert.Equal(expected, got.Select(i => i.Id));
        // The pool should hold the larger of its capacity and the highest expected id plus one.
        // For capacity 3 with ids 2, 3, 4 that is 5; with no ids, -1 + 1 gives 0 and the capacity
        // wins.
        Assert.Equal(Math.Max(capacity, expected.DefaultIfEmpty(-1).Max() + 1), pool.Count);
        Assert.All(got.Where(i => i.Id >= capacity), i => Assert.Equal(1, i.Returns)); // new ones start free
    }

    [Fact]
    public void Exhausted_pool_without_growth_throws_the_message_and_stays_unchanged()
    {
        var (pool, made) = Make(2, grow: false);
        made.ForEach(i => i.InUse = true);

        var single = Assert.Throws<InvalidOperationException>(() => pool.GetFreePooledObject());
        made[0].InUse = false;
        // One object is free but two are wanted, so the request fails as a whole.
        var several = Assert.Throws<InvalidOperationException>(() => pool.GetFreePooledObjects(2));

        const string message = "There are no free pooled objects in pool of type Item. The value of _isAutoExpand is False";
        Assert.Equal(message, single.Message);
        Assert.Equal(message, several.Message);
        Assert.Equal(2, pool.Count);
        Assert.Equal(2, made.Count);
    }

    [Fact]
    public void Queries_and_returns_follow_the_free_test_only()
    {
        var (pool, made) = Make(3, grow: false);
        made[1].InUse = true;
        made[2].InUse = true;

        Assert.Same(made[1], pool.GetFirstActivePooledObject());
        Assert.Same(made[2], pool.GetActivePooledObject(i => i.Id == 2));
        Assert.Null(pool.GetActivePooledObject(i => i.Id == 7));
        Assert.True(pool.HasFreePooledObject(out var free));
        Assert.Same(made[0], free);

        pool.ReturnAllToPool();
        // The reset delegate ran once when each object was created and once more in
        // ReturnAllToPool, hence 2 even for made[0], which was never in use.
        Assert.All(made, i => Assert.Equal(2, i.Returns)); // free ones are reset too
        Assert.Null(pool.GetFirstActivePooledObject());

        var stranger = new Item { InUse = true };
        pool.ReturnToPool(stranger); // no membership check
        Assert.False(stranger.InUse);
        Assert.Equal(3, pool.Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => pool.GetPooledObject(3));
    }
}
