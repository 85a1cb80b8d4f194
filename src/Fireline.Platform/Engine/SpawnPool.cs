using System.Numerics;
using System.Runtime.InteropServices;
using Fireline.Platform.Logging;

namespace Fireline.Platform.Engine;

/// <summary>
/// Copies of one template whose shells are kept when given back and spawned again, so steady spawning
/// allocates nothing once the pool is warm. A copy spawned again is reset from the template as a fresh
/// copy would be made: names, tags, layers, active flags, local poses, every component field (references
/// into the template re-pointed into the copy), and then created, enabled and started again.
/// <code>var bullets = new SpawnPool(bulletTemplate);
/// var b = bullets.Spawn(muzzle.Position, muzzle.Rotation);
/// ... bullets.Return(b);   // instead of SceneObject.Destroy(b)</code>
/// </summary>
/// <remarks>
/// Only <see cref="Return"/> gives a copy back, and whoever returns it vouches that nothing else still
/// uses it: a returned copy reads <see cref="SceneObject.IsPooled"/> and inactive until it is spawned
/// again. A copy that is destroyed (by <see cref="SceneObject.Destroy(SceneObject, float)"/>, with its
/// parent or its scene) stays destroyed and the pool forgets it. A copy whose hierarchy no longer matches
/// the template (a component or child added or removed) is destroyed when returned, not kept. A copy
/// spawned again keeps its place in the order of updates among older objects.
/// </remarks>
public sealed class SpawnPool
{
    /// <summary>What the pool knows of one copy, kept on the copy itself so that a copy destroyed elsewhere leaves nothing behind here.</summary>
    internal sealed class Shell
    {
        public required SceneObject Root;
        // Template objects and components against the shell's, in the order a copy makes them.
        public readonly List<(SceneObject source, SceneObject copy)> Objects = new();
        public readonly List<(Component source, Component copy, CopyPlan plan)> Components = new();
        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
    }

    readonly Stack<Shell> parked = new();

    public SpawnPool(SceneObject template)
    {
        Template = template ?? throw new ArgumentNullException(nameof(template));
    }

    public SceneObject Template { get; }

    /// <summary>Returned copies waiting to be spawned again (some may have been destroyed meanwhile).</summary>
    public int Parked => parked.Count;

    /// <summary>A copy of the template at a position and rotation: a returned one reset, or a new one.</summary>
    public SceneObject Spawn(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        while (parked.Count > 0)
        {
            var shell = parked.Pop();
            if (shell.Root.IsDestroyed) continue;
            Reset(shell, parent, position, rotation);
            return shell.Root;
        }
        var copy = SceneObject.Instantiate(Template, position, rotation, parent);
        copy.pool = this;
        return copy;
    }

    /// <summary>
    /// Gives a copy back: its run ends as a destroy would end it (disabled and destroyed steps, routines and
    /// delayed calls stopped) and its shell waits for the next <see cref="Spawn"/>. A copy of another pool,
    /// or one that no longer matches the template, is destroyed instead.
    /// </summary>
    public void Return(SceneObject? copy)
    {
        if (copy == null || copy.IsDestroyed || copy.parked) return;
        var world = copy.world;
        if (copy.pool != this)
        {
            Log.Warning($"'{copy.Name}' was not spawned by the pool of '{Template.Name}': destroyed instead");
            SceneObject.Destroy(copy);
            return;
        }
        // A destroy already asked for (of the copy or of what it hangs under) wins: the pool never brings that object back.
        for (var t = copy.Transform; t != null; t = t.Parent)
            if (world.DestroyScheduled(t.SceneObject)) return;
        var shell = copy.poolShell ??= new Shell { Root = copy };
        // Checked at each return, since the copy's run may have changed its hierarchy; paired afresh only
        // the first time or when the check fails.
        int objects = 0, components = 0;
        if (shell.Objects.Count == 0 || !StillPaired(Template, copy, shell, ref objects, ref components)
            || objects != shell.Objects.Count || components != shell.Components.Count)
        {
            shell.Objects.Clear();
            shell.Components.Clear();
            shell.Map.Clear();
            if (!Pair(Template, copy, shell))
            {
                copy.poolShell = null;
                Log.Warning($"'{copy.Name}' no longer matches its template: destroyed instead of pooled");
                SceneObject.Destroy(copy);
                return;
            }
        }
        if (copy.Transform.Parent != null) copy.Transform.SetParent(null, keepWorld: false);
        world.Park(copy);
        copy.parked = true;
        parked.Push(shell);
    }

    /// <summary>Matches a copy to the template object by object and component by component, as the copy was made.</summary>
    static bool Pair(SceneObject source, SceneObject copy, Shell shell)
    {
        if (copy.IsDestroyed || copy.world.DestroyScheduled(copy)) return false;
        var sc = source.components;
        var cc = copy.components;
        int n = 0;
        for (int i = 0; i < sc.Count; i++)
        {
            if (sc[i].IsDestroyed) continue;
            if (n >= cc.Count || cc[n].GetType() != sc[i].GetType() || cc[n].IsDestroyed) return false;
            shell.Components.Add((sc[i], cc[n], Cloner.PlanFor(cc[n].GetType())));
            shell.Map[sc[i]] = cc[n];
            n++;
        }
        if (n != cc.Count) return false;
        shell.Objects.Add((source, copy));
        shell.Map[source] = copy;
        shell.Map[source.Transform] = copy.Transform;
        var sk = source.Transform.children;
        var ck = copy.Transform.children;
        if (sk.Count != ck.Count) return false;
        for (int i = 0; i < sk.Count; i++)
            if (!Pair(sk[i].SceneObject, ck[i].SceneObject, shell)) return false;
        return true;
    }

    /// <summary>The copy's hierarchy is still the one paired with the template, object for object and component for component.</summary>
    static bool StillPaired(SceneObject source, SceneObject copy, Shell shell, ref int objects, ref int components)
    {
        if (objects >= shell.Objects.Count || shell.Objects[objects].source != source || shell.Objects[objects].copy != copy) return false;
        if (copy.IsDestroyed || copy.world.DestroyScheduled(copy)) return false;
        objects++;
        var sc = source.components;
        var cc = copy.components;
        int n = 0;
        for (int i = 0; i < sc.Count; i++)
        {
            if (sc[i].IsDestroyed) continue;
            if (n >= cc.Count || components >= shell.Components.Count) return false;
            var (ps, pc, _) = shell.Components[components];
            if (ps != sc[i] || pc != cc[n] || pc.IsDestroyed) return false;
            n++;
            components++;
        }
        if (n != cc.Count) return false;
        var sk = source.Transform.children;
        var ck = copy.Transform.children;
        if (sk.Count != ck.Count) return false;
        for (int i = 0; i < sk.Count; i++)
            if (!StillPaired(sk[i].SceneObject, ck[i].SceneObject, shell, ref objects, ref components)) return false;
        return true;
    }

    void Reset(Shell shell, Transform? parent, Vector3 position, Quaternion rotation)
    {
        var root = shell.Root;
        var world = root.world;
        world.BeginBuild();
        try
        {
            root.parked = false;
            // A fresh copy is never persistent, whatever this one's last run made it.
            root.Persistent = false;
            if (parent != null) root.Transform.SetParent(parent, keepWorld: false);
            var scene = parent?.SceneObject.Scene ?? world.SceneDirector.SceneForNewObject();
            foreach (var (source, copy) in CollectionsMarshal.AsSpan(shell.Objects))
            {
                copy.Name = source.Name;
                copy.Tag = source.Tag;
                copy.Layer = source.Layer;
                copy.Scene = scene;
                if (copy == root) continue;
                var t = source.Transform;
                copy.Transform.SetLocal(t.LocalPosition, t.LocalRotation, t.LocalScale);
                // The root is inactive still: this only sets the flag.
                copy.SetActive(source.ActiveSelf);
            }
            // A root of its own takes the pose it is spawned at as its local one, as setting its
            // position and rotation would; under a parent those go through the parent's pose.
            if (parent == null) root.Transform.SetLocal(position, Quaternion.Normalize(rotation), Template.Transform.LossyScale);
            else
            {
                var t = Template.Transform;
                root.Transform.SetLocal(t.LocalPosition, t.LocalRotation, t.LocalScale);
                root.Transform.Position = position;
                root.Transform.Rotation = rotation;
            }
            var map = shell.Map;
            var components = CollectionsMarshal.AsSpan(shell.Components);
            foreach (var (source, copy, plan) in components)
            {
                plan.CopyFields(source, copy);
                copy.enabled = source.enabled;
                copy.created = copy.started = copy.live = copy.startQueued = copy.destroyedCalled = copy.refreshDeferred = false;
                if (plan.HasReferences) plan.Remap(copy, map);
            }
            foreach (var (source, copy, _) in components)
            {
                try { copy.OnCloned(source); }
                catch (Exception e) { Guarded.Fault(copy, "cloned", e); }
            }
            root.SetActive(Template.ActiveSelf);
        }
        finally
        {
            world.EndBuild();
        }
    }
}
