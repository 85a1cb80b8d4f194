using Fireline.Desktop.Ads;
using Fireline.Platform.Audio;
using Fireline.Platform.Engine;
using Fireline.Platform.Input;
using Fireline.Platform.Kit;
using Fireline.Platform.Ui;
using Raylib_cs;
using Fireline.Host.Ads;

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

    /// <summary>
    /// Whether the window was asked to close. Raylib forgets the request at its next poll of the window's
    /// events, and the devices poll between frames too, so it is kept here.
    /// </summary>
    public bool CloseRequested { get; private set; }

    /// <summary>After a frame was drawn: keeps what the drawing's own poll of the window's events brought.</summary>
    public void AfterFrame() => Sample();

    /// <summary>While the window waits for the next frame: polls its events so that no short click is lost.</summary>
    public void BetweenFrames()
    {
        Raylib.PollInputEvents();
        Sample();
    }

    void Sample()
    {
        if (Raylib.WindowShouldClose()) CloseRequested = true;
        pointerAndKeys.Sample();
        gamepad.Sample();
    }

    /// <summary>Hands the input since the last frame to the game's input queue, before the frame runs.</summary>
    public void BeforeFrame()
    {
        var input = InputState.Of(world);
        BetweenFrames();
        windowKeys.Apply(pointerAndKeys.Pressed, world, toggleFullScreen);
        if (ads == null) pointerAndKeys.Feed(input);
        else if (ads.BeforeFrame(pointerAndKeys, input, world.GetSystem<UiSystem>()))
        {
            Gamepad.Of(world).Set(false, default, default, 0f, 0f, false, false);
            gamepad.Skip();
            return; // an ad is up: the game gets nothing
        }
        gamepad.Read(world);
    }

    public void Dispose()
    {
        if (audio == null) return;
        if (AudioSystem.Of(world).Output == audio) AudioSystem.Of(world).Output = new RecordingAudioOutput();
        audio.Dispose();
    }
}
