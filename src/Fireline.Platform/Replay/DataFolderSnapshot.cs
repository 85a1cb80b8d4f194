using System.Security.Cryptography;
using Fireline.Platform.Logging;

namespace Fireline.Platform.Replay;

/// <summary>
/// The data folder's files as they were before a run read them (settings, window place, caches): taken
/// before the world opens the folder, written into the recording once the run starts, and put back into
/// a fresh folder for a replay.
/// </summary>
public sealed class DataFolderSnapshot
{
    public sealed record Entry(string Name, long Size, string Sha256, byte[]? Bytes);

    DataFolderSnapshot(string folder, List<Entry> entries)
    {
        Folder = folder;
        Entries = entries;
    }

    public string Folder { get; }
    public IReadOnlyList<Entry> Entries { get; }

    public static DataFolderSnapshot Take(string folder)
    {
        var entries = new List<Entry>();
        if (Directory.Exists(folder))
            foreach (var full in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var name = Path.GetRelativePath(folder, full).Replace('\\', '/');
                if (RecordingFormat.IsOwnOutput(name)) continue;
                try
                {
                    long size = new FileInfo(full).Length;
                    if (size <= RecordingFormat.MaxKeptFileBytes)
                    {
                        var bytes = File.ReadAllBytes(full);
                        entries.Add(new Entry(name, bytes.Length, Sha(bytes), bytes));
                    }
                    else
                    {
                        using var f = File.OpenRead(full);
                        entries.Add(new Entry(name, size, Convert.ToHexStringLower(SHA256.HashData(f)), null));
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"recording: {name} of the data folder is left out: {e.Message}");
                }
            }
        return new DataFolderSnapshot(Path.GetFullPath(folder), entries);
    }

    public static string Sha(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>One digest of every file below the folder, names and contents; "" when there is no such folder.</summary>
    public static string DigestOfFolder(string folder)
    {
        if (!Directory.Exists(folder)) return "";
        using var all = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var full in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            all.AppendData(System.Text.Encoding.UTF8.GetBytes(Path.GetRelativePath(folder, full).Replace('\\', '/') + "\n"));
            try
            {
                using var f = File.OpenRead(full);
                all.AppendData(SHA256.HashData(f));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return Convert.ToHexStringLower(all.GetHashAndReset())[..16];
    }

    /// <summary>
    /// Puts the recorded files into <paramref name="folder"/>; the names of those it could not (too large
    /// to travel in the recording, or a name that would leave the folder) come back for the user.
    /// </summary>
    public static List<string> Restore(Recording recording, string folder)
    {
        var missing = new List<string>();
        var root = Path.GetFullPath(folder);
        foreach (var f in recording.Files)
        {
            var target = Path.GetFullPath(Path.Combine(root, f.Name));
            // A recording comes from someone else: its names stay inside the fresh folder.
            if (!target.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !f.Kept || !recording.Bodies.TryGetValue(f.Sha256, out var bytes))
            {
                missing.Add(f.Name);
                continue;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, bytes);
        }
        return missing;
    }
}
