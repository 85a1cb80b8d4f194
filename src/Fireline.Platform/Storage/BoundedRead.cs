using System.Text;

namespace Fireline.Platform.Storage;

/// <summary>
/// Reads local input (a file, standard input) up to a stated size. A device such as /dev/zero, or a
/// file far larger than any document, ends with a clear error instead of filling the memory.
/// </summary>
public static class BoundedRead
{
    /// <summary>The file as UTF-8 text (a byte-order mark is dropped); an IOException when it is larger than the limit.</summary>
    public static string Text(string path, int maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return Text(stream, maxBytes, path);
    }

    /// <summary>The stream as UTF-8 text, read up to the limit; an IOException when it holds more.</summary>
    public static string Text(Stream stream, int maxBytes, string name)
    {
        var bytes = Bytes(stream, maxBytes) ?? throw new IOException($"{name} is larger than {Describe(maxBytes)}");
        var span = bytes.AsSpan();
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    /// <summary>Everything in the stream, or null once it passes the limit.</summary>
    public static byte[]? Bytes(Stream stream, int maxBytes)
    {
        using var ms = new MemoryStream();
        var buffer = new byte[81920];
        int n;
        while ((n = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, maxBytes + 1L - ms.Length))) > 0)
        {
            ms.Write(buffer, 0, n);
            if (ms.Length > maxBytes) return null;
        }
        return ms.ToArray();
    }

    /// <summary>
    /// A regular file's bytes, up to the limit; null and the reason otherwise. Pipes and devices report
    /// no size and are refused unopened: a read of one would never start, or never end.
    /// </summary>
    public static byte[]? RegularFile(string path, int maxBytes, out string problem)
    {
        var length = new FileInfo(path).Length;
        problem = length == 0 ? "it is empty or not a regular file"
            : length > maxBytes ? $"it is larger than {Describe(maxBytes)}" : "";
        if (problem.Length > 0) return null;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var bytes = Bytes(stream, maxBytes);
        if (bytes == null) problem = $"it is larger than {Describe(maxBytes)}";
        return bytes;
    }

    public static string Describe(int bytes) =>
        bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MiB" : bytes % 1024 == 0 ? $"{bytes / 1024} KiB" : $"{bytes} bytes";
}
