using Fireline.Platform.Engine;
using Fireline.Platform.Logging;

namespace Fireline.Platform.Storage;

/// <summary>
/// Files of the streaming-assets folder (shipped, read-only) and of the persistent data folder
/// (caches, saves). Names often come from outside (a package id, a document): a name that would
/// lead out of its folder gets a log line and no path.
/// </summary>
public static class AssetFolders
{
    /// <summary>The path of a shipped file, or null (and a log line) when the name leaves the folder.</summary>
    public static string? StreamingAsset(string name) => Inside(World.Current.App.StreamingAssetsPath, name);

    /// <summary>The path of a file in the persistent data folder, or null (and a log line) when the name leaves the folder.</summary>
    public static string? PersistentFile(string name) => Inside(World.Current.App.PersistentDataPath, name);

    /// <summary>root/relative when that stays strictly inside root; otherwise null and a log line.</summary>
    public static string? Inside(string root, string relative)
    {
        if (string.IsNullOrEmpty(relative) || relative.IndexOf('\0') >= 0 || Path.IsPathRooted(relative))
        {
            Log.Warning($"file name '{relative}' is not a name inside {root}; ignored");
            return null;
        }
        var full = Path.GetFullPath(Path.Combine(root, relative));
        if (!IsUnder(full, root) || Path.TrimEndingDirectorySeparator(full) == Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)))
        {
            Log.Warning($"file name '{relative}' leads out of {root}; ignored");
            return null;
        }
        return full;
    }

    /// <summary>True when the path is the folder or anything below it.</summary>
    public static bool IsUnder(string path, string folder)
    {
        var full = Path.GetFullPath(path);
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        if (full.Length == root.Length) return string.Equals(full, root, StringComparison.Ordinal);
        return full.StartsWith(root, StringComparison.Ordinal) && full[root.Length] == Path.DirectorySeparatorChar;
    }

    /// <summary>
    /// The path with every symbolic link in it followed, so that a check of the folder it lies in sees
    /// where a read really goes. Parts that do not exist yet are kept as written.
    /// </summary>
    public static string ResolveLinks(string path) => ResolveLinks(Path.GetFullPath(path), 0);

    static string ResolveLinks(string full, int depth)
    {
        // As the operating system does, a chain of links this long is a loop.
        if (depth > 40) throw new IOException($"too many levels of symbolic links in {full}");
        var root = Path.GetPathRoot(full) ?? "";
        var current = root;
        foreach (var part in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            var next = Path.Combine(current, part);
            var target = new FileInfo(next).LinkTarget;
            current = target == null ? next : ResolveLinks(Path.GetFullPath(target, current), depth + 1);
        }
        return current;
    }
}
