namespace Fireline.Platform.Input;

/// <summary>
/// Keys by the names scripts use: "a" to "z", "0" to "9", "up", "down", "left", "right", "escape",
/// "space", "return" or "enter", "tab", "backspace", "f1" to "f12", "left shift", "right shift",
/// "left ctrl", "right ctrl", "left alt", "right alt" (any case).
/// </summary>
public static class KeyNames
{
    static readonly Dictionary<string, Key> Names = Build();

    public static bool TryParse(string? name, out Key key)
    {
        key = Key.None;
        return name != null && Names.TryGetValue(name.Trim(), out key);
    }

    public static string NameOf(Key key) => Names.FirstOrDefault(kv => kv.Value == key).Key ?? key.ToString();

    static Dictionary<string, Key> Build()
    {
        var d = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        for (var k = Key.A; k <= Key.Z; k++) d[((char)('a' + (k - Key.A))).ToString()] = k;
        for (var k = Key.Digit0; k <= Key.Digit9; k++) d[((char)('0' + (k - Key.Digit0))).ToString()] = k;
        for (var k = Key.F1; k <= Key.F12; k++) d["f" + (1 + (k - Key.F1))] = k;
        d["up"] = Key.Up;
        d["down"] = Key.Down;
        d["left"] = Key.Left;
        d["right"] = Key.Right;
        d["escape"] = Key.Escape;
        d["space"] = Key.Space;
        d["return"] = Key.Enter;
        d["enter"] = Key.Enter;
        d["tab"] = Key.Tab;
        d["backspace"] = Key.Backspace;
        d["left shift"] = Key.LeftShift;
        d["right shift"] = Key.RightShift;
        d["left ctrl"] = Key.LeftControl;
        d["right ctrl"] = Key.RightControl;
        d["left alt"] = Key.LeftAlt;
        d["right alt"] = Key.RightAlt;
        return d;
    }
}
