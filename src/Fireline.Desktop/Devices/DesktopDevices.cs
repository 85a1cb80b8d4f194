using Fireline.Platform.Engine;

namespace Fireline.Desktop.Devices;

/// <summary>The window's input and audio devices, fed into the engine's models before each frame.</summary>
public sealed class DesktopDevices : IDisposable
{
    readonly World world;

    public DesktopDevices(World world) => this.world = world;

    public void BeforeFrame() { }

    public void Dispose() { }
}
