using Fireline.Platform.Logging;
using Fireline.Platform.Storage;
using Fireline.Platform.Web;

namespace Fireline.Platform.Engine;

/// <summary>Settings a world is made with; the hosts fill them from the command line.</summary>
public sealed class WorldOptions
{
    public string PersistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "fireline-data");
    public string StreamingAssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;
    public int Seed { get; set; } = 1;
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public BuildList? BuildList { get; set; }
    /// <summary>Where the settings store lives; null keeps it in memory only.</summary>
    public string? SettingsFile { get; set; }
    /// <summary>Write the log to a file in the persistent data folder.</summary>
    public bool LogToFile { get; set; }
    public TimeSpan WebTimeout { get; set; } = TimeSpan.FromSeconds(15);
}

/// <summary>
/// The running engine: every scene object, the frame loop, time, routines, delayed calls, scenes,
/// the settings store, web requests and the application facilities. One world is current at a time.
/// </summary>
public sealed class World : IDisposable
{
    static World? current;

    readonly List<SceneObject> objects = new();
    readonly List<Component> updaters = new();
    readonly List<Component> lateUpdaters = new();
    readonly List<Component> fixedUpdaters = new();
    readonly List<Component> pendingStart = new();
    readonly List<Component> startScratch = new();
    readonly List<Component> deferredRefresh = new();
    readonly List<SceneObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    readonly List<(double due, SceneObject obj)> delayedDestroys = new();
    readonly List<IEngineSystem> systems = new();
    readonly List<Component> heldInserts = new();
    bool iterating;
    long seqCounter;
    int batchDepth;
    bool needsCompaction;
    double fixedAccumulator;

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        current = this;
        ProcessReset.ResetAll();
        Clock = new Clock();
        Routines = new RoutineRunner(this);
        Delayed = new DelayedCalls(this);
        App = new AppFacilities(this, Options);
        Random = new GameRandom(Options.Seed);
        Web = new WebRequestDispatcher(Options.WebTimeout);
        Settings = Options.SettingsFile == null ? SettingsStore.InMemory() : SettingsStore.Open(Options.SettingsFile);
        SceneDirector = new SceneDirector(this, Options.BuildList ?? new BuildList());
        if (Options.LogToFile) Log.OpenFile(Path.Combine(App.PersistentDataPath, "fireline.log"));
    }

    /// <summary>The world the static facades (Time, Scenes, Prefs, App) speak to.</summary>
    public static World Current => current ?? new World();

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

    public int ObjectCount => objects.Count(o => !o.IsDestroyed);

    internal long NextSeq() => ++seqCounter;

    // ---- systems ----

    public T GetSystem<T>() where T : class, IEngineSystem, new()
    {
        foreach (var s in systems)
            if (s is T t) return t;
        var created = new T();
        systems.Add(created);
        return created;
    }

    public T? FindSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    public void AddSystem(IEngineSystem system) => systems.Add(system);

    // ---- objects ----

    internal void Register(SceneObject o)
    {
        o.seq = NextSeq();
        objects.Add(o);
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
    public IReadOnlyList<SceneObject> AllObjects() => objects.Where(o => !o.IsDestroyed).ToArray();

    public SceneObject[] RootObjects() => objects.Where(o => !o.IsDestroyed && !o.IsTemplate && o.Transform.Parent == null).ToArray();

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

    /// <summary>
    /// Runs a build step (a scene builder, a test's setup) with the created and enabled steps held
    /// back until it returns, so that every object exists and every field is set before they run.
    /// </summary>
    public void Build(Action build)
    {
        batchDepth++;
        try { build(); }
        finally
        {
            batchDepth--;
            if (batchDepth == 0) FlushDeferred();
        }
    }

    void FlushDeferred()
    {
        while (deferredRefresh.Count > 0)
        {
            var batch = deferredRefresh.OrderBy(c => c.SceneObject.seq).ThenBy(c => c.seq).ToArray();
            deferredRefresh.Clear();
            foreach (var c in batch)
            {
                c.refreshDeferred = false;
                Refresh(c);
            }
        }
    }

    /// <summary>Brings a component's lifecycle in line with its enabled flag and its object's activity.</summary>
    internal void Refresh(Component c)
    {
        if (c.IsDestroyed) return;
        if (batchDepth > 0)
        {
            if (!c.refreshDeferred)
            {
                c.refreshDeferred = true;
                deferredRefresh.Add(c);
            }
            return;
        }
        var obj = c.SceneObject;
        if (obj.ActiveInHierarchy && !c.created)
        {
            c.created = true;
            var t = LifecycleTable.For(c.GetType());
            if (iterating) heldInserts.Add(c);
            else InsertAll(c, t);
            Guard(c, "created", static x => x.OnCreated());
            if (c.IsDestroyed) return;
        }
        bool want = c.created && c.Enabled && obj.ActiveInHierarchy && !c.IsDestroyed;
        if (want && !c.live)
        {
            c.live = true;
            Guard(c, "enabled", static x => x.OnEnabled());
            if (!c.started && !c.startQueued)
            {
                c.startQueued = true;
                pendingStart.Add(c);
            }
        }
        else if (!want && c.live)
        {
            c.live = false;
            Guard(c, "disabled", static x => x.OnDisabled());
        }
    }

    void InsertAll(Component c, LifecycleTable t)
    {
        if (t.Update) Insert(updaters, c);
        if (t.LateUpdate) Insert(lateUpdaters, c);
        if (t.FixedUpdate) Insert(fixedUpdaters, c);
    }

    static void Insert(List<Component> list, Component c)
    {
        // Keep the order of objects' creation, then of components', even for late additions.
        int i = list.Count;
        while (i > 0 && list[i - 1] is { } prev && Before(c, prev)) i--;
        list.Insert(i, c);
    }

    static bool Before(Component a, Component b)
    {
        long ao = a.SceneObject.seq, bo = b.SceneObject.seq;
        return ao != bo ? ao < bo : a.seq < b.seq;
    }

    /// <summary>Runs one step of a component, logging what it throws.</summary>
    internal static bool Guard(Component c, string step, Action<Component> action)
    {
        try
        {
            action(c);
            return true;
        }
        catch (Exception e)
        {
            LogFault(c, step, e);
            return false;
        }
    }

    internal static void LogFault(object? where, string step, Exception e)
    {
        var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
        Log.Error($"{where} threw in {step}: {inner.GetType().Name}: {inner.Message} {FirstFrame(inner)}");
    }

    static string FirstFrame(Exception e)
    {
        var st = e.StackTrace;
        if (string.IsNullOrEmpty(st)) return "";
        var first = st.Split('\n', 2)[0].Trim();
        return "(" + first + ")";
    }

    // ---- destruction ----

    internal void ScheduleDestroy(SceneObject obj, float delay)
    {
        if (delay > 0f)
        {
            delayedDestroys.Add((Clock.GameTime + delay, obj));
            return;
        }
        if (obj.destroyPending) return;
        obj.destroyPending = true;
        destroyQueue.Add(obj);
    }

    internal void ScheduleDestroy(Component c) => componentDestroyQueue.Add(c);

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Disabled steps run while the whole subtree is still intact, then destroyed steps.
        var subtree = new List<SceneObject>();
        Collect(obj, subtree);
        foreach (var o in subtree)
            foreach (var c in o.components.ToArray())
                if (c.live)
                {
                    c.live = false;
                    Guard(c, "disabled", static x => x.OnDisabled());
                }
        foreach (var o in subtree)
        {
            Routines.StopForObject(o);
            foreach (var c in o.components.ToArray()) DestroyComponentCore(c);
            o.IsDestroyed = true;
            o.activeInHierarchy = false;
            foreach (var s in systems) s.ObjectDestroyed(o);
        }
        obj.Transform.DetachForDestroy();
        needsCompaction = true;

        static void Collect(SceneObject o, List<SceneObject> into)
        {
            into.Add(o);
            foreach (var c in o.Transform.Children) Collect(c.SceneObject, into);
        }
    }

    void DestroyComponentCore(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.live)
        {
            c.live = false;
            Guard(c, "disabled", static x => x.OnDisabled());
        }
        Delayed.CancelAllFor(c);
        Routines.StopAll(c);
        if (c.created && !c.destroyedCalled)
        {
            c.destroyedCalled = true;
            Guard(c, "destroyed", static x => x.OnDestroyed());
        }
        c.IsDestroyed = true;
        needsCompaction = true;
    }

    internal void DestroyComponentNow(Component c)
    {
        DestroyComponentCore(c);
        c.SceneObject.components.Remove(c);
    }

    // ---- the frame ----

    /// <summary>
    /// One frame of the loop: web completions and scene loads, started steps, fixed steps, update,
    /// routines, delayed calls, late update, drawing, end-of-frame routines, destruction, settings write.
    /// </summary>
    public void Frame(float unscaledDelta, Action? draw = null)
    {
        if (IsShutDown) return;
        Clock.Advance(unscaledDelta);
        Web.CompleteFinished();
        SceneDirector.ApplyPending();
        for (int i = 0; i < systems.Count; i++) systems[i].BeginFrame();
        RunStarts();

        if (Clock.TimeScale > 0f)
        {
            fixedAccumulator += Clock.DeltaTime;
            int steps = 0;
            while (fixedAccumulator >= Time.FixedDeltaTime - 1e-7 && steps < 8)
            {
                fixedAccumulator -= Time.FixedDeltaTime;
                steps++;
                for (int i = 0; i < systems.Count; i++) systems[i].FixedStep(Time.FixedDeltaTime);
                RunList(fixedUpdaters, Step.Fixed);
                for (int i = 0; i < systems.Count; i++) systems[i].AfterFixedStep(Time.FixedDeltaTime);
            }
            if (steps == 8) fixedAccumulator = 0; // a long stall does not spiral
        }

        RunList(updaters, Step.Update);
        Routines.RunFrameStep();
        for (int i = 0; i < systems.Count; i++) systems[i].Update();
        Delayed.RunDue();
        RunList(lateUpdaters, Step.Late);
        for (int i = 0; i < systems.Count; i++) systems[i].LateUpdate();
        if (draw != null)
        {
            try { draw(); }
            catch (Exception e) { LogFault("renderer", "draw", e); }
        }
        Routines.RunEndOfFrame();
        RunDestruction();
        for (int i = 0; i < systems.Count; i++) systems[i].EndFrame();
        Settings.FlushIfDirty();
    }

    enum Step { Update, Late, Fixed }

    void RunList(List<Component> list, Step step)
    {
        iterating = true;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.started || !c.live) continue;
            try
            {
                switch (step)
                {
                    case Step.Update: c.OnUpdate(); break;
                    case Step.Late: c.OnLateUpdate(); break;
                    default: c.OnFixedUpdate(); break;
                }
            }
            catch (Exception e)
            {
                LogFault(c, step switch { Step.Update => "update", Step.Late => "late update", _ => "fixed update" }, e);
            }
        }
        iterating = false;
        if (heldInserts.Count > 0)
        {
            // Components created during the pass join the lists now; they have not started anyway.
            foreach (var c in heldInserts)
                if (!c.IsDestroyed) InsertAll(c, LifecycleTable.For(c.GetType()));
            heldInserts.Clear();
        }
    }

    void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        startScratch.Clear();
        startScratch.AddRange(pendingStart);
        pendingStart.Clear();
        foreach (var c in startScratch)
        {
            c.startQueued = false;
            if (c.started || c.IsDestroyed) continue;
            if (!c.live)
            {
                continue; // queued again when it is next enabled
            }
            c.started = true;
            Guard(c, "started", static x => x.OnStarted());
        }
        startScratch.Clear();
    }

    void RunDestruction()
    {
        if (delayedDestroys.Count > 0)
        {
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (due, obj) = delayedDestroys[i];
                if (Clock.GameTime >= due)
                {
                    delayedDestroys.RemoveAt(i);
                    ScheduleDestroy(obj, 0f);
                }
            }
        }
        if (componentDestroyQueue.Count > 0)
        {
            var cs = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var c in cs) DestroyComponentNow(c);
        }
        if (destroyQueue.Count > 0)
        {
            var objs = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in objs) DestroyNow(o);
        }
        if (needsCompaction) Compact();
    }

    void Compact()
    {
        needsCompaction = false;
        objects.RemoveAll(static o => o.IsDestroyed);
        updaters.RemoveAll(static c => c.IsDestroyed);
        lateUpdaters.RemoveAll(static c => c.IsDestroyed);
        fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
        foreach (var o in objects) o.components.RemoveAll(static c => c.IsDestroyed);
    }

    // ---- application events ----

    public void Pause(bool paused)
    {
        foreach (var c in AllLiveComponents()) Guard(c, "application pause", x => x.OnApplicationPause(paused));
    }

    /// <summary>Quit callbacks, then the settings store is written and the world stops.</summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        foreach (var c in AllLiveComponents()) Guard(c, "application quit", static x => x.OnApplicationQuit());
        Settings.Save();
        Web.CancelAll();
        IsShutDown = true;
    }

    List<Component> AllLiveComponents()
    {
        var list = new List<Component>();
        foreach (var o in objects)
            if (!o.IsDestroyed)
                foreach (var c in o.components)
                    if (c.created && !c.IsDestroyed) list.Add(c);
        return list;
    }

    /// <summary>Destroys everything that belongs to scenes (not persistent objects, not templates).</summary>
    internal void DestroySceneObjects(Func<SceneObject, bool> which)
    {
        foreach (var o in objects.ToArray())
            if (!o.IsDestroyed && o.Transform.Parent == null && which(o)) DestroyNow(o);
        Compact();
    }

    public void Dispose()
    {
        Shutdown();
        if (Options.LogToFile) Log.OpenFile(null);
        if (current == this) current = null;
    }
}
