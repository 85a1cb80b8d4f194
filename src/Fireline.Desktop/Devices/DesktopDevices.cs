using Fireline.Platform.Audio;
using Fireline.Platform.Engine;
using Fireline.Platform.Input;
using Fireline.Platform.Ui;

namespace Fireline.Desktop.Devices;

/// <summary>The window's input and sound devices, plugged into the engine's models.</summary>
public sealed class DesktopDevices : IDisposable
{
    readonly World world;
    readonly PointerAndKeys pointerAndKeys = new();
    readonly RaylibAudioOutput? audio;

    public DesktopDevices(World world)
    {
        this.world = world;
        audio = RaylibAudioOutput.Open();
        if (audio != null) AudioSystem.Of(world).Output = audio;
    }

    /// <summary>Hands the input since the last frame to the game, before the frame runs.</summary>
    public void BeforeFrame() => pointerAndKeys.Feed(InputState.Of(world), world.GetSystem<UiSystem>());

    public void Dispose()
    {
        if (audio == null) return;
        if (AudioSystem.Of(world).Output == audio) AudioSystem.Of(world).Output = new RecordingAudioOutput();
        audio.Dispose();
    }
}
