using System.Collections;

namespace Fireline.Platform.Engine;

/// <summary>A running resumable routine; also something another routine can wait for.</summary>
public sealed class Routine : IYieldCondition
{
    internal enum WaitKind { NextFrame, GameTime, RealTime, EndOfFrame, Until, While, Condition, Routine, Done }

    internal readonly Component? owner;
    internal readonly IEnumerator iterator;
    internal RoutineRunner? runner;
    internal long seq;            // start order: routines due in one frame resume in it
    internal WaitKind kind;
    internal double resumeAt;
    internal long order;          // tie-break of equal due times: the order of the yields
    internal int queueIndex = -1;
    internal int yieldedFrame;
    internal object? waitOn;
    internal Routine? child;      // the routine made of a yielded iterator: it stops with this one
    internal List<Routine>? waiters;
    internal bool executing;
    /// <summary>Stopped before its end: its iterator is disposed (running its finally blocks).</summary>
    internal bool stopped;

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

    internal struct Slot : IDueSlot<Routine>
    {
        public static double Due(Routine r) => r.resumeAt;
        public static long Order(Routine r) => r.order;
        public static int Index(Routine r) => r.queueIndex;
        public static void Place(Routine r, int index) => r.queueIndex = index;
    }

    /// <summary>Stops it, and with it the routine it is waiting on if it started that one by yielding an iterator.</summary>
    public void Stop()
    {
        if (kind == WaitKind.Done) return;
        if (runner != null) runner.Finish(this, stopping: true);
        else kind = WaitKind.Done;
    }

    internal static Routine Finished(Component? owner) => new(owner, Array.Empty<object>().GetEnumerator(), null) { kind = WaitKind.Done };

    public override string ToString() => Name ?? iterator.GetType().Name;
}
