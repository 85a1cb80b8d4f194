using System.Collections;
using Fireline.Platform.Physics;

namespace Fireline.Platform.Engine;

/// <summary>
/// A behaviour attached to a scene object. The engine calls the lifecycle steps in creation order;
/// whatever a step throws is logged with the component and the step, and the frame goes on.
/// </summary>
public abstract class Component
{
    internal SceneObject? sceneObject;
    internal long seq;
    internal bool created;
    internal bool started;
    internal bool live;          // enabled step called and no disabled step since
    internal bool startQueued;
    internal bool destroyedCalled;
    internal bool refreshDeferred;
    // In the world's update lists: a pooled copy spawned again keeps its places there.
    internal bool listed;
    // What the component has running, so that stopping or destroying it costs what it owns.
    internal List<Routine>? routines;
    internal List<DelayedCalls.Call>? invokes;
    internal bool enabled = true;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && sceneObject is { ActiveInHierarchy: true };

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (sceneObject != null) sceneObject.world.Refresh(this);
        }
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>
    /// <see cref="GetComponent{T}"/> for a sibling read every frame, kept in <paramref name="slot"/>: components
    /// are appended, so the one found stays the first of its type until it is destroyed.
    /// </summary>
    protected T? Sibling<T>(ref T? slot) where T : Component =>
        slot is { IsDestroyed: false } ? slot : slot = SceneObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    public void SendMessage(string method, object? argument = null, bool requireReceiver = false) =>
        SceneObject.SendMessage(method, argument, requireReceiver);

    // ---- delayed calls by operation name (game time) ----

    /// <summary>Calls the method of that name after a delay; 0 means the next frame.</summary>
    public void Invoke(string method, float delay) => SceneObject.world.Delayed.Schedule(this, method, delay, -1f);

    public void InvokeRepeating(string method, float delay, float repeatRate) =>
        SceneObject.world.Delayed.Schedule(this, method, delay, repeatRate);

    public void CancelInvoke(string method) => SceneObject.world.Delayed.Cancel(this, method);
    public void CancelInvoke() => SceneObject.world.Delayed.Cancel(this, null);
    public bool IsInvoking(string method) => SceneObject.world.Delayed.IsPending(this, method);
    public bool IsInvoking() => SceneObject.world.Delayed.IsPending(this, null);

    // ---- resumable routines ----

    public Routine StartRoutine(IEnumerator routine) => SceneObject.world.Routines.Start(this, routine, null);

    /// <summary>Starts the iterator method of that name (no argument or one).</summary>
    public Routine StartRoutine(string method, object? argument = null) => SceneObject.world.Routines.StartByName(this, method, argument);

    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopRoutine(string method) => SceneObject.world.Routines.StopByName(this, method);
    public void StopAllRoutines() => SceneObject.world.Routines.StopAll(this);

    // ---- lifecycle ----

    /// <summary>Once, the first time the object is active in the hierarchy.</summary>
    protected internal virtual void OnCreated() { }
    /// <summary>Each time the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnabled() { }
    /// <summary>Once, before the first frame update.</summary>
    protected internal virtual void OnStarted() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    /// <summary>Each fixed physics step (0.02 s of game time).</summary>
    protected internal virtual void OnFixedUpdate() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnApplicationPause(bool paused) { }

    // ---- physics callbacks ----

    protected internal virtual void OnContactEnter(Contact contact) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Called on a fresh copy made by Instantiate, after its references were remapped.</summary>
    protected internal virtual void OnCloned(Component original) { }

    public override string ToString() => sceneObject == null ? GetType().Name : $"{sceneObject.Name} ({GetType().Name})";
}
