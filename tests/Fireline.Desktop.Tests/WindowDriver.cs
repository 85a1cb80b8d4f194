using System.Diagnostics;

namespace Fireline.Desktop.Tests;

/// <summary>
/// Plays a person at the window: under xvfb-run, once a log line has appeared, it presses keys and works
/// the mouse on the program's window (xdotool) and then closes it as a window manager does, with
/// WM_DELETE_WINDOW, the message the title bar's close button sends.
/// </summary>
public static class WindowDriver
{
    public static string? Unavailable =>
        WindowRun.Unavailable ?? (OnPath("xvfb-run") && OnPath("xdotool") && OnPath("python3") ? null
            : "driving the window needs xvfb-run, xdotool and python3 (apt-get install xvfb xdotool python3)");

    /// <summary>Runs the program in a window of its own display; its exit code and everything it printed.</summary>
    /// <param name="dataDir">The run's data folder, whose log tells when to act.</param>
    /// <param name="waitFor">A log line (part of it) after which the keys are pressed.</param>
    /// <param name="keys">
    /// What the person does, in order, 0.3 s apart: xdotool key names ("F11", "alt+Return", "m"); an
    /// xdotool command after "@" ("@mousemove --window $w 640 360", "@mousedown 1 sleep 0.008 mouseup 1"),
    /// where $w is the window; a shell command after "!" (its output joins the run's, "&amp;" at its end leaves it
    /// running); or a pause ("sleep 2").
    /// </param>
    public static (int code, string output) Run(string dataDir, string waitFor, string[] keys, params string[] args)
    {
        var script = Path.Combine(dataDir, "drive.sh");
        var closer = Path.Combine(dataDir, "close.py");
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(script, DriveScript);
        File.WriteAllText(closer, CloseScript);
        var actions = Path.Combine(dataDir, "actions.txt");
        File.WriteAllLines(actions, keys);
        var info = new ProcessStartInfo("xvfb-run");
        string[] program = ["dotnet", WindowRun.ProgramPath, "--data-dir", dataDir, .. args];
        if (!args.Contains("--ad-sandbox")) program = [.. program, "--ad-sandbox", "off"];
        foreach (var a in (string[])["-a", "-s", "-screen 0 1280x720x24", "sh", script, Path.Combine(dataDir, "fireline.log"), waitFor, closer, actions, .. program])
            info.ArgumentList.Add(a);
        // A start that crashes in window creation is tried again, as for every window run.
        return WindowRun.RetryingEarlyCrashes(() => ChildProcess.Run(info));
    }

    const string DriveScript = """
        log=$1; wait_for=$2; closer=$3; actions=$4; shift 4
        "$@" & pid=$!
        i=0
        while [ $i -lt 600 ] && kill -0 $pid 2>/dev/null && ! grep -qF "$wait_for" "$log" 2>/dev/null; do sleep 0.05; i=$((i+1)); done
        # Bounded, and given up as soon as the program is gone: a program that never opens its window must not hold the run.
        w=""; i=0
        while [ $i -lt 600 ] && [ -z "$w" ] && kill -0 $pid 2>/dev/null; do
            w=$(xdotool search --name '^Fireline$' 2>/dev/null | head -1)
            [ -z "$w" ] && sleep 0.1
            i=$((i+1))
        done
        if [ -z "$w" ]; then
            # Gone: its own exit code tells a crash in window creation apart. Still there: it never showed a window.
            if ! kill -0 $pid 2>/dev/null; then wait $pid; exit $?; fi
            echo "no Fireline window appeared" >&2; kill $pid; wait $pid; exit 1
        fi
        timeout 10 xdotool windowfocus --sync "$w"
        while IFS= read -r k; do
            case "$k" in
                @*) eval "xdotool ${k#@}" ;;
                !*) eval "${k#!}" ;;
                sleep\ *) eval "$k" ;;
                *) xdotool key "$k" ;;
            esac
            sleep 0.3
        done < "$actions"
        python3 "$closer" "$w"
        wait $pid
        """;

    const string CloseScript = """
        import ctypes, sys
        from ctypes import c_int, c_ulong, c_long, c_void_p, c_char_p, Structure, Union, POINTER, byref
        x = ctypes.cdll.LoadLibrary("libX11.so.6")
        x.XOpenDisplay.restype = c_void_p
        x.XOpenDisplay.argtypes = [c_char_p]
        x.XInternAtom.restype = c_ulong
        x.XInternAtom.argtypes = [c_void_p, c_char_p, c_int]
        class ClientMessage(Structure):
            _fields_ = [("type", c_int), ("serial", c_ulong), ("send_event", c_int), ("display", c_void_p),
                        ("window", c_ulong), ("message_type", c_ulong), ("format", c_int), ("l", c_long * 5)]
        class Event(Union):
            _fields_ = [("xclient", ClientMessage), ("pad", c_long * 24)]
        x.XSendEvent.argtypes = [c_void_p, c_ulong, c_int, c_long, POINTER(Event)]
        x.XFlush.argtypes = [c_void_p]
        x.XCloseDisplay.argtypes = [c_void_p]
        d = x.XOpenDisplay(None)
        e = Event()
        e.xclient.type = 33  # ClientMessage
        e.xclient.window = int(sys.argv[1])
        e.xclient.message_type = x.XInternAtom(d, b"WM_PROTOCOLS", 0)
        e.xclient.format = 32
        e.xclient.l[0] = x.XInternAtom(d, b"WM_DELETE_WINDOW", 0)
        x.XSendEvent(d, e.xclient.window, 0, 0, byref(e))
        x.XFlush(d)
        x.XCloseDisplay(d)
        """;

    static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, tool)));
}

/// <summary>A test that drives the window with keys and a close: skipped, with the reason, where that cannot be done.</summary>
public sealed class DrivenWindowFactAttribute : FactAttribute
{
    public DrivenWindowFactAttribute()
    {
        if (WindowDriver.Unavailable is { } why) Skip = why;
    }
}

/// <summary>A table of cases that drives the window: skipped, with the reason, where that cannot be done.</summary>
public sealed class DrivenWindowTheoryAttribute : TheoryAttribute
{
    public DrivenWindowTheoryAttribute()
    {
        if (WindowDriver.Unavailable is { } why) Skip = why;
    }
}
