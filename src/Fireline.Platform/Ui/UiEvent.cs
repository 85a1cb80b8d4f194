using Fireline.Platform.Engine;

namespace Fireline.Platform.Ui;

/// <summary>
/// The handlers of an interface event, called in the order they were added. One that throws is
/// logged and the others still run.
/// </summary>
public sealed class UiEvent
{
    readonly List<Action> listeners = new();
    readonly object? owner;

    public UiEvent(object? owner = null) => this.owner = owner;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // A handler may add or remove handlers: the ones present at the call run.
        foreach (var listener in listeners.ToArray())
        {
            Guarded.Run(owner ?? "interface event", "click handler", listener);
        }
    }

    internal UiEvent CopyFor(object? newOwner)
    {
        var copy = new UiEvent(newOwner);
        copy.listeners.AddRange(listeners);
        return copy;
    }
}
