using System.Text;

namespace Fireline.Platform.Logging;

/// <summary>How large a log file (the log, the analytics journal) may grow before it is set aside, and how many set-aside files are kept.</summary>
public readonly record struct LogRotation(long MaxBytes, int Keep)
{
    /// <summary>4 MiB a file and three old ones: hours of play, and never more than 16 MiB on disk.</summary>
    public static LogRotation Default { get; } = new(4 * 1024 * 1024, 3);
}

/// <summary>
/// The log file, appended to; when a line would take it past the size limit the file becomes
/// NAME.1 (NAME.1 becomes NAME.2, and so on; the oldest beyond the kept count is deleted) and a new
/// file starts. A run that starts on a file already over the limit rotates it first.
/// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the disk refuses.
/// </summary>
public sealed class RotatingLogFile : IDisposable
{
    static readonly UTF8Encoding Utf8 = new(false);

    readonly string path;
    readonly LogRotation rotation;
    FileStream stream;
    long length;

    public RotatingLogFile(string path, LogRotation rotation)
    {
        this.path = Path.GetFullPath(path);
        this.rotation = rotation with { MaxBytes = Math.Max(1, rotation.MaxBytes), Keep = Math.Max(0, rotation.Keep) };
        Directory.CreateDirectory(Path.GetDirectoryName(this.path)!);
        stream = OpenAppend();
        if (length >= this.rotation.MaxBytes) Rotate();
    }

    /// <summary>The name of the k-th set-aside file (1 = the newest).</summary>
    public static string OldFile(string path, int k) => $"{path}.{k}";

    public void WriteLine(string line) => Write(Utf8.GetBytes(line + "\n"));

    /// <summary>Lines that fit are encoded here, so a line costs no garbage; a longer one gets a buffer of its own.</summary>
    byte[] lineBuffer = new byte[1024];

    /// <summary>The time, in the stamp's format, then the line: the same bytes as <c>WriteLine(at.ToString(stamp) + line)</c>, encoded without building them as strings.</summary>
    public void WriteLine(DateTime at, string stamp, string line) => WriteLine(at, stamp, "", line);

    /// <summary>The stamp, a prefix and the line, from the caller's buffer.</summary>
    public void WriteLine(DateTime at, string stamp, string prefix, ReadOnlySpan<char> line)
    {
        Span<char> chars = stackalloc char[64];
        if (!at.TryFormat(chars, out int n, stamp))
        {
            WriteLine(at.ToString(stamp) + prefix + line.ToString());
            return;
        }
        int most = Utf8.GetMaxByteCount(n + prefix.Length + line.Length + 1);
        var bytes = most <= lineBuffer.Length ? lineBuffer : new byte[most];
        int length = Utf8.GetBytes(chars[..n], bytes);
        length += Utf8.GetBytes(prefix, bytes.AsSpan(length));
        length += Utf8.GetBytes(line, bytes.AsSpan(length));
        bytes[length++] = (byte)'\n';
        Write(bytes.AsSpan(0, length));
    }

    /// <summary>Whole lines, kept together in one file.</summary>
    public void Write(ReadOnlySpan<byte> lines)
    {
        // A first line longer than the limit still goes in: a log never drops a line for its size.
        if (length > 0 && length + lines.Length > rotation.MaxBytes) Rotate();
        stream.Write(lines);
        stream.Flush();
        length += lines.Length;
    }

    void Rotate()
    {
        stream.Dispose();
        if (rotation.Keep == 0) File.Delete(path);
        else
        {
            File.Delete(OldFile(path, rotation.Keep));
            for (int k = rotation.Keep - 1; k >= 1; k--)
                if (File.Exists(OldFile(path, k))) File.Move(OldFile(path, k), OldFile(path, k + 1));
            File.Move(path, OldFile(path, 1));
        }
        stream = OpenAppend();
    }

    FileStream OpenAppend()
    {
        var s = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        length = s.Length;
        return s;
    }

    public void Dispose() => stream.Dispose();
}
