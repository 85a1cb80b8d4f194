namespace Fireline.Platform.Engine;

/// <summary>
/// The statics that live for a whole process register here with the step that returns them to their
/// start values, so that a test can begin as if in a fresh process.
/// </summary>
public static class ProcessReset
{
    static readonly List<Action> Resets = new();

    public static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] all;
        lock (Resets) all = Resets.ToArray();
        foreach (var r in all) r();
    }
}
