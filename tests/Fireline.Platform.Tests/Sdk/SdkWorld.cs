/*
 * Gives each SDK test its own headless host, temporary data folders and scripted ad client. The
 * constructor starts the host and then installs the client, so tests can queue answers and count
 * requests. Time moves only when a test calls Step, Run or Until, and callbacks made with Note
 * collect in Heard. Dispose ends the host and removes the folders.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Sdk;
using Fireline.Platform.Sdk.Overlay;

namespace Fireline.Platform.Tests.Sdk;

/// <summary>A fresh headless world whose SDKs answer from a script, with a list of the callbacks heard.</summary>
public sealed class SdkWorld : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "fireline-sdk-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// With scripted false, Script is still not null but is never handed to the SDK, so answers
    /// queued on it have no effect there.
    /// </summary>
    public SdkWorld(RuntimePlatform platform = RuntimePlatform.Android, bool scripted = true)
    {
        Host = new HeadlessHost(new WorldOptions
        {
            PersistentDataPath = Path.Combine(root, "data"),
            StreamingAssetsPath = Path.Combine(root, "assets"),
            Platform = platform,
        });
        if (scripted) Script = AdSdk.UseClient(new ScriptedAdClient());
        else Script = new ScriptedAdClient();
    }

    public HeadlessHost Host { get; }
    public ScriptedAdClient Script { get; }
    public List<string> Heard { get; } = new();
    public AdOverlay Overlay => AdSdk.Overlay;
    public string DataPath => Host.World.App.PersistentDataPath;

    public Action Note(string what) => () => Heard.Add(what);

    public void Step(int frames = 1) => Host.Step(frames);

    public void Run(double seconds) => Host.RunSeconds(seconds);

    public bool Until(Func<bool> condition, double seconds = 30) => Host.RunUntil(condition, seconds);

    /// <summary>The single full-screen item, after it has been up long enough to be closed.</summary>
    public OverlayItem Modal()
    {
        // Nothing is waited for here: the item may still be counting down, so callers run Until on
        // CanClose before they call Close.
        var top = Overlay.TopModal ?? throw new InvalidOperationException("nothing full-screen is showing");
        return top;
    }

    public void Dispose()
    {
        Host.Dispose();
        // Runs after the host is disposed, so that its files are no longer in use. A folder that
        // was never created or cannot be deleted must not fail the test.
        try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
