using System.Runtime.InteropServices;
using Fireline.Host.Hosting;

namespace Fireline.Desktop.Hosting;

/// <summary>
/// Keeps the C heap from handing large blocks back to the system after every frame. Software GL
/// (Mesa on a virtual display) allocates and frees a frame-sized buffer per frame; with glibc's
/// defaults that memory is unmapped and faulted in again each time, which costs more than drawing.
/// </summary>
public static partial class NativeHeap
{
    const int TrimThreshold = -1, TopPad = -2, MmapThreshold = -3;

    public static void KeepLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(MmapThreshold, 64 << 20);
            mallopt(TrimThreshold, 512 << 20);
            mallopt(TopPad, 64 << 20);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl, for one): its heap behaves differently and needs nothing.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
