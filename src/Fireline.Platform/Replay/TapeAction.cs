namespace Fireline.Platform.Replay;

/// <summary>What a host can do to a world between two frames; the recording keeps each by its short name.</summary>
public enum TapeActionKind : byte
{
    KeyDown, KeyUp, PointerMove, PointerDown, PointerUp, Scroll, ReleaseAll,
    Gamepad,
    AdClick, AdBack, AdView, AdAnswer,
    Screen,
    Host,
}

/// <summary>
/// One thing a host did between two frames: an event of the input queue (keys, the pointer, the wheel; a
/// script's or the bot's taps come the same way), the pad's state,
/// an answer to the ad on top, a new screen size, or a host command (a script's set-pref). The meaning of
/// the numbers and <see cref="Text"/> depends on the kind.
/// </summary>
public readonly record struct TapeAction(TapeActionKind Kind, int A = 0, float X = 0f, float Y = 0f, float Z = 0f, float W = 0f, float U = 0f, float V = 0f, string? Text = null)
{
    static readonly string[] Names =
    [
        "kd", "ku", "pm", "pd", "pu", "sc", "ra",
        "pad",
        "ad-click", "ad-back", "ad-view", "ad",
        "screen",
        "host",
    ];

    public static string NameOf(TapeActionKind kind) => Names[(int)kind];

    public static bool TryKind(string? name, out TapeActionKind kind)
    {
        int i = Array.IndexOf(Names, name);
        kind = (TapeActionKind)Math.Max(i, 0);
        return i >= 0;
    }
}
