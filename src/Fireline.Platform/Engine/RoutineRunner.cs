using System.Collections;
using Fireline.Platform.Logging;

namespace Fireline.Platform.Engine;

/// <summary>
/// Runs every routine of the world at its place in the frame. A routine runs to its first yield when
/// started; every wait but the end of the frame lasts at least until the next frame.
/// </summary>
public sealed class RoutineRunner
{
    readonly World world;
    readonly List<Routine> routines = new();
    readonly Predicate<Routine> isDone = static r => r.IsDone;
    int running;
    // Bounds that let a frame skip the scan when no routine can be ready.
    int everyFrameWaiters;
    int endOfFrameWaiters;
    double earliestGame = double.PositiveInfinity;
    double earliestReal = double.PositiveInfinity;

    internal RoutineRunner(World world) => this.world = world;

    /// <summary>Routines that have not finished or been stopped.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < routines.Count; i++)
                if (!routines[i].IsDone) n++;
            return n;
        }
    }

    internal Routine Start(Component? owner, IEnumerator iterator, string? name)
    {
        if (owner != null && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy))
        {
            Log.Warning($"routine {name ?? iterator.GetType().Name} of {owner} not started: its object is inactive");
            return Routine.Finished(owner);
        }
        var r = new Routine(owner, iterator, name) { runner = this };
        routines.Add(r);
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

    internal int stoppedPending;

    internal void StopByName(Component owner, string method)
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].owner == owner && routines[i].Name == method) routines[i].Stop();
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].owner == owner) routines[i].Stop();
    }

    internal void StopForObject(SceneObject obj)
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].owner is { } o && o.sceneObject == obj) routines[i].Stop();
    }

    void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.iterator.MoveNext();
        }
        catch (Exception e)
        {
            World.LogFault((object?)r.owner ?? "routine", "routine " + r, e);
            more = false;
        }
        if (r.IsDone) return; // stopped from inside
        if (!more)
        {
            r.kind = Routine.WaitKind.Done;
            return;
        }
        SetWait(r, r.iterator.Current);
    }

    void SetWait(Routine r, object? y)
    {
        var clock = world.Clock;
        r.yieldedFrame = clock.FrameCount;
        r.waitOn = null;
        switch (y)
        {
            case WaitSeconds s:
                r.kind = Routine.WaitKind.GameTime;
                r.resumeAt = clock.GameTime + s.Seconds;
                if (r.resumeAt < earliestGame) earliestGame = r.resumeAt;
                return;
            case WaitRealSeconds s:
                r.kind = Routine.WaitKind.RealTime;
                r.resumeAt = clock.RealTime + s.Seconds;
                if (r.resumeAt < earliestReal) earliestReal = r.resumeAt;
                return;
            case WaitEndOfFrame:
                r.kind = Routine.WaitKind.EndOfFrame;
                endOfFrameWaiters++;
                return;
            case WaitUntil u:
                r.kind = Routine.WaitKind.Until;
                r.waitOn = u.Condition;
                break;
            case WaitWhile w:
                r.kind = Routine.WaitKind.While;
                r.waitOn = w.Condition;
                break;
            case IYieldCondition c:
                r.kind = Routine.WaitKind.Condition;
                r.waitOn = c;
                break;
            case IEnumerator nested:
                r.kind = Routine.WaitKind.Condition;
                r.waitOn = Start(r.owner, nested, null);
                break;
            default:
                r.kind = Routine.WaitKind.NextFrame; // null or any other value is a one-frame pause
                break;
        }
        everyFrameWaiters++;
    }

    bool Ready(Routine r, Clock clock)
    {
        if (clock.FrameCount <= r.yieldedFrame) return false;
        switch (r.kind)
        {
            case Routine.WaitKind.NextFrame: return true;
            case Routine.WaitKind.GameTime: return clock.GameTime >= r.resumeAt - 1e-9;
            case Routine.WaitKind.RealTime: return clock.RealTime >= r.resumeAt - 1e-9;
            case Routine.WaitKind.Until: return Check(r, (Func<bool>)r.waitOn!, true);
            case Routine.WaitKind.While: return Check(r, (Func<bool>)r.waitOn!, false);
            case Routine.WaitKind.Condition: return CheckCondition(r, (IYieldCondition)r.waitOn!);
            default: return false;
        }
    }

    static bool Check(Routine r, Func<bool> f, bool want)
    {
        try { return f() == want; }
        catch (Exception e)
        {
            World.LogFault((object?)r.owner ?? "routine", "routine condition of " + r, e);
            r.Stop();
            return false;
        }
    }

    static bool CheckCondition(Routine r, IYieldCondition c)
    {
        try { return !c.KeepWaiting; }
        catch (Exception e)
        {
            World.LogFault((object?)r.owner ?? "routine", "routine condition of " + r, e);
            r.Stop();
            return false;
        }
    }

    /// <summary>The step after update: routines waiting for a frame, for time or for a condition.</summary>
    internal void RunFrameStep()
    {
        var clock = world.Clock;
        if (stoppedPending > 0 && running == 0)
        {
            stoppedPending = 0;
            Compact();
        }
        if (everyFrameWaiters == 0 && clock.GameTime < earliestGame - 1e-9 && clock.RealTime < earliestReal - 1e-9)
            return;
        // The scan recounts the bounds; a routine that yields during it adds itself again in SetWait.
        everyFrameWaiters = 0;
        earliestGame = earliestReal = double.PositiveInfinity;
        running++;
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            switch (r.kind)
            {
                case Routine.WaitKind.Done:
                case Routine.WaitKind.EndOfFrame:
                    continue;
            }
            if (Ready(r, clock))
            {
                Advance(r);
                continue;
            }
            switch (r.kind)
            {
                case Routine.WaitKind.Done:
                case Routine.WaitKind.EndOfFrame:
                    break;
                case Routine.WaitKind.GameTime:
                    if (r.resumeAt < earliestGame) earliestGame = r.resumeAt;
                    break;
                case Routine.WaitKind.RealTime:
                    if (r.resumeAt < earliestReal) earliestReal = r.resumeAt;
                    break;
                default:
                    everyFrameWaiters++;
                    break;
            }
        }
        running--;
        Compact();
    }

    /// <summary>After drawing: routines waiting for the end of the frame.</summary>
    internal void RunEndOfFrame()
    {
        if (endOfFrameWaiters == 0) return;
        endOfFrameWaiters = 0;
        running++;
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r.kind == Routine.WaitKind.EndOfFrame) Advance(r);
        }
        // Routines that yielded the end of the frame after this pass began wait for the next one.
        endOfFrameWaiters = 0;
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].kind == Routine.WaitKind.EndOfFrame) endOfFrameWaiters++;
        running--;
        Compact();
    }

    void Compact()
    {
        if (running > 0) return;
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].IsDone)
            {
                DisposeStopped();
                routines.RemoveAll(isDone);
                return;
            }
    }

    void DisposeStopped()
    {
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (!r.stopped) continue;
            r.stopped = false;
            if (r.iterator is not IDisposable d) continue;
            try { d.Dispose(); }
            catch (Exception e) { World.LogFault((object?)r.owner ?? "routine", "routine " + r + " clean-up", e); }
        }
    }
}
