using Fireline.Platform.Logging;

namespace Fireline.Platform.Engine;

/// <summary>
/// Calls by operation name after a delay of game seconds. A call scheduled in frame N runs no earlier
/// than frame N+1; calls go on while their object is inactive and die with it.
/// </summary>
public sealed class DelayedCalls
{
    sealed class Call
    {
        public required Component Owner;
        public required string Name;
        public required NamedMethod Method;
        public double Due;
        public float Repeat;
        public int ScheduledFrame;
        public bool Cancelled;
    }

    readonly World world;
    readonly List<Call> calls = new();
    readonly Predicate<Call> isCancelled = static c => c.Cancelled;
    // No call is due before this game time, so most frames skip the list.
    double earliestDue = double.PositiveInfinity;

    internal DelayedCalls(World world) => this.world = world;

    public int PendingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < calls.Count; i++)
                if (!calls[i].Cancelled) n++;
            return n;
        }
    }

    internal void Schedule(Component owner, string name, float delay, float repeat)
    {
        if (owner.IsDestroyed) return;
        var m = MethodCache.Pick(owner.GetType(), name, null, allowNull: false);
        if (m == null)
        {
            Log.Error($"{owner} has no method named {name} to call later");
            return;
        }
        var due = world.Clock.GameTime + (delay > 0f ? delay : 0f);
        calls.Add(new Call
        {
            Owner = owner,
            Name = name,
            Method = m,
            Due = due,
            Repeat = repeat,
            ScheduledFrame = world.Clock.FrameCount,
        });
        if (due < earliestDue) earliestDue = due;
    }

    internal void Cancel(Component owner, string? name)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (c.Owner == owner && (name == null || c.Name == name)) c.Cancelled = true;
        }
    }

    internal void CancelAllFor(Component owner) => Cancel(owner, null);

    internal bool IsPending(Component owner, string? name)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (!c.Cancelled && c.Owner == owner && (name == null || c.Name == name)) return true;
        }
        return false;
    }

    internal void RunDue()
    {
        var clock = world.Clock;
        if (clock.GameTime < earliestDue - 1e-9) return;
        earliestDue = double.PositiveInfinity;
        int n = calls.Count;
        bool anyDone = false;
        for (int i = 0; i < n; i++)
        {
            var c = calls[i];
            if (c.Cancelled) { anyDone = true; continue; }
            if (clock.FrameCount <= c.ScheduledFrame || clock.GameTime < c.Due - 1e-9)
            {
                if (c.Due < earliestDue) earliestDue = c.Due;
                continue;
            }
            if (c.Owner.IsDestroyed) { c.Cancelled = true; anyDone = true; continue; }
            if (c.Repeat > 0f)
            {
                c.Due += c.Repeat;
                c.ScheduledFrame = clock.FrameCount;
                if (c.Due < earliestDue) earliestDue = c.Due;
            }
            else
            {
                c.Cancelled = true;
                anyDone = true;
            }
            Messages.Invoke(c.Owner, c.Method, null, "delayed call ", c.Name);
        }
        if (anyDone) calls.RemoveAll(isCancelled);
    }
}
