namespace Fireline.Platform.Storage;

/// <summary>
/// The one way a file is replaced whole: the bytes go to a temporary file beside it ("name.tmp"), are
/// flushed to the disk, and the temporary file is renamed over the old one. A crash leaves the old file or
/// the new one, never part of either.
/// </summary>
public static class AtomicFile
{
    /// <summary>The temporary file a write goes through first.</summary>
    public static string TempOf(string path) => path + ".tmp";

    /// <summary>Writes what <paramref name="write"/> puts in the stream; throws what the folder throws.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        var tmp = TempOf(path);
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            write(stream);
            stream.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    public static void Write(string path, byte[] bytes) => Write(path, s => s.Write(bytes));
}
