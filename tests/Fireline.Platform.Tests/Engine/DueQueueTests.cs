/*
 * Checks DueQueue, which hands out items by due time and then by order, and lets them be removed
 * from anywhere. It keeps in-order additions in a run and the rest in a heap, so the tests mix
 * both kinds of addition to reach both parts. Each item carries its own place in QueueIndex, which
 * Contains and Remove depend on, so the tests also check that places stay right after removals,
 * growth and Clear.
 */
using Fireline.Platform.Engine;

namespace Fireline.Platform.Tests.Engine;

public class DueQueueTests
{
    /// <summary>
    /// Due and Order can be set so that the random test can use an item again, but only while it is
    /// in no queue, since a change inside would break the sorting. A QueueIndex of -1 means that it
    /// is in none.
    /// </summary>
    sealed class Item(double due, long order) : IDueItem
    {
        public double Due { get; set; } = due;
        public long Order { get; set; } = order;
        public int QueueIndex { get; set; } = -1;
        public override string ToString() => $"{Due}/{Order}";
    }

    /// <summary>
    /// Takes until nothing more is due at now, so the result shows the order as well as the
    /// selection.
    /// </summary>
    static List<Item> TakeAll(DueQueue<Item> q, double now)
    {
        var taken = new List<Item>();
        while (q.TryTakeDue(now, out var i)) taken.Add(i);
        return taken;
    }

    [Fact]
    public void Items_come_out_by_due_time_then_order_whatever_order_they_went_in()
    {
        // In order (the run), out of order (the heap), and both mixed with equal due times.
        var q = new DueQueue<Item>();
        var items = new[] { new Item(1, 5), new Item(2, 1), new Item(2, 2), new Item(0.5, 9), new Item(2, 0), new Item(3, 3), new Item(1, 4) };
        foreach (var i in items) q.Add(i);
        Assert.Equal(7, q.Count);
        Assert.Equal(0.5, q.EarliestDue);
        // Expected as due/order: 0.5/9, 1/4, 1/5, 2/0, 2/1, 2/2, 3/3.
        Assert.Equal(items.OrderBy(i => i.Due).ThenBy(i => i.Order), TakeAll(q, 10));
        Assert.Equal(0, q.Count);
        Assert.All(items, i => Assert.Equal(-1, i.QueueIndex));
    }

    [Fact]
    public void Only_what_is_due_is_taken_and_the_rest_stays()
    {
        var q = new DueQueue<Item>();
        var late = new Item(5, 1);
        var soon = new Item(1, 2);
        q.Add(late);
        q.Add(soon);
        // The time is half an Epsilon short of 1, yet the item due at 1 must come out, because the
        // queue allows that much tolerance.
        Assert.Equal(new[] { soon }, TakeAll(q, 1 - DueQueue<Item>.Epsilon / 2));
        Assert.True(q.Contains(late));
        Assert.False(q.Contains(soon));
        Assert.Empty(TakeAll(q, 4.9));
    }

    [Fact]
    public void Removing_from_the_front_middle_and_end_leaves_the_others_in_order()
    {
        var q = new DueQueue<Item>();
        var items = Enumerable.Range(0, 6).Select(i => new Item(i, i)).ToArray();
        foreach (var i in items) q.Add(i);
        Assert.True(q.Remove(items[0]));
        Assert.True(q.Remove(items[3]));
        Assert.True(q.Remove(items[5]));
        // A second removal must report false and leave the count alone.
        Assert.False(q.Remove(items[3]));
        Assert.Equal(3, q.Count);
        Assert.Equal(1, q.EarliestDue);
        // An item due before the new end still keeps its place after the gap left at the end.
        var between = new Item(4.5, 10);
        // Due 4.5 falls between item 4, now the last, and the removed item 5, whose old due time
        // must no longer count.
        q.Add(between);
        Assert.Equal(new[] { items[1], items[2], items[4], between }, TakeAll(q, 10));
    }

    [Fact]
    public void Cancelling_most_of_a_long_wait_list_and_adding_on_keeps_every_item_findable()
    {
        // Taken from the front and added at the end until the list wraps round its storage, then mostly
        // cancelled, so the next additions close the gaps up rather than grow it.
        var q = new DueQueue<Item>();
        var items = Enumerable.Range(0, 40).Select(i => new Item(i, i)).ToArray();
        for (int i = 0; i < 16; i++) q.Add(items[i]);
        // Takes items 0 to 4, which frees room at the front for the additions that follow.
        Assert.Equal(items[..5], TakeAll(q, 4));
        for (int i = 16; i < 21; i++) q.Add(items[i]);
        // Of 5 to 20 this leaves 5, 8, 12, 16, 19 and 20, with gaps in between.
        for (int i = 6; i < 19; i++)
            if (i % 4 != 0) Assert.True(q.Remove(items[i]));
        for (int i = 21; i < 24; i++) q.Add(items[i]);
        // States the same survivors as a rule on due times, plus the newly added 21 to 23: nine
        // items in all.
        var left = items[5..24].Where(i => i.Due is < 6 or >= 19 || i.Due % 4 == 0).ToList();
        Assert.All(left, i => Assert.True(q.Contains(i)));
        Assert.True(q.Remove(items[8]));
        left.Remove(items[8]);
        // And on until it grows.
        for (int i = 24; i < 40; i++) q.Add(items[i]);
        left.AddRange(items[24..]);
        Assert.Equal(left, TakeAll(q, 100));
    }

    [Fact]
    public void An_item_of_another_queue_is_neither_contained_nor_removed()
    {
        var a = new DueQueue<Item>();
        var b = new DueQueue<Item>();
        var inA = new Item(1, 1);
        var inB = new Item(1, 2);
        a.Add(inA);
        b.Add(new Item(0, 0));
        b.Add(inB);
        // Both queues hold items, so the place that inA keeps for queue a may also exist in b. The
        // queue has to check that its own item sits there, not just that the index is valid.
        Assert.False(b.Contains(inA));
        Assert.False(b.Remove(inA));
        Assert.True(a.Contains(inA));
        Assert.Equal(2, b.Count);
    }

    [Fact]
    public void Clear_empties_both_parts_and_forgets_every_place()
    {
        var q = new DueQueue<Item>();
        // The first two are in order and the third is due earlier, so both the run and the heap
        // hold something when Clear is called.
        var items = new[] { new Item(1, 1), new Item(2, 2), new Item(0, 3) };
        foreach (var i in items) q.Add(i);
        q.Clear();
        Assert.Equal(0, q.Count);
        Assert.Equal(double.PositiveInfinity, q.EarliestDue);
        Assert.All(items, i => Assert.False(q.Contains(i)));
        q.Add(items[1]);
        Assert.Equal(new[] { items[1] }, TakeAll(q, 5));
    }

    [Fact]
    public void Long_random_use_matches_a_sorted_model()
    {
        // Adds mostly in order with some out of order, removals anywhere, re-adds of what was taken,
        // so the run fills, leaves gaps, compacts and grows while the heap takes the rest.
        var rng = new Random(11);
        // The fixed seed makes each run repeat the same steps, so a failure can be reproduced.
        var q = new DueQueue<Item>();
        // A SortedSet drops items that compare as equal, so the model depends on each added item
        // having its own Order.
        var model = new SortedSet<Item>(Comparer<Item>.Create((a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order)));
        var outside = new List<Item>();
        long order = 0;
        double now = 0;
        for (int step = 0; step < 20000; step++)
        {
            int op = rng.Next(10);
            if (op < 5)
            {
                // Half the time an item that has already left the queue is added again, which
                // would expose a stale QueueIndex.
                var i = outside.Count > 0 && rng.Next(2) == 0 ? Pop(outside, rng) : new Item(0, 0);
                // Seven in eight are due 0, 0.1 or 0.2 after now plus a slowly rising share, for
                // example 0.5 to 0.7 at step 5000. The rest fall anywhere within a second, often
                // ahead of items already waiting.
                i.Due = now + (rng.Next(8) == 0 ? rng.NextDouble() : rng.Next(3) * 0.1 + step * 1e-4);
                i.Order = ++order;
                q.Add(i);
                model.Add(i);
            }
            else if (op < 7 && model.Count > 0)
            {
                var i = model.ElementAt(rng.Next(model.Count));
                Assert.True(q.Remove(i));
                model.Remove(i);
                outside.Add(i);
            }
            else
            {
                now += 0.01;
                // Uses the queue's own tolerance so that both agree at the boundary. ToList is
                // needed because the set is changed just below, which would break a lazy walk over
                // it.
                var expected = model.TakeWhile(i => i.Due <= now + DueQueue<Item>.Epsilon).ToList();
                Assert.Equal(expected, TakeAll(q, now));
                foreach (var i in expected) model.Remove(i);
                outside.AddRange(expected);
            }
            Assert.Equal(model.Count, q.Count);
            Assert.Equal(model.Count > 0 ? model.Min!.Due : double.PositiveInfinity, q.EarliestDue);
            // Every place an item keeps must still lead to it, or a later cancel would miss it.
            foreach (var i in model) Assert.True(q.Contains(i));
        }
        Assert.All(outside, i => Assert.False(q.Contains(i)));
    }

    /// <summary>
    /// Fills the gap with the last item instead of shifting the list, as the order of outside does
    /// not matter. The list must not be empty.
    /// </summary>
    static Item Pop(List<Item> list, Random rng)
    {
        int k = rng.Next(list.Count);
        var i = list[k];
        list[k] = list[^1];
        list.RemoveAt(list.Count - 1);
        return i;
    }
}
