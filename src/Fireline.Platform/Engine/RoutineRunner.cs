using System.Collections;
using Fireline.Platform.Logging;

namespace Fireline.Platform.Engine;

/// <summary>
/// Runs every routine of the world at its place in the frame. A routine runs to its first yield when
/// started; every wait but the end of the frame lasts at least until the next frame. Routines wait
/// where their yield puts them (the next frame, a queue per clock ordered by due time, the end of the
/// frame, a condition polled each frame, or another routine that wakes them when it ends), so a frame
/// costs in proportion to what comes due. Those due in one frame resume in the order they started.
/// </summary>
public sealed class RoutineRunner
{
    readonly World world;
    readonly DueQueue<Routine, Routine.Slot> gameWaits = new();
    readonly DueQueue<Routine, Routine.Slot> realWaits = new();
    List<Routine> nextFrame = new(), nextFrameSpare = new();
    List<Routine> polled = new(), polledSpare = new();
    List<Routine> endOfFrame = new(), endOfFrameSpare = new();
    readonly List<Routine> due = new();
    readonly List<Routine> notYet = new();
    /// <summary>Start order, as a struct so that the sort calls it inline.</summary>
    readonly struct ByStart : IComparer<Routine>
    {
        public int Compare(Routine? a, Routine? b) => a!.seq.CompareTo(b!.seq);
    }
    long seqCounter;
    long yieldCounter;
    int live;

    internal RoutineRunner(World world) => this.world = world;

    /// <summary>Routines that have not finished or been stopped.</summary>
    public int Count => live;

    internal Routine Start(Component? owner, IEnumerator iterator, string? name)
    {
        if (owner != null && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy))
        {
            Log.Warning($"routine {name ?? iterator.GetType().Name} of {owner} not started: its object is inactive");
            return Routine.Finished(owner);
        }
        var r = new Routine(owner, iterator, name) { runner = this, seq = ++seqCounter };
        live++;
        if (owner != null) (owner.routines ??= new List<Routine>()).Add(r);
        Advance(r);
        return r;
    }

    /// <summary>Starts a routine that belongs to no object (the host's own waits).</summary>
    public Routine StartDetached(IEnumerator iterator) => Start(null, iterator, null);

    internal Routine StartByName(Component owner, string method, object? argument)
    {
        var m = MethodCache.Pick(owner.GetType(), method, argument, allowNull: true);
        if (m == null || !m.ReturnsRoutine)
        {
            Log.Error($"{owner} has no routine named {method}");
            return Routine.Finished(owner);
        }
        if (Messages.Invoke(owner, m, argument, "routine ", method) is not IEnumerator it)
            return Routine.Finished(owner);
        return Start(owner, it, method);
    }

    internal void StopByName(Component owner, string method)
    {
        // Looked up again after each stop: a stop may end others of the list (the routines they wait on).
        while (Find(owner.routines, method) is { } r) r.Stop();

        static Routine? Find(List<Routine>? list, string name)
        {
            if (list == null) return null;
            for (int i = 0; i < list.Count; i++)
                if (list[i].Name == name) return list[i];
            return null;
        }
    }

    internal void StopAll(Component owner)
    {
        var list = owner.routines;
        if (list == null) return;
        // Bounded: a clean-up that starts a routine of its own does not keep this going.
        for (int guard = list.Count; list.Count > 0 && guard > 0; guard--) list[^1].Stop();
    }

    internal void StopForObject(SceneObject obj)
    {
        var cs = obj.components;
        for (int i = 0; i < cs.Count; i++) StopAll(cs[i]);
    }

    /// <summary>Ends a routine: out of its queue and its owner's list, the routine it waits on stopped, its waiters woken.</summary>
    internal void Finish(Routine r, bool stopping)
    {
        if (r.kind == Routine.WaitKind.Done) return;
        var was = r.kind;
        r.kind = Routine.WaitKind.Done;
        r.waitOn = null;
        live--;
        if (was == Routine.WaitKind.GameTime) gameWaits.Remove(r);
        else if (was == Routine.WaitKind.RealTime) realWaits.Remove(r);
        r.owner?.routines?.Remove(r);
        if (stopping)
        {
            r.stopped = true;
            var child = r.child;
            r.child = null;
            child?.Stop();
            // A routine that stops itself is cleaned up once its step has returned.
            if (!r.executing) CleanUp(r);
        }
        r.child = null;
        if (r.waiters is { } waiters)
        {
            r.waiters = null;
            for (int i = 0; i < waiters.Count; i++)
            {
                var w = waiters[i];
                if (w.kind != Routine.WaitKind.Routine || w.waitOn != r) continue;
                w.kind = Routine.WaitKind.NextFrame;
                w.waitOn = null;
                w.child = null;
                nextFrame.Add(w);
            }
        }
    }

    void CleanUp(Routine r)
    {
        if (!r.stopped || r.iterator is not IDisposable d) return;
        r.stopped = false;
        // Guarded by hand: the step's name is only built when it throws.
        try { d.Dispose(); }
        catch (Exception e) { Guarded.Fault((object?)r.owner ?? "routine", "routine " + r + " clean-up", e); }
    }

    void Advance(Routine r)
    {
        bool more;
        r.executing = true;
        try
        {
            more = r.iterator.MoveNext();
        }
        catch (Exception e)
        {
            Guarded.Fault((object?)r.owner ?? "routine", "routine " + r, e);
            more = false;
        }
        r.executing = false;
        if (r.IsDone)
        {
            CleanUp(r); // stopped from inside
            return;
        }
        if (!more)
        {
            Finish(r, stopping: false);
            return;
        }
        SetWait(r, r.iterator.Current);
    }

    void SetWait(Routine r, object? y)
    {
        var clock = world.Clock;
        r.yieldedFrame = clock.FrameCount;
        r.waitOn = null;
        r.child = null;
        if (y == null)
        {
            // The common one-frame pause, before the type tests below.
            r.kind = Routine.WaitKind.NextFrame;
            nextFrame.Add(r);
            return;
        }
        switch (y)
        {
            case WaitSeconds s:
                Queue(r, Routine.WaitKind.GameTime, clock.GameTime + s.Seconds, gameWaits);
                return;
            case WaitRealSeconds s:
                Queue(r, Routine.WaitKind.RealTime, clock.RealTime + s.Seconds, realWaits);
                return;
            case WaitEndOfFrame:
                r.kind = Routine.WaitKind.EndOfFrame;
                endOfFrame.Add(r);
                return;
            case WaitUntil u:
                Poll(r, Routine.WaitKind.Until, u.Condition);
                return;
            case WaitWhile w:
                Poll(r, Routine.WaitKind.While, w.Condition);
                return;
            case Routine other:
                WaitFor(r, other);
                return;
            case IYieldCondition c:
                Poll(r, Routine.WaitKind.Condition, c);
                return;
            case IEnumerator nested:
                var child = Start(r.owner, nested, null);
                // Started for this one: a stop of this one stops it too.
                WaitFor(r, child);
                if (!child.IsDone) r.child = child;
                return;
            default:
                r.kind = Routine.WaitKind.NextFrame; // null or any other value is a one-frame pause
                nextFrame.Add(r);
                return;
        }
    }

    void Queue(Routine r, Routine.WaitKind kind, double at, DueQueue<Routine, Routine.Slot> queue)
    {
        r.kind = kind;
        r.resumeAt = at;
        r.order = ++yieldCounter;
        queue.Add(r);
    }

    void Poll(Routine r, Routine.WaitKind kind, object condition)
    {
        r.kind = kind;
        r.waitOn = condition;
        polled.Add(r);
    }

    void WaitFor(Routine r, Routine other)
    {
        if (other.IsDone || other == r)
        {
            r.kind = Routine.WaitKind.NextFrame;
            nextFrame.Add(r);
            return;
        }
        r.kind = Routine.WaitKind.Routine;
        r.waitOn = other;
        (other.waiters ??= new List<Routine>(1)).Add(r);
    }

    bool ConditionHolds(Routine r)
    {
        try
        {
            return r.kind switch
            {
                Routine.WaitKind.Until => ((Func<bool>)r.waitOn!)(),
                Routine.WaitKind.While => !((Func<bool>)r.waitOn!)(),
                _ => !((IYieldCondition)r.waitOn!).KeepWaiting,
            };
        }
        catch (Exception e)
        {
            Guarded.Fault((object?)r.owner ?? "routine", "routine condition of " + r, e);
            r.Stop();
            return false;
        }
    }

    /// <summary>The step after update: routines waiting for a frame, for time or for a condition.</summary>
    internal void RunFrameStep()
    {
        var clock = world.Clock;
        int frame = clock.FrameCount;
        due.Clear();
        // Whatever yields from here on waits in the fresh lists, for a later frame.
        var frames = nextFrame;
        nextFrame = nextFrameSpare;
        if (polled.Count == 0 && !gameWaits.AnyDue(clock.GameTime) && !realWaits.AnyDue(clock.RealTime))
        {
            // Most frames only resume the routines that paused for one: straight from their list.
            RunFrameWaits(frames, frame);
            nextFrameSpare = frames;
            return;
        }
        var conditions = polled;
        polled = polledSpare;
        TakeWaiting(frames, frame, nextFrame);
        TakeWaiting(conditions, frame, polled);
        TakeDue(gameWaits, clock.GameTime, frame);
        TakeDue(realWaits, clock.RealTime, frame);
        nextFrameSpare = frames;
        polledSpare = conditions;
        if (due.Count == 0) return;
        ListOrder.SortIfOutOfOrder(due, default(ByStart));
        for (int i = 0; i < due.Count; i++)
        {
            var r = due[i];
            if (r.IsDone) continue;
            // Conditions are asked in turn, so one made true by an earlier routine holds in this frame.
            if (r.kind is Routine.WaitKind.Until or Routine.WaitKind.While or Routine.WaitKind.Condition && !ConditionHolds(r))
            {
                if (!r.IsDone) polled.Add(r);
                continue;
            }
            Advance(r);
        }
        due.Clear();
    }

    void RunFrameWaits(List<Routine> frames, int frame)
    {
        ListOrder.SortIfOutOfOrder(frames, default(ByStart));
        for (int i = 0; i < frames.Count; i++)
        {
            var r = frames[i];
            if (r.IsDone) continue;
            if (r.yieldedFrame >= frame) nextFrame.Add(r);
            else Advance(r);
        }
        frames.Clear();
    }

    void TakeWaiting(List<Routine> from, int frame, List<Routine> stillWaiting)
    {
        for (int i = 0; i < from.Count; i++)
        {
            var r = from[i];
            if (r.IsDone) continue;
            if (r.yieldedFrame >= frame) stillWaiting.Add(r);
            else due.Add(r);
        }
        from.Clear();
    }

    void TakeDue(DueQueue<Routine, Routine.Slot> queue, double now, int frame)
    {
        notYet.Clear();
        while (queue.TryTakeDue(now, out var r))
        {
            if (r.yieldedFrame >= frame) notYet.Add(r);
            else due.Add(r);
        }
        for (int i = 0; i < notYet.Count; i++) queue.Add(notYet[i]);
        notYet.Clear();
    }

    /// <summary>After drawing: routines waiting for the end of the frame.</summary>
    internal void RunEndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        // Routines that yield the end of the frame during this pass wait for the next one.
        var batch = endOfFrame;
        endOfFrame = endOfFrameSpare;
        ListOrder.SortIfOutOfOrder(batch, default(ByStart));
        for (int i = 0; i < batch.Count; i++)
            if (batch[i].kind == Routine.WaitKind.EndOfFrame) Advance(batch[i]);
        batch.Clear();
        endOfFrameSpare = batch;
    }
}
