using System.Collections;
using Fireline.Platform.Logging;

namespace Fireline.Platform.Engine;

/// <summary>A running resumable routine; also something another routine can wait for.</summary>
public sealed class Routine : IYieldCondition
{
    internal enum WaitKind { NextFrame, GameTime, RealTime, EndOfFrame, Until, While, Condition, Done }

    internal readonly Component? owner;
    internal readonly IEnumerator iterator;
    internal WaitKind kind;
    internal double resumeAt;
    internal int yieldedFrame;
    internal object? waitOn;

    internal Routine(Component? owner, IEnumerator iterator, string? name)
    {
        this.owner = owner;
        this.iterator = iterator;
        Name = name;
    }

    /// <summary>The method name it was started by, if any.</summary>
    public string? Name { get; }

    public bool IsDone => kind == WaitKind.Done;
    public Component? Owner => owner;
    bool IYieldCondition.KeepWaiting => !IsDone;

    public void Stop() => kind = WaitKind.Done;

    internal static Routine Finished(Component? owner) => new(owner, Array.Empty<object>().GetEnumerator(), null) { kind = WaitKind.Done };
}

/// <summary>Runs every routine of the world at its place in the frame.</summary>
public sealed class RoutineRunner
{
    readonly World world;
    readonly List<Routine> routines = new();
    readonly Predicate<Routine> isDone = static r => r.IsDone;
    int running;

    internal RoutineRunner(World world) => this.world = world;

    public int Count => routines.Count(r => !r.IsDone);

    internal Routine Start(Component? owner, IEnumerator iterator, string? name)
    {
        if (owner != null && !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"routine {name ?? iterator.GetType().Name} of {owner} not started: its object is inactive");
            return Routine.Finished(owner);
        }
        var r = new Routine(owner, iterator, name);
        routines.Add(r);
        Advance(r); // a routine runs to its first yield at once
        return r;
    }

    /// <summary>Starts a routine that belongs to no object (the host's own waits).</summary>
    public Routine StartDetached(IEnumerator iterator) => Start(null, iterator, null);

    internal Routine StartByName(Component owner, string method, object? argument)
    {
        var m = MethodCache.Pick(owner.GetType(), method, argument, argument != null);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Log.Error($"{owner} has no routine named {method}");
            return Routine.Finished(owner);
        }
        if (Messages.Invoke(owner, m, argument, "routine " + method) is not IEnumerator it)
            return Routine.Finished(owner);
        return Start(owner, it, method);
    }

    internal void StopByName(Component owner, string method)
    {
        foreach (var r in routines)
            if (r.owner == owner && r.Name == method) r.Stop();
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in routines)
            if (r.owner == owner) r.Stop();
    }

    internal void StopForObject(SceneObject obj)
    {
        foreach (var r in routines)
            if (r.owner != null && r.owner.sceneObject == obj) r.Stop();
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
            World.LogFault((object?)r.owner ?? "routine", "routine " + (r.Name ?? r.iterator.GetType().Name), e);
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
            case null:
                r.kind = Routine.WaitKind.NextFrame;
                break;
            case WaitSeconds s:
                r.kind = Routine.WaitKind.GameTime;
                r.resumeAt = clock.GameTime + s.Seconds;
                break;
            case WaitRealSeconds s:
                r.kind = Routine.WaitKind.RealTime;
                r.resumeAt = clock.RealTime + s.Seconds;
                break;
            case WaitEndOfFrame:
                r.kind = Routine.WaitKind.EndOfFrame;
                break;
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
                r.kind = Routine.WaitKind.NextFrame; // any other value is a one-frame pause
                break;
        }
    }

    bool Ready(Routine r)
    {
        var clock = world.Clock;
        switch (r.kind)
        {
            case Routine.WaitKind.NextFrame: return clock.FrameCount > r.yieldedFrame;
            case Routine.WaitKind.GameTime: return clock.FrameCount > r.yieldedFrame && clock.GameTime >= r.resumeAt - 1e-9;
            case Routine.WaitKind.RealTime: return clock.FrameCount > r.yieldedFrame && clock.RealTime >= r.resumeAt - 1e-9;
            case Routine.WaitKind.Until: return Check(r, (Func<bool>)r.waitOn!, true);
            case Routine.WaitKind.While: return Check(r, (Func<bool>)r.waitOn!, false);
            case Routine.WaitKind.Condition: return !((IYieldCondition)r.waitOn!).KeepWaiting;
            default: return false;
        }
    }

    static bool Check(Routine r, Func<bool> f, bool want)
    {
        try { return f() == want; }
        catch (Exception e)
        {
            World.LogFault((object?)r.owner ?? "routine", "routine condition", e);
            r.Stop();
            return false;
        }
    }

    internal void RunFrameStep()
    {
        running++;
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r.kind is Routine.WaitKind.Done or Routine.WaitKind.EndOfFrame) continue;
            if (Ready(r)) Advance(r);
        }
        running--;
        Compact();
    }

    internal void RunEndOfFrame()
    {
        running++;
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r.kind == Routine.WaitKind.EndOfFrame) Advance(r);
        }
        running--;
        Compact();
    }

    void Compact()
    {
        if (running > 0) return;
        bool any = false;
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].IsDone) { any = true; break; }
        if (any) routines.RemoveAll(isDone);
    }
}
