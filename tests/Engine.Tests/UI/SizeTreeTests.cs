/*
 * Compares SizeTree with a plain list of nullable sizes over 400 random steps. Each step resizes
 * the tree or measures one slot, then recomputes every answer the slow way and checks the tree
 * against it. The fixed seed makes a failure repeatable.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class SizeTreeTests
{
    [Fact]
    public void Prefix_sums_lookups_and_the_estimate_match_a_plain_list_through_growing_shrinking_and_measuring()
    {
        var tree = new SizeTree { Fallback = 50 };
        var model = new List<float?>();
        var random = new Random(3);
        for (var step = 0; step < 400; step++)
        {
            var op = random.Next(10);
            if (op == 0)
            {
                var count = random.Next(0, 120);
                tree.Resize(count);
                // Shrinking drops the measured sizes, so slots that come back after a later growth
                // must count as unmeasured again.
                if (count < model.Count) model.RemoveRange(count, model.Count - count);
                while (model.Count < count) model.Add(null);
            }
            else if (model.Count > 0)
            {
                var index = random.Next(model.Count);
                var size = random.Next(4) == 0 ? 0 : random.Next(1, 300);
                tree.Set(index, size);
                model[index] = size;
            }

            // A null is not greater than 0, so this leaves out unmeasured slots as well as those
            // measured as 0. Sizes 100, null, 0, 200 give an estimate of 150, prefixes 0, 100,
            // 250, 250 and a total of 450.
            var shown = model.Where(s => s > 0).ToList();
            var estimate = shown.Count > 0 ? shown.Average(s => s!.Value) : 50;
            Assert.Equal(model.Count, tree.Count);
            Assert.Equal(estimate, tree.Estimate, 3);
            var prefix = 0.0;
            for (var i = 0; i < model.Count; i++)
            {
                var slot = model[i] ?? estimate;
                Assert.Equal(prefix, tree.Prefix(i), 3);
                Assert.Equal(slot, tree[i], 3);
                Assert.Equal(model.Skip(i + 1).Count(s => s is null), tree.UnmeasuredAfter(i));
                // A slot of size 0 covers no offset and cannot be found, so only slots with an
                // extent are looked up, at their middle.
                if (slot > 0) Assert.Equal(i, tree.Find(prefix + slot / 2));
                prefix += slot;
            }
            Assert.Equal(prefix, tree.Total, 3);
        }
    }
}
