using System.Numerics;
using Fireline.Desktop.CommandLine;
using Fireline.Platform.Logging;
using Raylib_cs;
using Fireline.Host.CommandLine;
using Fireline.Host.Hosting;

namespace Fireline.Desktop.Hosting;

/// <summary>
/// The native window as a player expects it: it opens where and as large as it was left (unless the
/// command line gives a size), full screen goes on and off, and its place is remembered when it closes.
/// </summary>
public sealed class DesktopWindow
{
    readonly string dataDir;
    WindowPlacement windowed;

    DesktopWindow(string dataDir, WindowPlacement windowed)
    {
        this.dataDir = dataDir;
        this.windowed = windowed;
    }

    /// <summary>Opens the window; null when none could be had (the caller logs why).</summary>
    public static DesktopWindow? Open(DesktopOptions o, string title)
    {
        var remembered = o.SizeGiven ? null : WindowPlacement.Load(o.DataDir);
        int width = remembered?.Width ?? o.Width, height = remembered?.Height ?? o.Height;
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) return null;
        var window = new DesktopWindow(o.DataDir, new WindowPlacement(0, 0, width, height, false));
        if (remembered != null)
        {
            if (OnSomeMonitor(remembered)) Raylib.SetWindowPosition(remembered.X, remembered.Y);
            if (remembered.FullScreen) window.ToggleFullScreen();
        }
        window.Track();
        return window;
    }

    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Full screen as a borderless window over the whole monitor: the desktop keeps its video mode, so
    /// switching is instant and other windows stay where they were.
    /// </summary>
    public void ToggleFullScreen()
    {
        Track();
        Raylib.ToggleBorderlessWindowed();
        Log.Info(IsFullScreen ? "window: full screen" : $"window: {windowed.Width}x{windowed.Height}");
    }

    /// <summary>Notes the windowed size and place; once a frame, so that a close in full screen still remembers them.</summary>
    public void Track()
    {
        if (IsFullScreen || Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        int x = (int)at.X, y = (int)at.Y, width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        // A new record only when the window moved or changed size, so that a steady frame allocates nothing.
        if (windowed is { FullScreen: false } w && w.X == x && w.Y == y && w.Width == width && w.Height == height) return;
        windowed = new WindowPlacement(x, y, width, height, false);
    }

    /// <summary>Writes the placement to the data folder; called as the window closes.</summary>
    public void Remember()
    {
        Track();
        (windowed with { FullScreen = IsFullScreen }).Save(dataDir);
    }

    // A window left on a monitor that is gone would open out of sight.
    static bool OnSomeMonitor(WindowPlacement p)
    {
        var corner = new Vector2(p.X + 40, p.Y + 20);
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            if (corner.X >= at.X && corner.Y >= at.Y && corner.X < at.X + Raylib.GetMonitorWidth(m) && corner.Y < at.Y + Raylib.GetMonitorHeight(m))
                return true;
        }
        return false;
    }
}
