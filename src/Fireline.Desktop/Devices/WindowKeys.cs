using Fireline.Platform.Audio;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Raylib_cs;

namespace Fireline.Desktop.Devices;

/// <summary>What a key does to the window itself rather than to the game.</summary>
public enum WindowKeyAction { None, ToggleFullScreen, ToggleMute }

/// <summary>
/// The keys a desktop player expects of any window: F11 and Alt+Enter for full screen, M for the sound.
/// They work while an ad is up, too; the game still sees them as the keys they are.
/// </summary>
public sealed class WindowKeys
{
    bool altAtLastFrame;

    public static WindowKeyAction ActionFor(KeyboardKey pressed, bool altHeld) => pressed switch
    {
        KeyboardKey.F11 => WindowKeyAction.ToggleFullScreen,
        KeyboardKey.Enter or KeyboardKey.KpEnter when altHeld => WindowKeyAction.ToggleFullScreen,
        KeyboardKey.M when !altHeld => WindowKeyAction.ToggleMute,
        _ => WindowKeyAction.None,
    };

    /// <summary>Applies the window keys pressed since the last frame; once a frame.</summary>
    public void Apply(IReadOnlyList<KeyboardKey> pressed, World world, Action? toggleFullScreen)
    {
        // A quick chord can go down and up between two frames, or straddle one: Alt counts as held if it
        // was down at the last frame, is down now, or was pressed since.
        bool altNow = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool alt = altNow || altAtLastFrame;
        altAtLastFrame = altNow;
        for (int i = 0; i < pressed.Count; i++)
        {
            if (pressed[i] is KeyboardKey.LeftAlt or KeyboardKey.RightAlt) alt = true;
            switch (ActionFor(pressed[i], alt))
            {
                case WindowKeyAction.ToggleFullScreen:
                    toggleFullScreen?.Invoke();
                    break;
                case WindowKeyAction.ToggleMute:
                    ToggleMute(AudioSystem.Of(world));
                    break;
            }
        }
    }

    public static void ToggleMute(AudioSystem audio)
    {
        audio.Muted = !audio.Muted;
        Log.Info(audio.Muted ? "sound: muted (M to hear it again)" : "sound: on");
    }
}
