using Fireline.Platform.Logging;

namespace Fireline.Platform.Engine;

/// <summary>
/// Calls by operation name after a delay of game seconds. A call scheduled in frame N runs no earlier
/// than frame N+1; calls go on while their object is inactive and die with it. Calls wait in one queue
/// ordered by due time (game time), and each component keeps the list of its own, so a frame costs
/// what comes due and cancelling costs what the component has scheduled.
/// </summary>
public sealed class DelayedCalls
{
    internal sealed class Call
    {
        public Component Owner = null!;
        public string Name = "";
        public NamedMethod Method = null!;
        public double Due;
        public long Order;
        public float Repeat;
        public int ScheduledFrame;
        public int QueueIndex = -1;
        /// <summary>Changes each time the call is released to the pool, so a held reference can tell it is stale.</summary>
        public int Version;

        internal struct Slot : IDueSlot<Call>
        {
            public static double Due(Call c) => c.Due;
            public static long Order(Call c) => c.Order;
            public static int Index(Call c) => c.QueueIndex;
            public static void Place(Call c, int index) => c.QueueIndex = index;
        }
    }

    readonly World world;
    readonly DueQueue<Call, Call.Slot> queue = new();
    // Calls are reused, so steady scheduling allocates nothing.
    readonly Stack<Call> free = new();
    readonly List<(Call call, int version)> notYet = new();
    long orderCounter;

    internal DelayedCalls(World world) => this.world = world;

    public int PendingCount => queue.Count;

    internal void Schedule(Component owner, string name, float delay, float repeat)
    {
        if (owner.IsDestroyed) return;
        var m = MethodCache.Pick(owner.GetType(), name, null, allowNull: false);
        if (m == null)
        {
            Log.Error($"{owner} has no method named {name} to call later");
            return;
        }
        var c = free.Count > 0 ? free.Pop() : new Call();
        c.Owner = owner;
        c.Name = name;
        c.Method = m;
        c.Due = world.Clock.GameTime + (delay > 0f ? delay : 0f);
        c.Order = ++orderCounter;
        c.Repeat = repeat;
        c.ScheduledFrame = world.Clock.FrameCount;
        queue.Add(c);
        (owner.invokes ??= new List<Call>()).Add(c);
    }

    internal void Cancel(Component owner, string? name)
    {
        var list = owner.invokes;
        if (list == null) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            var c = list[i];
            if (name != null && c.Name != name) continue;
            list.RemoveAt(i);
            queue.Remove(c);
            Release(c);
        }
    }

    internal void CancelAllFor(Component owner) => Cancel(owner, null);

    internal bool IsPending(Component owner, string? name)
    {
        var list = owner.invokes;
        if (list == null) return false;
        if (name == null) return list.Count > 0;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Name == name) return true;
        return false;
    }

    void Release(Call c)
    {
        c.Version++;
        c.Owner = null!;
        c.Method = null!;
        c.Name = "";
        free.Push(c);
    }

    internal void RunDue()
    {
        var clock = world.Clock;
        int frame = clock.FrameCount;
        notYet.Clear();
        while (queue.TryTakeDue(clock.GameTime, out var c))
        {
            if (c.ScheduledFrame >= frame)
            {
                notYet.Add((c, c.Version));
                continue;
            }
            var owner = c.Owner;
            var method = c.Method;
            var name = c.Name;
            if (c.Repeat > 0f)
            {
                // Queued again before the call, so that the call may cancel itself.
                c.Due += c.Repeat;
                c.Order = ++orderCounter;
                c.ScheduledFrame = frame;
                queue.Add(c);
            }
            else
            {
                owner.invokes!.Remove(c);
                Release(c);
            }
            Messages.Invoke(owner, method, null, "delayed call ", name);
        }
        // Back in the queue unless a call of this frame cancelled them meanwhile.
        for (int i = 0; i < notYet.Count; i++)
            if (notYet[i].call.Version == notYet[i].version) queue.Add(notYet[i].call);
        notYet.Clear();
    }
}
