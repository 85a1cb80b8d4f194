using System.Collections;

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

    public void Stop()
    {
        if (kind == WaitKind.Done) return;
        kind = WaitKind.Done;
        stopped = true;
        if (runner != null) runner.stoppedPending++;
    }

    internal RoutineRunner? runner;

    /// <summary>Stopped before its end: its iterator is disposed (running its finally blocks) once no pass is running it.</summary>
    internal bool stopped;

    internal static Routine Finished(Component? owner) => new(owner, Array.Empty<object>().GetEnumerator(), null) { kind = WaitKind.Done };

    public override string ToString() => Name ?? iterator.GetType().Name;
}
