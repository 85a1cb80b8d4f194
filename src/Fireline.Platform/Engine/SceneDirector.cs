using Fireline.Platform.Logging;

namespace Fireline.Platform.Engine;

/// <summary>The loaded scenes and the loads requested for the next frame.</summary>
public sealed class SceneDirector
{
    readonly World world;
    readonly List<Scene> loaded = new();
    readonly List<SceneLoadOperation> pending = new();
    readonly List<int> pendingUnloads = new();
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

    internal Scene SceneForNewObject() => building ?? Active;

    public SceneLoadOperation? Request(int index, LoadSceneMode mode, bool background)
    {
        var e = BuildList.Get(index);
        if (e == null)
        {
            Log.Error($"scene with build index {index} is not in the build list");
            return null;
        }
        return Enqueue(e, mode, background);
    }

    public SceneLoadOperation? Request(string name, LoadSceneMode mode, bool background)
    {
        var e = BuildList.Find(name);
        if (e == null)
        {
            Log.Error($"scene '{name}' is not in the build list");
            return null;
        }
        return Enqueue(e, mode, background);
    }

    SceneLoadOperation Enqueue(BuildEntry e, LoadSceneMode mode, bool background)
    {
        var op = new SceneLoadOperation(e, mode, world.Clock.FrameCount);
        if (background) op.AllowSceneActivation = true;
        pending.Add(op);
        return op;
    }

    public void RequestUnload(int index) => pendingUnloads.Add(index);

    /// <summary>Applies the loads requested in earlier frames, in request order.</summary>
    internal void ApplyPending()
    {
        if (pendingUnloads.Count > 0)
        {
            var unloads = pendingUnloads.ToArray();
            pendingUnloads.Clear();
            foreach (var i in unloads) Unload(i);
        }
        if (pending.Count == 0) return;
        var now = world.Clock.FrameCount;
        var ready = new List<SceneLoadOperation>();
        foreach (var op in pending)
        {
            if (op.RequestedFrame >= now) continue;
            if (!op.AllowSceneActivation)
            {
                op.Progress = 0.9f;
                continue;
            }
            ready.Add(op);
        }
        foreach (var op in ready)
        {
            pending.Remove(op);
            Apply(op);
        }
    }

    void Apply(SceneLoadOperation op)
    {
        var e = op.Entry;
        if (op.Mode == LoadSceneMode.Single)
        {
            // Loads requested by the scene being replaced go with it.
            world.DestroySceneObjects(o => !o.Persistent && !o.IsTemplate);
            foreach (var s in loaded) s.IsLoaded = false;
            loaded.Clear();
        }
        var scene = new Scene(nextHandle++, e.Index, e.Name);
        loaded.Add(scene);
        if (op.Mode == LoadSceneMode.Single)
        {
            Active = scene;
            // Persistent objects now live beside the new scene.
            foreach (var o in world.AllObjects())
                if (o.Persistent) Reassign(o, scene);
        }
        Log.Info($"scene loaded: {e.Name} ({e.Index}){(op.Mode == LoadSceneMode.Additive ? " additive" : "")}");
        building = scene;
        try
        {
            world.Build(() =>
            {
                try { e.Builder(scene); }
                catch (Exception ex) { World.LogFault("scene " + e.Name, "build", ex); }
            });
        }
        finally { building = null; }
        op.Progress = 1f;
        op.IsDone = true;
        SceneLoaded?.Invoke(scene, op.Mode);
    }

    static void Reassign(SceneObject o, Scene s)
    {
        o.Scene = s;
        foreach (var c in o.Transform.Children) Reassign(c.SceneObject, s);
    }

    void Unload(int index)
    {
        var scene = loaded.FirstOrDefault(s => s.BuildIndex == index);
        if (scene == null)
        {
            Log.Warning($"scene with build index {index} is not loaded, nothing to unload");
            return;
        }
        if (scene == Active && loaded.Count == 1)
        {
            Log.Warning($"scene {scene.Name} is the only loaded scene and cannot be unloaded");
            return;
        }
        world.DestroySceneObjects(o => o.Scene == scene && !o.Persistent && !o.IsTemplate);
        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (scene == Active) Active = loaded[0];
        Log.Info($"scene unloaded: {scene.Name} ({index})");
    }
}
