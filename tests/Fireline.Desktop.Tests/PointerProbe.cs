namespace Fireline.Desktop.Tests;

/// <summary>
/// What the X server says of the pointer, from another client (a grab of our own is refused while the
/// game holds one; the cursor shown has visible pixels or none), and a second client's window to give
/// the focus to: a script for <see cref="WindowDriver"/>'s "!" actions.
/// </summary>
public sealed class PointerProbe
{
    readonly string script;

    public PointerProbe(string folder)
    {
        Directory.CreateDirectory(folder);
        script = Path.Combine(folder, "probe.py");
        File.WriteAllText(script, Script);
    }

    /// <summary>Prints "pointer probe NAME: grabbed|free, visible|hidden, at X Y" (X and Y on the game's window).</summary>
    public string State(string name) => $"!python3 {script} state {name} $w";

    /// <summary>Opens another client's small window and gives it the focus (the window stays for a minute).</summary>
    public string FocusElsewhere() =>
        $"!python3 {script} window 60 >/dev/null 2>&1 & sleep 0.5; xdotool windowfocus --sync $(xdotool search --name '^other-client$' | head -1)";

    /// <summary>Gives the focus back to the game's window.</summary>
    public static string FocusGame => "@windowfocus --sync $w";

    /// <summary>What a probe of that name printed; null when it printed nothing.</summary>
    public static (bool grabbed, bool visible, int x, int y)? Read(string output, string name)
    {
        var m = System.Text.RegularExpressions.Regex.Match(output, $@"pointer probe {name}: (\w+), (\w+), at (-?\d+) (-?\d+)");
        if (!m.Success) return null;
        return (m.Groups[1].Value == "grabbed", m.Groups[2].Value == "visible", int.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture), int.Parse(m.Groups[4].Value, System.Globalization.CultureInfo.InvariantCulture));
    }

    const string Script = """
        import ctypes, sys, time
        from ctypes import c_int, c_uint, c_ulong, c_long, c_short, c_ushort, c_void_p, c_char_p, Structure, POINTER
        x = ctypes.cdll.LoadLibrary("libX11.so.6")
        x.XOpenDisplay.restype = c_void_p
        x.XOpenDisplay.argtypes = [c_char_p]
        x.XDefaultRootWindow.restype = c_ulong
        x.XDefaultRootWindow.argtypes = [c_void_p]
        d = x.XOpenDisplay(None)
        root = x.XDefaultRootWindow(d)
        if sys.argv[1] == "window":
            # Another client's window, which takes the focus from the game's: kept until this process ends.
            x.XCreateSimpleWindow.restype = c_ulong
            x.XCreateSimpleWindow.argtypes = [c_void_p, c_ulong, c_int, c_int, c_uint, c_uint, c_uint, c_ulong, c_ulong]
            x.XStoreName.argtypes = [c_void_p, c_ulong, c_char_p]
            x.XMapRaised.argtypes = [c_void_p, c_ulong]
            x.XFlush.argtypes = [c_void_p]
            w = x.XCreateSimpleWindow(d, root, 0, 0, 160, 120, 0, 0, 0xffffff)
            x.XStoreName(d, w, b"other-client")
            x.XMapRaised(d, w)
            x.XFlush(d)
            time.sleep(float(sys.argv[2]) if len(sys.argv) > 2 else 60)
            sys.exit(0)
        # The pointer as the X server has it: grabbed by a client (a second grab is refused) or free, and
        # whether the cursor shown has any visible pixel.
        x.XGrabPointer.argtypes = [c_void_p, c_ulong, c_int, c_uint, c_int, c_int, c_ulong, c_ulong, c_ulong]
        x.XUngrabPointer.argtypes = [c_void_p, c_ulong]
        x.XSync.argtypes = [c_void_p, c_int]
        grab = x.XGrabPointer(d, root, 0, 4, 1, 1, 0, 0, 0)
        if grab == 0:
            x.XUngrabPointer(d, 0)
            x.XSync(d, 0)
        class CursorImage(Structure):
            _fields_ = [("x", c_short), ("y", c_short), ("width", c_ushort), ("height", c_ushort), ("xhot", c_ushort), ("yhot", c_ushort),
                        ("serial", c_ulong), ("pixels", POINTER(c_ulong)), ("atom", c_ulong), ("name", c_char_p)]
        xf = ctypes.cdll.LoadLibrary("libXfixes.so.3")
        xf.XFixesGetCursorImage.restype = POINTER(CursorImage)
        xf.XFixesGetCursorImage.argtypes = [c_void_p]
        image = xf.XFixesGetCursorImage(d)
        visible = bool(image) and any((image.contents.pixels[i] >> 24) & 0xff for i in range(image.contents.width * image.contents.height))
        # Where the pointer is on the game's window (given by its id).
        x.XQueryPointer.argtypes = [c_void_p, c_ulong] + [POINTER(c_ulong)] * 2 + [POINTER(c_int)] * 4 + [POINTER(c_uint)]
        r, c, rx, ry, wx, wy, m = c_ulong(), c_ulong(), c_int(), c_int(), c_int(), c_int(), c_uint()
        x.XQueryPointer(d, int(sys.argv[3]), ctypes.byref(r), ctypes.byref(c), ctypes.byref(rx), ctypes.byref(ry), ctypes.byref(wx), ctypes.byref(wy), ctypes.byref(m))
        state = {0: "free", 1: "grabbed"}.get(grab, "grab-answer-%d" % grab)
        print("pointer probe %s: %s, %s, at %d %d" % (sys.argv[2], state, "visible" if visible else "hidden", wx.value, wy.value), flush=True)
        """;
}
