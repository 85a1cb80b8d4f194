using System.Runtime.InteropServices;
using Fireline.Host.Hosting;

namespace Fireline.Desktop.Hosting;

/// <summary>
/// Asks the X server whether a window can be opened before the native library tries: its window
/// start crashes the process when the display cannot be reached, instead of reporting it.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>Null when a window can be opened; otherwise what is missing and what to do.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no window could be opened: there is no display (DISPLAY is not set). Run under xvfb-run, or use --headless";
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero)
                return $"no window could be opened: the display {display} cannot be reached. Run under xvfb-run, or use --headless";
            XCloseDisplay(handle);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no window could be opened: the X11 client library (libX11.so.6) is missing; install libx11-6, or use --headless";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
