/*
 * Gives lifecycle tests a readable order of events: the overrides hand a fixed step word to Note,
 * which puts Label in front, or Name while Label is empty, and appends the result to Trace. Trace
 * can be replaced, so recorders given the same list write one interleaved sequence.
 */
using Fireline.Platform.Engine;

namespace Fireline.Platform.Tests.Engine;

/// <summary>A component that writes every lifecycle step it receives, as "name:step", to a shared trace.</summary>
public class Recorder : Component
{
    public List<string> Trace = new();
    public string Label = "";

    string Id => Label.Length > 0 ? Label : Name;

    protected void Note(string step) => Trace.Add(Id + ":" + step);

    protected internal override void OnCreated() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnStarted() => Note("started");
    protected internal override void OnUpdate() => Note("update");
    protected internal override void OnLateUpdate() => Note("late");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnDestroyed() => Note("destroyed");
    protected internal override void OnApplicationQuit() => Note("quit");
    protected internal override void OnApplicationPause(bool paused) => Note(paused ? "pause" : "resume");
}
