using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.Analytics;
using Fireline.Platform.Tests.Support;

namespace Fireline.Game.Tests.Ads.Config;

/// <summary>A <see cref="TestWorld"/> on a platform, with installed packages and the analytics events at hand.</summary>
internal sealed class ConfigTestWorld : IDisposable
{
    readonly bool console;
    readonly TestWorld world;

    public ConfigTestWorld(RuntimePlatform platform = RuntimePlatform.Desktop, params string[] installed)
    {
        console = Fireline.Platform.Logging.Log.ToConsole;
        Fireline.Platform.Logging.Log.ToConsole = false;
        world = new TestWorld(o => o.Platform = platform);
        Host.World.App.InstalledPackages.UnionWith(installed);
    }

    public HeadlessHost Host => world.Host;
    public LogCapture Log => world.Log;
    /// <summary>The test's own folder: the data folder and the streaming assets are inside it.</summary>
    public string DataDir => world.Folder.Path;
    public string PersistentDataPath => Host.World.App.PersistentDataPath;

    public IReadOnlyList<string> Lines => Log.Lines;

    public IReadOnlyList<string> Events(string service) =>
        AnalyticsJournal.Events.Where(e => e.Service == service).Select(e => e.Name).ToArray();

    public static string Fixture(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Ads", "Config", "Fixtures", name));

    public void Dispose()
    {
        world.Dispose();
        Fireline.Platform.Logging.Log.ToConsole = console;
    }
}
