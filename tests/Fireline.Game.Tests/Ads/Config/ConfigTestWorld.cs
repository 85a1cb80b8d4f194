using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.Analytics;

namespace Fireline.Game.Tests.Ads.Config;

/// <summary>A fresh "process" for one test: a headless world in its own folders, with its log captured.</summary>
internal sealed class ConfigTestWorld : IDisposable
{
    readonly bool console;

    public ConfigTestWorld(RuntimePlatform platform = RuntimePlatform.Desktop, params string[] installed)
    {
        console = Fireline.Platform.Logging.Log.ToConsole;
        Fireline.Platform.Logging.Log.ToConsole = false;
        DataDir = Directory.CreateTempSubdirectory("fireline-config-test-").FullName;
        Host = new HeadlessHost(new WorldOptions
        {
            PersistentDataPath = Path.Combine(DataDir, "data"),
            StreamingAssetsPath = Path.Combine(DataDir, "assets"),
            Platform = platform,
        });
        Host.World.App.InstalledPackages.UnionWith(installed);
        Log = Fireline.Platform.Logging.Log.Capture();
    }

    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    public string DataDir { get; }
    public string PersistentDataPath => Host.World.App.PersistentDataPath;

    public IReadOnlyList<string> Lines => Log.Lines;

    public IReadOnlyList<string> Events(string service) =>
        AnalyticsJournal.Events.Where(e => e.Service == service).Select(e => e.Name).ToArray();

    public static string Fixture(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Ads", "Config", "Fixtures", name));

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        Fireline.Platform.Logging.Log.ToConsole = console;
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
