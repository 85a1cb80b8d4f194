using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Fireline.Platform.Engine;

/// <summary>
/// Copies an object hierarchy with its components. Fields that point into the copied hierarchy are
/// pointed at the copies; lists and arrays of such references are copied too.
/// </summary>
internal static class Cloner
{
    static readonly MethodInfo ShallowCopy = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static SceneObject Clone(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var world = World.Current;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<(Component copy, Component source)>();
        SceneObject root = null!;
        world.Build(() =>
        {
            root = CopyObject(original, parent, map, copies, isRoot: true);
            if (position is { } p) root.Transform.Position = p;
            if (rotation is { } r) root.Transform.Rotation = r;
            foreach (var (copy, _) in copies) Remap(copy, map);
            foreach (var (copy, source) in copies) World.Guard(copy, "cloned", c => c.OnCloned(source));
        });
        return root;
    }

    static SceneObject CopyObject(SceneObject src, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component)> copies, bool isRoot)
    {
        var o = new SceneObject(src.Name, parent) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) o.SetActive(false);
        var t = src.Transform;
        o.Transform.SetLocal(t.LocalPosition, t.LocalRotation, t.LocalScale);
        if (isRoot && parent == null) o.Transform.SetLocal(t.Position, t.Rotation, t.LossyScale);
        map[src] = o;
        map[src.Transform] = o.Transform;
        foreach (var c in src.components)
        {
            if (c.IsDestroyed) continue;
            var copy = (Component)ShallowCopy.Invoke(c, null)!;
            copy.sceneObject = null;
            copy.created = copy.started = copy.live = copy.startQueued = copy.destroyedCalled = copy.refreshDeferred = false;
            copy.IsDestroyed = false;
            map[c] = copy;
            copies.Add((copy, c));
            o.AddComponent(copy);
        }
        foreach (var child in src.Transform.Children.ToArray())
            CopyObject(child.SceneObject, o.Transform, map, copies, isRoot: false);
        return o;
    }

    static void Remap(Component copy, Dictionary<object, object> map)
    {
        for (var ty = copy.GetType(); ty != null && ty != typeof(Component); ty = ty.BaseType)
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsValueType || f.IsInitOnly && f.FieldType == typeof(string)) continue;
                var v = f.GetValue(copy);
                if (v == null || v is string) continue;
                var mapped = MapValue(v, map);
                if (!ReferenceEquals(mapped, v) && !f.IsInitOnly) f.SetValue(copy, mapped);
            }
    }

    static object MapValue(object v, Dictionary<object, object> map)
    {
        if (map.TryGetValue(v, out var m)) return m;
        if (v is Array arr && IsReferenceHolder(arr.GetType().GetElementType()!))
        {
            var copy = (Array)arr.Clone();
            for (int i = 0; i < copy.Length; i++)
                if (copy.GetValue(i) is { } e && map.TryGetValue(e, out var me)) copy.SetValue(me, i);
            return copy;
        }
        if (v is IList list && v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>)
            && IsReferenceHolder(v.GetType().GetGenericArguments()[0]))
        {
            var copy = (IList)Activator.CreateInstance(v.GetType())!;
            foreach (var e in list) copy.Add(e != null && map.TryGetValue(e, out var me) ? me : e);
            return copy;
        }
        return v;
    }

    static bool IsReferenceHolder(Type t) =>
        t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) || t == typeof(object);
}
