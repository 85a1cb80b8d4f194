using Fireline.Platform.Engine;

namespace Fireline.Desktop.Scripting;

/// <summary>Objects by their path (names from the scene root down, joined by "/"), and the tree of active objects.</summary>
public static class ObjectTree
{
    /// <summary>The object at that path, preferring an active one when several share it; inactive ones too.</summary>
    public static SceneObject? Resolve(World world, string path)
    {
        path = path.Trim('/');
        SceneObject? found = null;
        foreach (var o in world.AllObjects())
        {
            if (o.IsTemplate || o.Transform.Path != path) continue;
            if (o.ActiveInHierarchy) return o;
            found ??= o;
        }
        return found;
    }

    /// <summary>Every active object, one a line, indented two spaces per level, as "path [Component, ...]".</summary>
    public static IEnumerable<string> Dump(World world)
    {
        foreach (var root in world.RootObjects())
            foreach (var line in Lines(root, 0))
                yield return line;
    }

    static IEnumerable<string> Lines(SceneObject o, int depth)
    {
        if (!o.ActiveInHierarchy) yield break;
        var kinds = o.Components.Where(c => !c.IsDestroyed).Select(c => c.GetType().Name).ToArray();
        yield return new string(' ', depth * 2) + o.Transform.Path + (kinds.Length > 0 ? " [" + string.Join(", ", kinds) + "]" : "");
        foreach (var child in o.Transform.Children)
            foreach (var line in Lines(child.SceneObject, depth + 1))
                yield return line;
    }
}
