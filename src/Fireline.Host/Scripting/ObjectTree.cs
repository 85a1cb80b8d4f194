using Fireline.Platform.Engine;

namespace Fireline.Host.Scripting;

/// <summary>The tree of active objects, each shown by its path (names from the scene root down, joined by "/").</summary>
public static class ObjectTree
{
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
