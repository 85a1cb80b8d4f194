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

    T[] heap = new T[16];

    public int Count { get; private set; }

    public bool Contains(T item) => item.QueueIndex >= 0 && item.QueueIndex < Count && heap[item.QueueIndex] == item;

    public void Add(T item)
    {
        if (Count == heap.Length) Array.Resize(ref heap, heap.Length * 2);
        heap[Count] = item;
        item.QueueIndex = Count;
        Count++;
        Up(Count - 1);
    }

    /// <summary>Takes the item out wherever it is; false when it was not queued here.</summary>
    public bool Remove(T item)
    {
        if (!Contains(item)) return false;
        int i = item.QueueIndex;
        item.QueueIndex = -1;
        Count--;
        if (i != Count)
        {
            heap[i] = heap[Count];
            heap[i].QueueIndex = i;
            heap[Count] = null!;
            if (!Up(i)) Down(i);
        }
        else heap[Count] = null!;
        return true;
    }

    /// <summary>The earliest item if it is due at <paramref name="now"/>, taken out of the queue.</summary>
    public bool TryTakeDue(double now, out T item)
    {
        if (Count == 0 || heap[0].Due > now + Epsilon)
        {
            item = null!;
            return false;
        }
        item = heap[0];
        Remove(item);
        return true;
    }

    public double EarliestDue => Count == 0 ? double.PositiveInfinity : heap[0].Due;

    public void Clear()
    {
        for (int i = 0; i < Count; i++) heap[i].QueueIndex = -1;
        Array.Clear(heap, 0, Count);
        Count = 0;
    }

    static bool Less(T a, T b) => a.Due < b.Due || (a.Due == b.Due && a.Order < b.Order);

    bool Up(int i)
    {
        bool moved = false;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Less(heap[i], heap[parent])) break;
            Swap(i, parent);
            i = parent;
            moved = true;
        }
        return moved;
    }

    void Down(int i)
    {
        while (true)
        {
            int l = 2 * i + 1, r = l + 1, least = i;
            if (l < Count && Less(heap[l], heap[least])) least = l;
            if (r < Count && Less(heap[r], heap[least])) least = r;
            if (least == i) return;
            Swap(i, least);
            i = least;
        }
    }

    void Swap(int a, int b)
    {
        (heap[a], heap[b]) = (heap[b], heap[a]);
        heap[a].QueueIndex = a;
        heap[b].QueueIndex = b;
    }
}
