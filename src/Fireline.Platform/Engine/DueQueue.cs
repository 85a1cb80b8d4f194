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
/// How a queue reads an item's due time and order and keeps its place. A struct, so that the queue's
/// code is made for each kind of item and reads plain fields, with no interface call per step.
/// </summary>
internal interface IDueSlot<T>
{
    static abstract double Due(T item);
    static abstract long Order(T item);
    /// <summary>Where the item sits in the queue, -1 when it is in none.</summary>
    static abstract int Index(T item);
    static abstract void Place(T item, int index);
}

/// <summary>A queue of <see cref="IDueItem"/>s, for items whose waits are rare enough that the interface calls do not matter.</summary>
internal sealed class DueQueue<T> : DueQueue<T, DueQueue<T>.ItemSlot> where T : class, IDueItem
{
    internal struct ItemSlot : IDueSlot<T>
    {
        public static double Due(T item) => item.Due;
        public static long Order(T item) => item.Order;
        public static int Index(T item) => item.QueueIndex;
        public static void Place(T item, int index) => item.QueueIndex = index;
    }
}

/// <summary>
/// The engine's one way to wait for a time: items ordered by due time on one clock (game time or real
/// time, never both in one queue). Taking what is due costs in proportion to what is due, and an item
/// leaves the queue at once when cancelled, so a frame never walks what is still waiting.
/// </summary>
/// <remarks>
/// Most waits are added in due order (a repeat of the same length, a batch of equal waits started in
/// one frame): those go to the end of a sorted run and leave from its front, each in constant time.
/// Only an item that would break the run's order goes to a binary heap; taking compares the two fronts.
/// </remarks>
internal class DueQueue<T, TSlot> where T : class where TSlot : struct, IDueSlot<T>
{
    // Fudge for the sums of frame deltas: a wait of 0.1 s ends on the frame that reaches 0.1.
    public const double Epsilon = 1e-9;
    const int None = -1;

    // The due time and order sit beside each item, so ordering reads no item.
    struct Entry
    {
        public double Due;
        public long Order;
        public T? Item; // null in the run once the item has been taken out of its middle
    }

    Entry[] heap = new Entry[16];
    int heapCount;
    // The run is a ring (its length a power of two) of runSpan slots from runHead, runCount of them
    // still holding an item. Places are kept as -2 - slot for the run and the index for the heap.
    Entry[] run = new Entry[16];
    int runHead, runSpan, runCount;

    int RunSlot(int k) => (runHead + k) & (run.Length - 1);

    public int Count => heapCount + runCount;

    public bool Contains(T item) => Find(item, TSlot.Index(item)) != 0;

    // 1 in the heap, -1 in the run, 0 in neither.
    int Find(T item, int at)
    {
        if (at >= 0) return at < heapCount && heap[at].Item == item ? 1 : 0;
        int p = -2 - at;
        return at <= -2 && p < run.Length && ((p - runHead) & (run.Length - 1)) < runSpan && run[p].Item == item ? -1 : 0;
    }

    public void Add(T item)
    {
        var e = new Entry { Due = TSlot.Due(item), Order = TSlot.Order(item), Item = item };
        if (runCount == 0)
        {
            runHead = runSpan = 0;
            Append(e);
        }
        else if (!Less(e, run[RunSlot(runSpan - 1)])) Append(e);
        else Push(e);
    }

    /// <summary>Takes the item out wherever it is; false when it was not queued here.</summary>
    public bool Remove(T item)
    {
        int at = TSlot.Index(item);
        switch (Find(item, at))
        {
            case 1:
                RemoveHeapAt(at);
                return true;
            case -1:
                int p = -2 - at;
                TSlot.Place(item, None);
                run[p].Item = null;
                runCount--;
                if (p == runHead) DropFront();
                else
                    while (run[RunSlot(runSpan - 1)].Item == null) runSpan--;
                return true;
            default:
                return false;
        }
    }

    /// <summary>The earliest item if it is due at <paramref name="now"/>, taken out of the queue.</summary>
    public bool TryTakeDue(double now, out T item)
    {
        bool fromRun = runCount > 0 && (heapCount == 0 || Less(run[runHead], heap[0]));
        if (fromRun ? run[runHead].Due > now + Epsilon : heapCount == 0 || heap[0].Due > now + Epsilon)
        {
            item = null!;
            return false;
        }
        if (fromRun)
        {
            item = run[runHead].Item!;
            TSlot.Place(item, None);
            run[runHead].Item = null;
            runCount--;
            DropFront();
        }
        else
        {
            item = heap[0].Item!;
            RemoveHeapAt(0);
        }
        return true;
    }

    /// <summary>Whether <see cref="TryTakeDue"/> would take something at <paramref name="now"/>.</summary>
    public bool AnyDue(double now) => !(EarliestDue > now + Epsilon);

    public double EarliestDue => Math.Min(
        runCount > 0 ? run[runHead].Due : double.PositiveInfinity,
        heapCount > 0 ? heap[0].Due : double.PositiveInfinity);

    public void Clear()
    {
        for (int i = 0; i < heapCount; i++) TSlot.Place(heap[i].Item!, None);
        for (int k = 0; k < runSpan; k++)
            if (run[RunSlot(k)].Item is { } item) TSlot.Place(item, None);
        Array.Clear(heap, 0, heapCount);
        Array.Clear(run);
        heapCount = runHead = runSpan = runCount = 0;
    }

    static bool Less(in Entry a, in Entry b) => a.Due < b.Due || (a.Due == b.Due && a.Order < b.Order);

    void Append(in Entry e)
    {
        if (runSpan == run.Length) MakeRoom();
        int slot = RunSlot(runSpan);
        run[slot] = e;
        TSlot.Place(e.Item!, -2 - slot);
        runSpan++;
        runCount++;
    }

    /// <summary>A full ring: into a twice as long one when at least half is in use, else closed up over its gaps.</summary>
    void MakeRoom()
    {
        if (runCount * 2 >= run.Length)
        {
            var to = new Entry[run.Length * 2];
            int n = 0;
            for (int k = 0; k < runSpan; k++)
            {
                ref var from = ref run[RunSlot(k)];
                if (from.Item == null) continue;
                to[n] = from;
                TSlot.Place(from.Item, -2 - n);
                n++;
            }
            run = to;
            runHead = 0;
            runSpan = n;
            return;
        }
        // In place: each kept entry moves back over the gaps before it, never past one not yet read.
        int w = 0;
        for (int k = 0; k < runSpan; k++)
        {
            int from = RunSlot(k);
            if (run[from].Item == null) continue;
            int to = RunSlot(w++);
            if (to != from)
            {
                run[to] = run[from];
                TSlot.Place(run[to].Item!, -2 - to);
            }
        }
        for (int k = w; k < runSpan; k++) run[RunSlot(k)] = default;
        runSpan = w;
    }

    /// <summary>After the front entry was emptied: the front moves to the next item still queued.</summary>
    void DropFront()
    {
        if (runCount == 0)
        {
            runHead = runSpan = 0;
            return;
        }
        while (run[runHead].Item == null)
        {
            runHead = RunSlot(1);
            runSpan--;
        }
    }

    void Push(in Entry e)
    {
        if (heapCount == heap.Length) Array.Resize(ref heap, heap.Length * 2);
        heap[heapCount] = e;
        heapCount++;
        Up(heapCount - 1);
    }

    void RemoveHeapAt(int i)
    {
        TSlot.Place(heap[i].Item!, None);
        heapCount--;
        if (i != heapCount)
        {
            heap[i] = heap[heapCount];
            heap[heapCount] = default;
            if (!Up(i)) Down(i);
        }
        else heap[heapCount] = default;
    }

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
            TSlot.Place(heap[i].Item!, i);
            i = parent;
        }
        heap[i] = e;
        TSlot.Place(e.Item!, i);
        return i != start;
    }

    void Down(int i)
    {
        var e = heap[i];
        while (true)
        {
            int l = 2 * i + 1, r = l + 1, least = -1;
            ref var best = ref e;
            if (l < heapCount && Less(heap[l], best)) { least = l; best = ref heap[l]; }
            if (r < heapCount && Less(heap[r], best)) { least = r; }
            if (least < 0) break;
            heap[i] = heap[least];
            TSlot.Place(heap[i].Item!, i);
            i = least;
        }
        heap[i] = e;
        TSlot.Place(e.Item!, i);
    }
}
