namespace Fireline.Platform.Engine;

/// <summary>
/// The statics of the system and of the SDK stand-ins register here with the step that returns them
/// to their start values. The steps run when a world starts and when the current world is disposed, so
/// each world begins as in a fresh process and nothing of an ended world leaks into the next. This is
/// the one reset: code that keeps state in statics registers a step; it never compares worlds itself.
/// </summary>
public static class ProcessReset
{
    static readonly List<Action> Resets = new();

    public static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    /// <summary>Runs every reset step; one that throws is logged and the others still run.</summary>
    public static void ResetAll()
    {
        Action[] all;
        lock (Resets) all = Resets.ToArray();
        // Named by the class that registered the step, not the compiler's closure class.
        foreach (var r in all) Guarded.Run(Guarded.OwnerName(r.Method.DeclaringType), "process reset", r);
    }
}
