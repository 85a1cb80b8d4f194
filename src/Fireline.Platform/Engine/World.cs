using Fireline.Platform.Logging;
using Fireline.Platform.Replay;
using Fireline.Platform.Storage;
using Fireline.Platform.Web;

namespace Fireline.Platform.Engine;

/// <summary>
/// The running engine: every scene object, the frame loop, time, routines, delayed calls, scenes,
/// the settings store, web requests and the application facilities. One world is current at a time.
/// </summary>
public sealed partial class World : IDisposable
{
    static World? current;

    readonly List<SceneObject> objects = new();
    readonly List<IEngineSystem> systems = new();
    long seqCounter;

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        current = this;
        Clock = new Clock();
        Routines = new RoutineRunner(this);
        Delayed = new DelayedCalls(this);
        App = new AppFacilities(this, Options);
        Random = new GameRandom(Options.Seed);
        if (Options.LogToFile) Log.OpenFile(Path.Combine(App.PersistentDataPath, WorldOptions.LogFileName));
        Web = new WebRequestDispatcher(Options.WebTimeout);
        Web.AllowFolder(App.StreamingAssetsPath);
        Web.AllowFolder(App.PersistentDataPath);
        Settings = Options.SettingsFile == null ? SettingsStore.InMemory() : SettingsStore.Open(Options.SettingsFile);
        SceneDirector = new SceneDirector(this, Options.BuildList ?? new BuildList());
        // Last, so that a reset step may already use this world.
        ProcessReset.ResetAll();
    }

    /// <summary>
    /// The world the static facades (Time, Scenes, Prefs, App, new objects) speak to. It is set by
    /// making a world and cleared by disposing it; there is never one made on first touch.
    /// </summary>
    public static World Current => current ?? throw new NoRunningWorldException();

    public static bool HasCurrent => current != null;

    public WorldOptions Options { get; }
    public Clock Clock { get; }
    public RoutineRunner Routines { get; }
    public DelayedCalls Delayed { get; }
    public AppFacilities App { get; }
    public GameRandom Random { get; }
    public WebRequestDispatcher Web { get; }
    public SettingsStore Settings { get; }
    public SceneDirector SceneDirector { get; }
    public bool IsShutDown { get; private set; }

    /// <summary>The recorder or replayer of this run; null when it runs live.</summary>
    public SessionTape? Tape { get; private set; }

    /// <summary>Puts the world on a recording or a replay; once, before its first frame.</summary>
    public void UseTape(SessionTape tape)
    {
        if (Tape != null || Clock.FrameCount > 0) throw new InvalidOperationException("a world takes its recorder or replayer once, before its first frame");
        Tape = tape;
        Web.Tape = tape;
    }

    public int ObjectCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < objects.Count; i++)
                if (!objects[i].IsDestroyed) n++;
            return n;
        }
    }

    /// <summary>
    /// Every object in creation order, without copying (index it; a foreach over the interface
    /// allocates). Destroyed objects may stay in it for a while, marked <see cref="SceneObject.IsDestroyed"/>:
    /// skip those.
    /// </summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    internal long NextSeq() => ++seqCounter;

    /// <summary>Moves on whenever an object or a component is made or destroyed: a list of them made at one stamp holds while it stays.</summary>
    internal long CreationStamp => seqCounter;

    // ---- systems ----

    public T GetSystem<T>() where T : class, IEngineSystem, new()
    {
        var found = FindSystem<T>();
        if (found != null) return found;
        var created = new T();
        systems.Add(created);
        return created;
    }

    public T? FindSystem<T>() where T : class, IEngineSystem
    {
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is T t) return t;
        return null;
    }

    public void AddSystem(IEngineSystem system) => systems.Add(system);

    // ---- objects ----

    internal void Register(SceneObject o)
    {
        o.seq = NextSeq();
        objects.Add(o);
    }

    /// <summary>
    /// Works out which methods these messages reach on every type of component in the world, templates
    /// and inactive objects included, so that the first such message a type receives in play costs no
    /// look-up (and no garbage).
    /// </summary>
    public void PrepareMessages(params string[] names)
    {
        var seen = new HashSet<Type>();
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].IsDestroyed) continue;
            foreach (var c in objects[i].components)
                if (seen.Add(c.GetType()))
                    foreach (var name in names) MethodCache.Find(c.GetType(), name);
        }
    }

    /// <summary>Gives a hierarchy that never ran new places in creation order, at the end, in the order a copy makes them.</summary>
    internal void Renumber(SceneObject root)
    {
        objects.Remove(root);
        root.seq = NextSeq();
        objects.Add(root);
        var components = root.components;
        for (int i = 0; i < components.Count; i++) components[i].seq = NextSeq();
        var children = root.Transform.children;
        for (int i = 0; i < children.Count; i++) Renumber(children[i].SceneObject);
    }

    internal IEnumerable<SceneObject> LiveObjects()
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsDestroyed) yield return o;
        }
    }

    /// <summary>Every object that is not destroyed, active or not, in creation order.</summary>
    public IReadOnlyList<SceneObject> AllObjects()
    {
        var list = new List<SceneObject>(objects.Count);
        for (int i = 0; i < objects.Count; i++)
            if (!objects[i].IsDestroyed) list.Add(objects[i]);
        return list;
    }

    public SceneObject[] RootObjects()
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsDestroyed && !o.IsTemplate && o.Transform.Parent == null) list.Add(o);
        }
        return list.ToArray();
    }

    internal SceneObject? FindFirst(Func<SceneObject, bool> match)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.ActiveInHierarchy && match(o)) return o;
        }
        return null;
    }

    internal SceneObject[] FindAll(Func<SceneObject, bool> match)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.ActiveInHierarchy && match(o)) list.Add(o);
        }
        return list.ToArray();
    }

    internal SceneObject? FindFirstByTag(string tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.ActiveInHierarchy && o.Tag == tag) return o;
        }
        return null;
    }

    internal SceneObject? FindFirstByName(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.ActiveInHierarchy && o.Name == name) return o;
        }
        return null;
    }

    internal T? FindFirstComponent<T>() where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var cs = o.components;
            for (int j = 0; j < cs.Count; j++)
                if (cs[j] is T t && !cs[j].IsDestroyed) return t;
        }
        return null;
    }

    internal T[] FindAllComponents<T>() where T : class
    {
        var list = new List<T>();
        FindAllComponents(list);
        return list.ToArray();
    }

    /// <summary>Adds every live component of type T on an active object to the list.</summary>
    internal void FindAllComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var cs = o.components;
            for (int j = 0; j < cs.Count; j++)
                if (cs[j] is T t && !cs[j].IsDestroyed) into.Add(t);
        }
    }

    public void Dispose()
    {
        Shutdown();
        // The statics of a world that ended must not pass for those of the next one.
        if (current == this) ProcessReset.ResetAll();
        if (Options.LogToFile) Log.OpenFile(null);
        if (current == this) current = null;
    }
}
