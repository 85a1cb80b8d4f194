using Fireline.Platform.Engine;
using Fireline.Platform.Sdk;
using Fireline.Platform.Sdk.Overlay;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Sdk;

/// <summary>A fresh headless world whose SDKs answer from a script, with a list of the callbacks heard.</summary>
public sealed class SdkWorld : IDisposable
{
    readonly TestWorld world;

    public SdkWorld(RuntimePlatform platform = RuntimePlatform.Android)
    {
        world = new TestWorld(o => o.Platform = platform);
        Script = AdSdk.UseClient(new ScriptedAdClient());
    }

    public HeadlessHost Host => world.Host;
    public ScriptedAdClient Script { get; }
    public List<string> Heard { get; } = new();
    public AdOverlay Overlay => AdSdk.Overlay;
    public string DataPath => world.DataPath;

    public Action Note(string what) => () => Heard.Add(what);

    public void Step(int frames = 1) => world.Step(frames);

    public void Run(double seconds) => world.RunSeconds(seconds);

    public bool Until(Func<bool> condition, double seconds = 30) => world.RunUntil(condition, seconds);

    /// <summary>The full-screen item on top; fails the test when there is none.</summary>
    public OverlayItem Modal() => Overlay.TopModal ?? throw new InvalidOperationException("nothing full-screen is showing");

    public void Dispose() => world.Dispose();
}
