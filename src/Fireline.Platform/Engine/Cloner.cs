using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;

namespace Fireline.Platform.Engine;

/// <summary>
/// Copies an object hierarchy with its components. Fields that point into the copied hierarchy are
/// pointed at the copies; lists and arrays of such references are copied too.
/// </summary>
internal static class Cloner
{
    static readonly Func<object, object> ShallowCopy = typeof(object)
        .GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
        .CreateDelegate<Func<object, object>>();

    // Per component type, how to copy and re-point its fields: compiled once, not walked by reflection per copy.
    static readonly Dictionary<Type, CopyPlan> Plans = new();

    sealed class Scratch
    {
        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component copy, Component source)> Copies = new();
    }

    // Rented per copy: a cloned step may instantiate again.
    static readonly Stack<Scratch> Pool = new();

    public static SceneObject Clone(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation, bool inactive = false)
    {
        var world = World.Current;
        var scratch = Pool.Count > 0 ? Pool.Pop() : new Scratch();
        var map = scratch.Map;
        var copies = scratch.Copies;
        SceneObject root;
        world.BeginBuild();
        try
        {
            root = CopyObject(original, parent, map, copies, isRoot: true, inactive);
            if (position is { } p) root.Transform.Position = p;
            if (rotation is { } r) root.Transform.Rotation = r;
            for (int i = 0; i < copies.Count; i++) PlanFor(copies[i].copy.GetType()).Remap(copies[i].copy, map);
            for (int i = 0; i < copies.Count; i++)
            {
                var (copy, source) = copies[i];
                try { copy.OnCloned(source); }
                catch (Exception e) { Guarded.Fault(copy, "cloned", e); }
            }
        }
        finally
        {
            map.Clear();
            copies.Clear();
            Pool.Push(scratch);
            world.EndBuild();
        }
        return root;
    }

    static SceneObject CopyObject(SceneObject src, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component)> copies, bool isRoot, bool inactive = false)
    {
        var o = new SceneObject(src.Name, parent) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf || inactive) o.SetActive(false);
        var t = src.Transform;
        o.Transform.SetLocal(t.LocalPosition, t.LocalRotation, t.LocalScale);
        if (isRoot && parent == null) o.Transform.SetLocal(t.Position, t.Rotation, t.LossyScale);
        map[src] = o;
        map[src.Transform] = o.Transform;
        foreach (var c in src.components)
        {
            if (c.IsDestroyed) continue;
            var copy = (Component)ShallowCopy(c);
            copy.sceneObject = null;
            copy.created = copy.started = copy.live = copy.startQueued = copy.destroyedCalled = copy.refreshDeferred = copy.listed = false;
            copy.IsDestroyed = false;
            copy.routines = null;
            copy.invokes = null;
            map[c] = copy;
            copies.Add((copy, c));
            o.AddComponent(copy);
        }
        // Counted first: a copy placed under its own original joins this list and is not copied again.
        var children = src.Transform.children;
        for (int i = 0, n = children.Count; i < n; i++)
            CopyObject(children[i].SceneObject, o.Transform, map, copies, isRoot: false);
        return o;
    }

    internal static CopyPlan PlanFor(Type type)
    {
        if (!Plans.TryGetValue(type, out var plan)) Plans[type] = plan = new CopyPlan(type);
        return plan;
    }

    /// <summary>A field's value re-pointed into the copy (null stays null); called by the compiled plans.</summary>
    internal static object? MapField(object? v, Dictionary<object, object> map) => v == null ? null : MapValue(v, map);

    /// <summary>
    /// A reference into the copied hierarchy becomes the copy. Arrays, lists, dictionaries and sets
    /// are copied so that no two objects share one (a copy's list of targets is its own), with their
    /// references into the hierarchy remapped.
    /// </summary>
    internal static object MapValue(object v, Dictionary<object, object> map)
    {
        if (map.TryGetValue(v, out var m)) return m;
        if (v is Delegate d) return MapDelegate(d, map);
        if (v is IRemapOnClone r) return RemapOwn(r, map);
        var type = v.GetType();
        if (v is Array arr && arr.Rank == 1)
        {
            var copy = (Array)arr.Clone();
            if (!type.GetElementType()!.IsValueType)
                for (int i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is { } e) copy.SetValue(MapElement(e, map), i);
            return copy;
        }
        if (!type.IsGenericType) return v;
        var def = type.GetGenericTypeDefinition();
        if (def == typeof(List<>))
        {
            var list = (IList)v;
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var e in list) copy.Add(e == null ? null : MapElement(e, map));
            return copy;
        }
        if (def == typeof(Dictionary<,>))
        {
            var dict = (IDictionary)v;
            var comparer = type.GetProperty("Comparer")!.GetValue(v);
            var copy = (IDictionary)Activator.CreateInstance(type, comparer)!;
            foreach (DictionaryEntry e in dict)
                copy[e.Key] = e.Value == null ? null : MapElement(e.Value, map);
            return copy;
        }
        if (def == typeof(HashSet<>))
        {
            // Same elements, same comparer, a set of its own.
            var comparer = type.GetProperty("Comparer")!.GetValue(v);
            var copy = Activator.CreateInstance(type, v, comparer)!;
            return copy;
        }
        return v;
    }

    /// <summary>An element of a copied collection: a reference into the hierarchy or a handler re-pointed, anything else kept.</summary>
    // Apart, so that the lambda's capture of the map is made only for such a value: in the caller it
    // would be made at every call, for every reference field of every copy.
    static object RemapOwn(IRemapOnClone r, Dictionary<object, object> map) => r.CopyRemapped(x => MapValue(x, map));

    static object MapElement(object e, Dictionary<object, object> map) =>
        map.TryGetValue(e, out var m) ? m : e is Delegate d ? MapDelegate(d, map) : e;

    /// <summary>
    /// A handler bound to a component (or object) inside the copied hierarchy is bound to its copy;
    /// a lambda's captured references into the hierarchy are re-pointed on a copy of its closure.
    /// Handlers pointing elsewhere stay as they are.
    /// </summary>
    static Delegate MapDelegate(Delegate d, Dictionary<object, object> map)
    {
        var parts = d.GetInvocationList();
        bool changed = false;
        for (int i = 0; i < parts.Length; i++)
        {
            var mapped = MapSingle(parts[i], map);
            if (!ReferenceEquals(mapped, parts[i])) changed = true;
            parts[i] = mapped;
        }
        return changed ? Delegate.Combine(parts)! : d;
    }

    static Delegate MapSingle(Delegate d, Dictionary<object, object> map)
    {
        var target = d.Target;
        if (target == null || d.Method.IsStatic) return d;
        if (map.TryGetValue(target, out var copy)) return Delegate.CreateDelegate(d.GetType(), copy, d.Method);
        if (!IsClosure(target.GetType())) return d;
        var closure = CopyClosure(target, map, depth: 0);
        return ReferenceEquals(closure, target) ? d : Delegate.CreateDelegate(d.GetType(), closure, d.Method);
    }

    static bool IsClosure(Type t) =>
        t.IsClass && t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false);

    /// <summary>The closure itself when nothing it captured is in the hierarchy, else a re-pointed copy.</summary>
    static object CopyClosure(object closure, Dictionary<object, object> map, int depth)
    {
        object? copy = null;
        foreach (var f in closure.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (f.FieldType.IsValueType || f.GetValue(closure) is not { } v) continue;
            object mapped = map.TryGetValue(v, out var m) ? m
                // Nested lambdas capture their outer closure.
                : depth < 4 && IsClosure(v.GetType()) ? CopyClosure(v, map, depth + 1)
                : v;
            if (ReferenceEquals(mapped, v)) continue;
            copy ??= ShallowCopy(closure);
            f.SetValue(copy, mapped);
        }
        return copy ?? closure;
    }
}

/// <summary>
/// How one component type is copied: its own fields (those below <see cref="Component"/>) copied from
/// one instance into another, and its reference fields re-pointed into the copied hierarchy. Both are
/// compiled on first use, so a copy costs field stores, not reflection calls per field.
/// </summary>
internal sealed class CopyPlan
{
    static readonly MethodInfo MapField = typeof(Cloner).GetMethod(nameof(Cloner.MapField), BindingFlags.Static | BindingFlags.NonPublic)!;

    public CopyPlan(Type type)
    {
        var all = new List<FieldInfo>();
        for (var ty = type; ty != null && ty != typeof(Component); ty = ty.BaseType)
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                all.Add(f);
        // Each instance is cast once to the component's own type: a cast per field to the class that
        // declares it would go through the cast helper for every base-class field.
        CopyFields = Compile<Action<object, object>>(type, "copy fields", il =>
        {
            var from = il.DeclareLocal(type);
            var to = il.DeclareLocal(type);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Stloc, from);
            il.Emit(OpCodes.Ldarg_2);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Stloc, to);
            foreach (var f in all)
            {
                il.Emit(OpCodes.Ldloc, to);
                il.Emit(OpCodes.Ldloc, from);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Stfld, f);
            }
        }, typeof(object), typeof(object));
        var references = all.Where(f => !f.FieldType.IsValueType && !f.FieldType.IsPointer && f.FieldType != typeof(string)).ToArray();
        HasReferences = references.Length > 0;
        Remap = Compile<Action<object, Dictionary<object, object>>>(type, "remap", il =>
        {
            var copy = il.DeclareLocal(type);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Stloc, copy);
            var value = il.DeclareLocal(typeof(object));
            foreach (var f in references)
            {
                // Null stays null: nothing to look up and nothing to store.
                var next = il.DefineLabel();
                il.Emit(OpCodes.Ldloc, copy);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Stloc, value);
                il.Emit(OpCodes.Ldloc, value);
                il.Emit(OpCodes.Brfalse, next);
                il.Emit(OpCodes.Ldloc, copy);
                il.Emit(OpCodes.Ldloc, value);
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, MapField);
                il.Emit(OpCodes.Castclass, f.FieldType);
                il.Emit(OpCodes.Stfld, f);
                il.MarkLabel(next);
            }
        }, typeof(object), typeof(Dictionary<object, object>));
    }

    /// <summary>(source, destination): every field of the type below the component base, readonly ones included.</summary>
    public Action<object, object> CopyFields { get; }

    /// <summary>(copy, map): each reference field replaced by its value mapped into the copied hierarchy.</summary>
    public Action<object, Dictionary<object, object>> Remap { get; }

    public bool HasReferences { get; }

    T Compile<T>(Type type, string what, Action<ILGenerator> body, params Type[] parameters) where T : Delegate
    {
        // Skipping visibility lets the plan write private and readonly fields, as a memberwise copy does.
        // The method is bound to the plan as its first argument: an unbound static delegate is called
        // through a thunk that shifts every argument.
        var m = new DynamicMethod($"{type.Name} {what}", null, [typeof(CopyPlan), .. parameters], typeof(CopyPlan).Module, skipVisibility: true);
        var il = m.GetILGenerator();
        body(il);
        il.Emit(OpCodes.Ret);
        return m.CreateDelegate<T>(this);
    }
}

/// <summary>A value a copied component must not share with its original (a handler list), copied with its references re-pointed.</summary>
internal interface IRemapOnClone
{
    object CopyRemapped(Func<object, object> map);
}
