/*
 * Pairs engine keys with window library keys by matching their enum names, once, and shares the
 * resulting array through All.
 */
using Fireline.Platform.Input;
using Raylib_cs;

namespace Fireline.Desktop.Devices;

/// <summary>The engine's keys and the window library's keys, one to one.</summary>
public static class KeyMap
{
    static readonly (Key key, KeyboardKey ray)[] Pairs = Build();

    public static IReadOnlyList<(Key key, KeyboardKey ray)> All => Pairs;

    static (Key, KeyboardKey)[] Build()
    {
        string[] digits = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];
        var list = new List<(Key, KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            // Digit7 becomes "Seven" by its distance from Digit0, so the digit keys must stay
            // consecutive.
            var name = key is >= Key.Digit0 and <= Key.Digit9 ? digits[key - Key.Digit0] : key.ToString();
            // A key without a namesake is left out.
            if (Enum.TryParse<KeyboardKey>(name, out var ray)) list.Add((key, ray));
        }
        return list.ToArray();
    }
}
