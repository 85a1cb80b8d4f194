using Fireline.Platform.Engine;

namespace Fireline.Platform.Ui;

/// <summary>
/// The handlers of an interface event, called in the order they were added. One that throws is
/// logged and the others still run.
/// </summary>
public sealed class UiEvent : IRemapOnClone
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

    // A copied control gets its own list; handlers bound inside the copied hierarchy call the copy.
    object IRemapOnClone.CopyRemapped(Func<object, object> map)
    {
        var copy = new UiEvent(owner == null ? null : map(owner));
        foreach (var l in listeners) copy.listeners.Add((Action)map(l));
        return copy;
    }
}
