using Fireline.Desktop.Ads;
using Fireline.Platform.Audio;
using Fireline.Platform.Engine;
using Fireline.Platform.Input;
using Fireline.Platform.Kit;
using Fireline.Platform.Ui;

namespace Fireline.Desktop.Devices;

/// <summary>The window's input and sound devices, plugged into the engine's models.</summary>
public sealed class DesktopDevices : IDisposable
{
    readonly World world;
    readonly PointerAndKeys pointerAndKeys = new();
    readonly GamepadReader gamepad = new();
    readonly WindowKeys windowKeys = new();
    readonly RaylibAudioOutput? audio;
    readonly AdInput? ads;
    readonly Action? toggleFullScreen;

    /// <param name="toggleFullScreen">What F11 and Alt+Enter do; null where there is no window to switch.</param>
    public DesktopDevices(World world, AdInput? ads = null, Action? toggleFullScreen = null)
    {
        this.world = world;
        this.ads = ads;
        this.toggleFullScreen = toggleFullScreen;
        audio = RaylibAudioOutput.Open();
        if (audio != null) AudioSystem.Of(world).Output = audio;
    }

    /// <summary>Hands the input since the last frame to the game, before the frame runs.</summary>
    public void BeforeFrame()
    {
        var input = InputState.Of(world);
        var ui = world.GetSystem<UiSystem>();
        pointerAndKeys.Poll();
        windowKeys.Apply(pointerAndKeys.Pressed, world, toggleFullScreen);
        if (ads != null && ads.BeforeFrame(pointerAndKeys, input.Feed, ui))
        {
            Gamepad.Of(world).Set(false, default, default, 0f, 0f, false, false);
            return; // an ad is up: the game gets nothing
        }
        gamepad.Read(world);
        pointerAndKeys.Feed(input, ui);
    }

    public void Dispose()
    {
        if (audio == null) return;
        if (AudioSystem.Of(world).Output == audio) AudioSystem.Of(world).Output = new RecordingAudioOutput();
        audio.Dispose();
    }
}
