namespace Fireline.Platform.Engine;

/// <summary>Something waiting in a <see cref="DueQueue{T}"/>: its due time, its tie-break order and its place in the queue.</summary>
internal interface IDueItem
{
    double Due { get; }
    /// <summary>Among items due at the same time, the lower goes first (the order they were scheduled in).</summary>
    long Order { get; }
    /// <summary>Kept by the queue: where the item sits, -1 when it is in none.</summary>
    int QueueIndex { get; set; }
}

/// <summary>
/// The engine's one way to wait for a time: items ordered by due time on one clock (game time or real
/// time, never both in one queue). Taking what is due costs in proportion to what is due, and an item
/// leaves the queue at once when cancelled, so a frame never walks what is still waiting.
/// </summary>
internal sealed class DueQueue<T> where T : class, IDueItem
{
    // Fudge for the sums of frame deltas: a wait of 0.1 s ends on the frame that reaches 0.1.
    public const double Epsilon = 1e-9;

    // The due time and order sit beside each item, so ordering the heap reads no item.
    struct Entry
    {
        public double Due;
        public long Order;
        public T Item;
    }

    Entry[] heap = new Entry[16];

    public int Count { get; private set; }

    public bool Contains(T item) => item.QueueIndex >= 0 && item.QueueIndex < Count && heap[item.QueueIndex].Item == item;

    public void Add(T item)
    {
        if (Count == heap.Length) Array.Resize(ref heap, heap.Length * 2);
        heap[Count] = new Entry { Due = item.Due, Order = item.Order, Item = item };
        item.QueueIndex = Count;
        Count++;
        Up(Count - 1);
    }

    /// <summary>Takes the item out wherever it is; false when it was not queued here.</summary>
    public bool Remove(T item)
    {
        if (!Contains(item)) return false;
        RemoveAt(item.QueueIndex);
        return true;
    }

    void RemoveAt(int i)
    {
        heap[i].Item.QueueIndex = -1;
        Count--;
        if (i != Count)
        {
            heap[i] = heap[Count];
            heap[Count] = default;
            if (!Up(i)) Down(i);
        }
        else heap[Count] = default;
    }

    /// <summary>The earliest item if it is due at <paramref name="now"/>, taken out of the queue.</summary>
    public bool TryTakeDue(double now, out T item)
    {
        if (Count == 0 || heap[0].Due > now + Epsilon)
        {
            item = null!;
            return false;
        }
        item = heap[0].Item;
        RemoveAt(0);
        return true;
    }

    public double EarliestDue => Count == 0 ? double.PositiveInfinity : heap[0].Due;

    public void Clear()
    {
        for (int i = 0; i < Count; i++) heap[i].Item.QueueIndex = -1;
        Array.Clear(heap, 0, Count);
        Count = 0;
    }

    static bool Less(in Entry a, in Entry b) => a.Due < b.Due || (a.Due == b.Due && a.Order < b.Order);

    /// <summary>Moves the entry at i up to its place; true when it moved. Each entry moved tells its item where it now is.</summary>
    bool Up(int i)
    {
        var e = heap[i];
        int start = i;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Less(e, heap[parent])) break;
            heap[i] = heap[parent];
            heap[i].Item.QueueIndex = i;
            i = parent;
        }
        heap[i] = e;
        e.Item.QueueIndex = i;
        return i != start;
    }

    void Down(int i)
    {
        var e = heap[i];
        while (true)
        {
            int l = 2 * i + 1, r = l + 1, least = -1;
            ref var best = ref e;
            if (l < Count && Less(heap[l], best)) { least = l; best = ref heap[l]; }
            if (r < Count && Less(heap[r], best)) { least = r; }
            if (least < 0) break;
            heap[i] = heap[least];
            heap[i].Item.QueueIndex = i;
            i = least;
        }
        heap[i] = e;
        e.Item.QueueIndex = i;
    }
}
