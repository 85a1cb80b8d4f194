using Fireline.Platform.Logging;
using System.Numerics;

namespace Fireline.Platform.Engine;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active flag, a transform and components.
/// Created objects join the current world at once, in creation order.
/// </summary>
public sealed class SceneObject : IDueItem
{
    internal readonly List<Component> components = new();
    internal readonly World world;
    internal long seq;
    internal bool activeInHierarchy;
    internal bool destroyPending;
    // A destroy after a delay waits in the world's queue of game time.
    internal double destroyDue;
    internal long destroyOrder;
    int destroyQueueIndex = -1;
    // The pool that made this copy, and whether the copy waits in it to be spawned again.
    internal SpawnPool? pool;
    internal SpawnPool.Shell? poolShell;
    internal bool parked;
    bool activeSelf = true;
    bool persistent;
    int layer;

    public SceneObject(string name = "Object", Transform? parent = null)
    {
        world = World.Current;
        Name = name;
        Transform = new Transform(this);
        Scene = world.SceneDirector.SceneForNewObject();
        if (parent != null)
        {
            Scene = parent.SceneObject.Scene;
            IsTemplate = parent.SceneObject.IsTemplate;
            Transform.SetParentRaw(parent);
        }
        world.Register(this);
        activeInHierarchy = ComputeActive();
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), "layers are 0 to 31");
    }

    public Transform Transform { get; }
    public World World => world;

    double IDueItem.Due => destroyDue;
    long IDueItem.Order => destroyOrder;
    int IDueItem.QueueIndex { get => destroyQueueIndex; set => destroyQueueIndex = value; }

    /// <summary>The loaded scene this object belongs to.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>A template is never active itself: it is the original that <see cref="Instantiate"/> copies.</summary>
    public bool IsTemplate { get; private set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Given back to the <see cref="SpawnPool"/> that made it and not spawned again yet: inactive, its run ended.</summary>
    public bool IsPooled => parked;
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>Persistent root objects survive single scene loads.</summary>
    public bool Persistent
    {
        get => persistent;
        set
        {
            if (value && Transform.Parent != null) Transform.SetParent(null);
            persistent = value;
        }
    }

    public ListView<Component> Components => new(components);

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        if (parked)
        {
            Log.Warning($"'{Name}' waits in its pool: only spawning it again shows it");
            return;
        }
        bool was = activeInHierarchy;
        activeSelf = value;
        HierarchyChanged(was);
    }

    /// <summary>Turns this object (and what is below it) into a template: inactive, never found.</summary>
    public SceneObject MakeTemplate()
    {
        bool was = activeInHierarchy;
        SetTemplate(this);
        HierarchyChanged(was);
        return this;

        static void SetTemplate(SceneObject o)
        {
            o.IsTemplate = true;
            foreach (var c in o.Transform.Children) SetTemplate(c.SceneObject);
        }
    }

    bool ComputeActive() =>
        !IsTemplate && !IsDestroyed && activeSelf && (Transform.Parent == null || Transform.Parent.SceneObject.activeInHierarchy);

    internal void HierarchyChanged(bool wasActive)
    {
        bool now = ComputeActive();
        if (now == wasActive)
        {
            // Children may still differ (for example a parent change under an equally active parent).
            var kids = Transform.children;
            for (int i = 0; i < kids.Count; i++) kids[i].SceneObject.HierarchyChanged(kids[i].SceneObject.activeInHierarchy);
            return;
        }
        activeInHierarchy = now;
        if (!now) world.Routines.StopForObject(this);
        // Indexed, not copied: a step that adds a component or a child gets it refreshed too, and
        // nothing leaves these lists before the end of the frame.
        for (int i = 0; i < components.Count; i++) world.Refresh(components[i]);
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.HierarchyChanged(children[i].SceneObject.activeInHierarchy);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (c.sceneObject != null) throw new InvalidOperationException("a component belongs to one object");
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        c.sceneObject = this;
        c.seq = world.NextSeq();
        components.Add(c);
        world.Refresh(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>First matching component on this object or below it (active objects only unless asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Adds the components to a list the caller keeps, so that asking again makes no garbage.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        Collect(this, into, includeInactive);

        static void Collect(SceneObject o, List<T> list, bool inactive)
        {
            if (inactive || o.activeInHierarchy)
                foreach (var c in o.components)
                    if (c is T t && !c.IsDestroyed) list.Add(t);
            foreach (var child in o.Transform.Children) Collect(child.SceneObject, list, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Calls the method of that name on every component of this object.</summary>
    public void SendMessage(string method, object? argument = null, bool requireReceiver = false) =>
        Messages.Send(this, method, argument, requireReceiver, broadcast: false);

    /// <summary>Calls the method of that name on this object's components and those of every descendant.</summary>
    public void BroadcastMessage(string method, object? argument = null, bool requireReceiver = false) =>
        Messages.Send(this, method, argument, requireReceiver, broadcast: true);

    public override string ToString() => Name;

    // ---- finding (active objects only) ----

    public static SceneObject? FindWithTag(string tag) => World.Current.FindFirstByTag(tag);

    public static SceneObject[] FindAllWithTag(string tag) => World.Current.FindAll(o => o.Tag == tag);

    /// <summary>An active object by name, or by a path of names from a root joined with "/".</summary>
    public static SceneObject? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        if (!nameOrPath.Contains('/')) return World.Current.FindFirstByName(nameOrPath);
        var trimmed = nameOrPath.TrimStart('/');
        int slash = trimmed.IndexOf('/');
        // "/Name" names a root object.
        string rootName = slash < 0 ? trimmed : trimmed[..slash];
        foreach (var root in World.Current.FindAll(o => o.Transform.Parent == null && o.Name == rootName))
        {
            if (slash < 0) return root;
            var t = root.Transform.Find(trimmed[(slash + 1)..]);
            if (t != null && t.SceneObject.activeInHierarchy) return t.SceneObject;
        }
        return null;
    }

    public static T? FindObjectOfType<T>() where T : class => World.Current.FindFirstComponent<T>();

    public static T[] FindObjectsOfType<T>() where T : class => World.Current.FindAllComponents<T>();

    /// <summary>Like <see cref="FindObjectsOfType{T}()"/>, into a list the caller keeps (cleared first), so a repeated look-up makes no garbage.</summary>
    public static void FindObjectsOfType<T>(List<T> results) where T : class
    {
        results.Clear();
        World.Current.FindAllComponents(results);
    }

    // ---- templates and destruction ----

    /// <summary>A copy of the original (a template or any object) at a position and rotation.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Cloner.Clone(original, parent, position, rotation);

    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        Cloner.Clone(original, parent, null, null);

    /// <summary>
    /// A copy whose root is inactive: none of its steps run until it is shown, so the cost of copying
    /// can be paid ahead of the moment it is needed.
    /// </summary>
    public static SceneObject InstantiateInactive(SceneObject original) => Cloner.Clone(original, null, null, null, inactive: true);

    /// <summary>
    /// Shows a copy made by <see cref="InstantiateInactive"/> at a pose, in the place among the world's
    /// objects (the order of steps and of finds) that a copy made at this moment would take, so that
    /// making it ahead changes nothing of what follows. A copy that was ever shown is only shown.
    /// </summary>
    public static void ShowPrebuilt(SceneObject copy, Vector3 position, Quaternion rotation, bool active = true)
    {
        if (copy.IsDestroyed) return;
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        if (!copy.activeSelf && copy.Transform.Parent == null && !copy.everShown) copy.world.Renumber(copy);
        copy.everShown = true;
        copy.SetActive(active);
    }

    bool everShown;

    /// <summary>Destroys at the end of this frame, or after a delay in game seconds.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.world.ScheduleDestroy(obj, delay);
    }

    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        component.SceneObject.world.ScheduleDestroy(component);
    }

    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.world.DestroyNow(obj);
    }
}
