using Fireline.Platform.Logging;

namespace Fireline.Platform.Engine;

/// <summary>The loaded scenes and the loads and unloads requested for the next frame.</summary>
public sealed class SceneDirector
{
    readonly World world;
    readonly List<Scene> loaded = new();
    // Loads (an operation) and unloads (a build index) in the order they were asked for.
    readonly List<(SceneLoadOperation? load, int unloadIndex, int frame)> pending = new();
    readonly List<(SceneLoadOperation? load, int unloadIndex, int frame)> ready = new();
    Scene? building;
    int nextHandle = 1;

    internal SceneDirector(World world, BuildList buildList)
    {
        this.world = world;
        BuildList = buildList;
        // Objects made before any load belong to an untitled scene, like an empty editor scene.
        Active = new Scene(0, -1, "");
        loaded.Add(Active);
    }

    public BuildList BuildList { get; }
    public Scene Active { get; private set; }
    public IReadOnlyList<Scene> Loaded => loaded;

    /// <summary>Raised after a scene's builder ran (the scene, the mode).</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised after a scene's objects were destroyed by an unload.</summary>
    public event Action<Scene>? SceneUnloaded;

    internal Scene SceneForNewObject() => building ?? Active;

    public SceneLoadOperation? Request(int index, LoadSceneMode mode, bool background)
    {
        var e = BuildList.Get(index);
        if (e == null)
        {
            Log.Error($"scene with build index {index} is not in the build list");
            return null;
        }
        return Enqueue(e, mode);
    }

    public SceneLoadOperation? Request(string name, LoadSceneMode mode, bool background)
    {
        var e = BuildList.Find(name);
        if (e == null)
        {
            Log.Error($"scene '{name}' is not in the build list");
            return null;
        }
        return Enqueue(e, mode);
    }

    SceneLoadOperation Enqueue(BuildEntry e, LoadSceneMode mode)
    {
        var op = new SceneLoadOperation(e, mode, world.Clock.FrameCount);
        pending.Add((op, -1, op.RequestedFrame));
        return op;
    }

    public void RequestUnload(int index) => pending.Add((null, index, world.Clock.FrameCount));

    /// <summary>Loads and unloads asked for and not applied yet, held-back loads among them.</summary>
    public int PendingCount => pending.Count;

    /// <summary>Drops a load that has not been applied yet (a held-back preload nobody will release); false when there was none.</summary>
    public bool Cancel(SceneLoadOperation op) => pending.RemoveAll(p => p.load == op) > 0;

    /// <summary>
    /// Applies, in request order, the loads and unloads asked for in earlier frames. A background load
    /// whose activation is held back waits at 0.9 of progress without holding up the others.
    /// </summary>
    internal void ApplyPending()
    {
        if (pending.Count == 0) return;
        var now = world.Clock.FrameCount;
        ready.Clear();
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (p.frame >= now) continue;
            if (p.load is { AllowSceneActivation: false } held)
            {
                held.Progress = 0.9f;
                continue;
            }
            ready.Add(p);
        }
        if (ready.Count == 0) return;
        foreach (var p in ready) pending.Remove(p);
        // A copy: builders and handlers may ask for more, which waits for the next frame.
        var batch = ready.ToArray();
        ready.Clear();
        foreach (var p in batch)
        {
            if (p.load != null) Apply(p.load);
            else Unload(p.unloadIndex);
        }
    }

    void Apply(SceneLoadOperation op)
    {
        var e = op.Entry;
        if (op.Mode == LoadSceneMode.Single)
        {
            // Templates go with the scene that made them, like every other object of it.
            world.DestroySceneObjects(static o => !o.Persistent);
            foreach (var s in loaded) s.IsLoaded = false;
            loaded.Clear();
        }
        var scene = new Scene(nextHandle++, e.Index, e.Name);
        loaded.Add(scene);
        if (op.Mode == LoadSceneMode.Single)
        {
            Active = scene;
            // Persistent objects (templates a cache keeps among them) now live beside the new scene.
            foreach (var o in world.AllObjects())
                if (o.Transform.Parent == null) Reassign(o, scene);
        }
        Log.Info($"scene loaded: {e.Name} ({e.Index}){(op.Mode == LoadSceneMode.Additive ? " additive" : "")}");
        building = scene;
        try
        {
            world.Build(() => Guarded.Run("scene " + e.Name, "build", e.Builder, scene));
        }
        finally { building = null; }
        op.Progress = 1f;
        op.IsDone = true;
        Guarded.Raise(null, "scene loaded " + scene.Name, SceneLoaded, scene, op.Mode);
    }

    static void Reassign(SceneObject o, Scene s)
    {
        o.Scene = s;
        foreach (var c in o.Transform.children) Reassign(c.SceneObject, s);
    }

    void Unload(int index)
    {
        Scene? scene = null;
        foreach (var s in loaded)
            if (s.BuildIndex == index) { scene = s; break; }
        if (scene == null)
        {
            Log.Warning($"scene with build index {index} is not loaded, nothing to unload");
            return;
        }
        if (loaded.Count == 1)
        {
            Log.Warning($"scene {scene.Name} is the only loaded scene and cannot be unloaded");
            return;
        }
        world.DestroySceneObjects(o => o.Scene == scene && !o.Persistent);
        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (scene == Active) Active = loaded[0];
        Log.Info($"scene unloaded: {scene.Name} ({index})");
        Guarded.Raise(null, "scene unloaded " + scene.Name, SceneUnloaded, scene);
    }
}
