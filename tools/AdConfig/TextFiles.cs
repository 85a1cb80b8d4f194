using System.Text;
using Fireline.Platform.Storage;

namespace Fireline.Tools.AdConfig;

/// <summary>Reading the documents a command names, and writing an output file whole or not at all.</summary>
internal static class TextFiles
{
    static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>
    /// More than any input can hold: a document is refused over 1 MiB, and its encrypted text is a
    /// third longer. A device such as /dev/zero ends here instead of filling the memory.
    /// </summary>
    public const int MaxInputBytes = 4 * 1024 * 1024;

    public static string Read(string path)
    {
        try { return BoundedRead.Text(path, MaxInputBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ToolException($"cannot read {path}: {e.Message}");
        }
    }

    /// <summary>All of a text stream (standard input), up to the same limit.</summary>
    public static string Read(TextReader reader, string name)
    {
        var b = new StringBuilder();
        var buffer = new char[81920];
        int n;
        while ((n = reader.Read(buffer, 0, buffer.Length)) > 0)
        {
            b.Append(buffer, 0, n);
            // Characters, not bytes: a bound all the same, and at most four times the byte limit in memory.
            if (b.Length > MaxInputBytes) throw new ToolException($"cannot read {name}: it is larger than {BoundedRead.Describe(MaxInputBytes)}");
        }
        return b.ToString();
    }

    /// <summary>Writes through a temporary file and a rename, so a build never sees half a file.</summary>
    public static void WriteAtomically(string path, string text)
    {
        var full = Path.GetFullPath(path);
        var temp = full + ".tmp-" + Environment.ProcessId;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(temp, text, Utf8NoBom);
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw new ToolException($"cannot write {full}: {e.Message}");
        }
    }
}
