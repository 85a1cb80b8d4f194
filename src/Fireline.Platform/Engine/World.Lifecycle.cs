using System.Runtime.InteropServices;
using Fireline.Platform.Logging;

namespace Fireline.Platform.Engine;

// The lifecycle of components: created, enabled, started, disabled, destroyed, in creation order.
public sealed partial class World
{
    readonly List<Component> updaters = new();
    readonly List<Component> lateUpdaters = new();
    readonly List<Component> fixedUpdaters = new();
    readonly List<Held> pendingStart = new();
    readonly List<Held> startScratch = new();
    List<Held> deferredRefresh = new();
    List<SceneObject> destroyQueue = new();
    List<Component> componentDestroyQueue = new();
    readonly DueQueue<SceneObject> delayedDestroys = new();
    readonly List<Component> heldInserts = new();
    /// <summary>
    /// A component held in a lifecycle batch. Component is not sealed, so storing one straight into an
    /// array pays a covariance check; every spawn and enable adds to these lists, and a struct skips it.
    /// </summary>
    readonly record struct Held(Component Component);

    /// <summary>Creation order, as a struct so that the sort calls it inline.</summary>
    readonly struct ByCreation : IComparer<Held>
    {
        public int Compare(Held a, Held b) => Before(a.Component, b.Component) ? -1 : Before(b.Component, a.Component) ? 1 : 0;
    }
    bool iterating;
    int batchDepth;
    bool needsCompaction;
    bool compactionHeld;

    /// <summary>
    /// Runs a build step (a scene builder, a test's setup) with the created and enabled steps held
    /// back until it returns, so that every object exists and every field is set before they run.
    /// </summary>
    public void Build(Action build)
    {
        BeginBuild();
        try { build(); }
        finally { EndBuild(); }
    }

    /// <summary><see cref="Build"/> without a delegate, for the engine's own hot paths (copies of templates).</summary>
    internal void BeginBuild() => batchDepth++;

    internal void EndBuild()
    {
        batchDepth--;
        if (batchDepth == 0) FlushDeferred();
    }

    // Rented like the subtree lists: the steps a flush runs may build and flush again.
    readonly Stack<List<Held>> batchLists = new();

    void FlushDeferred()
    {
        while (deferredRefresh.Count > 0)
        {
            // The waiting list becomes the batch and a spare takes its place, so nothing is copied.
            var batch = deferredRefresh;
            deferredRefresh = batchLists.Count > 0 ? batchLists.Pop() : new List<Held>();
            ListOrder.SortIfOutOfOrder(batch, default(ByCreation));
            try
            {
                foreach (var held in CollectionsMarshal.AsSpan(batch))
                {
                    var c = held.Component;
                    c.refreshDeferred = false;
                    Refresh(c);
                }
            }
            finally
            {
                batch.Clear();
                batchLists.Push(batch);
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
                deferredRefresh.Add(new Held(c));
            }
            return;
        }
        var obj = c.SceneObject;
        if (obj.ActiveInHierarchy && !c.created)
        {
            c.created = true;
            if (iterating) heldInserts.Add(c);
            else InsertAll(c);
            Guarded.Run<Created>(c);
            if (c.IsDestroyed) return;
        }
        bool want = c.created && c.Enabled && obj.ActiveInHierarchy && !c.IsDestroyed;
        if (want && !c.live)
        {
            c.live = true;
            Guarded.Run<Enabled>(c);
            if (!c.started && !c.startQueued && !c.IsDestroyed)
            {
                c.startQueued = true;
                pendingStart.Add(new Held(c));
            }
        }
        else if (!want && c.live)
        {
            c.live = false;
            Guarded.Run<Disabled>(c);
        }
    }

    void InsertAll(Component c)
    {
        if (c.listed) return;
        c.listed = true;
        var t = LifecycleTable.For(c.GetType());
        if (t.Update) Insert(updaters, c);
        if (t.LateUpdate) Insert(lateUpdaters, c);
        if (t.FixedUpdate) Insert(fixedUpdaters, c);
    }

    static void Insert(List<Component> list, Component c)
    {
        // Keep the order of objects' creation, then of components', even for late additions.
        int i = list.Count;
        while (i > 0 && Before(c, list[i - 1])) i--;
        list.Insert(i, c);
    }

    static bool Before(Component a, Component b)
    {
        long ao = a.SceneObject.seq, bo = b.SceneObject.seq;
        return ao != bo ? ao < bo : a.seq < b.seq;
    }

    /// <summary>Runs one step of a component, logging what it throws.</summary>
    static bool Guard(Component c, string step, Action<Component> action) => Guarded.Run(c, step, action, c);

    struct Created : IComponentStep
    {
        public static string Name => "created";
        public static void Call(Component c) => c.OnCreated();
    }

    struct Enabled : IComponentStep
    {
        public static string Name => "enabled";
        public static void Call(Component c) => c.OnEnabled();
    }

    struct Started : IComponentStep
    {
        public static string Name => "started";
        public static void Call(Component c) => c.OnStarted();
    }

    struct Disabled : IComponentStep
    {
        public static string Name => "disabled";
        public static void Call(Component c) => c.OnDisabled();
    }

    struct Destroyed : IComponentStep
    {
        public static string Name => "destroyed";
        public static void Call(Component c) => c.OnDestroyed();
    }

    void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        startScratch.Clear();
        startScratch.AddRange(pendingStart);
        pendingStart.Clear();
        // Components enabled in any order start in creation order.
        ListOrder.SortIfOutOfOrder(startScratch, default(ByCreation));
        for (int i = 0; i < startScratch.Count; i++)
        {
            var c = startScratch[i].Component;
            c.startQueued = false;
            // One disabled before its start is queued again when it is next enabled.
            if (c.started || c.IsDestroyed || !c.live) continue;
            c.started = true;
            Guarded.Run<Started>(c);
        }
        startScratch.Clear();
    }

    // ---- destruction ----

    // Destroyed objects and components leave the lists in batches, once they are a fair share of
    // them, so that a destroy costs what the object owns and never a sweep of the whole world.
    const int CompactionFloor = 64;
    int deadObjects;
    int deadComponents;
    List<Component> componentDestroySpare = new();
    List<SceneObject> destroySpare = new();
    readonly Stack<List<SceneObject>> subtreeLists = new();

    internal void ScheduleDestroy(SceneObject obj, float delay)
    {
        if (delay > 0f)
        {
            // The earliest of several delayed destroys of one object wins.
            double due = Clock.GameTime + delay;
            if (delayedDestroys.Contains(obj))
            {
                if (due >= obj.destroyDue) return;
                delayedDestroys.Remove(obj);
            }
            obj.destroyDue = due;
            obj.destroyOrder = NextSeq();
            delayedDestroys.Add(obj);
            return;
        }
        if (obj.destroyPending) return;
        obj.destroyPending = true;
        destroyQueue.Add(obj);
    }

    internal void ScheduleDestroy(Component c) => componentDestroyQueue.Add(c);

    /// <summary>Whether the object waits for a destroy, at the end of this frame or after a delay.</summary>
    internal bool DestroyScheduled(SceneObject obj) => obj.destroyPending || delayedDestroys.Contains(obj);

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Disabled steps run while the whole subtree is still intact, then destroyed steps.
        // The list is rented: a step may destroy another hierarchy at once.
        var subtree = subtreeLists.Count > 0 ? subtreeLists.Pop() : new List<SceneObject>();
        Collect(obj, subtree);
        for (int i = 0; i < subtree.Count; i++)
        {
            var cs = subtree[i].components;
            for (int j = 0; j < cs.Count; j++)
            {
                var c = cs[j];
                if (!c.live) continue;
                c.live = false;
                Guarded.Run<Disabled>(c);
            }
        }
        for (int i = 0; i < subtree.Count; i++)
        {
            var o = subtree[i];
            if (o.IsDestroyed) continue;
            Routines.StopForObject(o);
            var cs = o.components;
            for (int j = 0; j < cs.Count; j++) DestroyComponentCore(cs[j]);
            o.IsDestroyed = true;
            o.activeInHierarchy = false;
            delayedDestroys.Remove(o);
            deadObjects++;
            NotifySystems(o, null);
        }
        obj.Transform.DetachForDestroy();
        needsCompaction = true;
        subtree.Clear();
        subtreeLists.Push(subtree);
    }

    /// <summary>
    /// Ends the run of a copy given back to its pool, as a destroy would (disabled and destroyed steps,
    /// routines and delayed calls gone, systems told), while its objects and components stay for reuse.
    /// </summary>
    internal void Park(SceneObject root)
    {
        root.SetActive(false);
        var subtree = subtreeLists.Count > 0 ? subtreeLists.Pop() : new List<SceneObject>();
        Collect(root, subtree);
        for (int i = 0; i < subtree.Count; i++)
        {
            var o = subtree[i];
            var cs = o.components;
            // Disabled before destroyed, even when a build in progress holds the deactivation back.
            for (int j = 0; j < cs.Count; j++) EndRun(cs[j]);
            NotifySystems(o, null);
        }
        subtree.Clear();
        subtreeLists.Push(subtree);
    }

    static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        var children = o.Transform.children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].SceneObject, into);
    }

    /// <summary>The disabled step if due, its delayed calls and routines gone, then the destroyed step once.</summary>
    void EndRun(Component c)
    {
        if (c.live)
        {
            c.live = false;
            Guarded.Run<Disabled>(c);
        }
        Delayed.CancelAllFor(c);
        Routines.StopAll(c);
        if (c.created && !c.destroyedCalled)
        {
            c.destroyedCalled = true;
            Guarded.Run<Destroyed>(c);
        }
    }

    void DestroyComponentCore(Component c)
    {
        if (c.IsDestroyed) return;
        EndRun(c);
        c.IsDestroyed = true;
        deadComponents++;
        needsCompaction = true;
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        DestroyComponentCore(c);
        c.SceneObject.components.Remove(c);
        NotifySystems(null, c);
    }

    void NotifySystems(SceneObject? obj, Component? component)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            try
            {
                if (obj != null) systems[i].ObjectDestroyed(obj);
                else systems[i].ComponentDestroyed(component!);
            }
            catch (Exception e) { Guarded.Fault(systems[i].GetType().Name, "object destroyed", e); }
        }
    }

    void RunDestruction()
    {
        while (delayedDestroys.TryTakeDue(Clock.GameTime, out var due)) ScheduleDestroy(due, 0f);
        // Destroyed steps may destroy more: those go in this frame too (a chain that never ends
        // is carried over to the next frame rather than holding this one).
        for (int pass = 0; pass < 16 && (componentDestroyQueue.Count > 0 || destroyQueue.Count > 0); pass++)
        {
            if (componentDestroyQueue.Count > 0)
            {
                var cs = componentDestroyQueue;
                componentDestroyQueue = componentDestroySpare;
                for (int i = 0; i < cs.Count; i++) DestroyComponentNow(cs[i]);
                cs.Clear();
                componentDestroySpare = cs;
            }
            if (destroyQueue.Count > 0)
            {
                var objs = destroyQueue;
                destroyQueue = destroySpare;
                for (int i = 0; i < objs.Count; i++) DestroyNow(objs[i]);
                objs.Clear();
                destroySpare = objs;
            }
        }
        if (needsCompaction) Compact();
    }

    /// <summary>Takes destroyed objects and components out of the lists once they are a fair share (or now, when forced).</summary>
    void Compact(bool force = false)
    {
        if (iterating)
        {
            compactionHeld = true; // a pass holds a span over the lists: it compacts when it ends
            needsCompaction = true;
            return;
        }
        compactionHeld = false;
        needsCompaction = false;
        if (deadObjects > 0 && (force || deadObjects >= CompactionFloor && deadObjects * 4 >= objects.Count))
        {
            objects.RemoveAll(static o => o.IsDestroyed);
            deadObjects = 0;
        }
        int lists = updaters.Count + lateUpdaters.Count + fixedUpdaters.Count;
        if (deadComponents > 0 && (force || deadComponents >= CompactionFloor && deadComponents * 4 >= lists))
        {
            updaters.RemoveAll(static c => c.IsDestroyed);
            lateUpdaters.RemoveAll(static c => c.IsDestroyed);
            fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
            deadComponents = 0;
        }
    }

    /// <summary>Destroys every root object that matches, now (scene loads and unloads).</summary>
    internal void DestroySceneObjects(Func<SceneObject, bool> which)
    {
        foreach (var o in objects.ToArray())
            if (!o.IsDestroyed && o.Transform.Parent == null && which(o)) DestroyNow(o);
        Compact(force: true);
    }
}
