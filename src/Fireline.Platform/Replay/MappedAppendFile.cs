using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;

namespace Fireline.Platform.Replay;

/// <summary>
/// A file that grows by appends into a memory map shared with the system: an append is a copy, with no
/// system call, and what was appended belongs to the system at once, so a process killed right after
/// loses none of it. The file is mapped ahead of its end; what lies past the last append reads as zero
/// bytes until <see cref="Dispose"/> cuts the file to its length.
/// </summary>
internal sealed class MappedAppendFile : IDisposable
{
    const long Step = 4L * 1024 * 1024;

    readonly FileStream stream;
    MemoryMappedFile? map;
    MemoryMappedViewAccessor? view;
    long capacity;

    public MappedAppendFile(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        stream = new FileStream(Path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read);
        Map(Step);
    }

    public string Path { get; }
    public long Length { get; private set; }

    public void Append(ReadOnlyMemory<byte> data)
    {
        if (data.IsEmpty) return;
        if (Length + data.Length > capacity) Map(Math.Max(capacity * 2, Length + data.Length + Step));
        if (!MemoryMarshal.TryGetArray(data, out var array)) array = data.ToArray();
        view!.WriteArray(Length, array.Array!, array.Offset, array.Count);
        Length += data.Length;
    }

    void Map(long size)
    {
        view?.Dispose();
        map?.Dispose();
        map = MemoryMappedFile.CreateFromFile(stream, null, size, MemoryMappedFileAccess.ReadWrite, HandleInheritability.None, leaveOpen: true);
        view = map.CreateViewAccessor(0, size);
        capacity = size;
    }

    public void Dispose()
    {
        try
        {
            view?.Dispose();
            map?.Dispose();
            stream.SetLength(Length);
        }
        finally
        {
            stream.Dispose();
        }
    }
}
