using Fireline.Platform.Engine;
using Fireline.Platform.Logging;

namespace Fireline.Platform.Tests.Support;

/// <summary>
/// A headless world in its own temporary folders, with the log captured from before it starts.
/// <c>using var t = new TestWorld(); t.Spawn&lt;MyComponent&gt;("Player"); t.Step(3);</c>
/// </summary>
public sealed class TestWorld : IDisposable
{
    readonly Action<WorldOptions>? configure;
    readonly float fixedDelta;
    readonly bool persistSettings;

    /// <param name="configure">Changes to the options (build list, platform...).</param>
    /// <param name="fixedDelta">The headless host's step.</param>
    /// <param name="persistSettings">Keep the settings store in <see cref="SettingsPath"/> (else in memory).</param>
    public TestWorld(Action<WorldOptions>? configure = null, float fixedDelta = 1f / 60f, bool persistSettings = false)
    {
        this.configure = configure;
        this.fixedDelta = fixedDelta;
        this.persistSettings = persistSettings;
        Folder = new TempFolder("world");
        DataPath = Folder.Folder("data");
        StreamingAssetsPath = Folder.Folder("streaming");
        Log = Fireline.Platform.Logging.Log.Capture();
        Host = MakeHost();
    }

    public TempFolder Folder { get; }
    public string DataPath { get; }
    public string StreamingAssetsPath { get; }
    /// <summary>Every log line since the world was made (across restarts).</summary>
    public LogCapture Log { get; }
    public HeadlessHost Host { get; private set; }
    public World World => Host.World;

    /// <summary>The settings file to point <see cref="WorldOptions.SettingsFile"/> at for a store kept on disk.</summary>
    public string SettingsPath => Path.Combine(DataPath, Fireline.Platform.Storage.SettingsStore.DefaultFileName);

    HeadlessHost MakeHost()
    {
        var options = new WorldOptions
        {
            PersistentDataPath = DataPath,
            StreamingAssetsPath = StreamingAssetsPath,
            SettingsFile = persistSettings ? SettingsPath : null,
        };
        configure?.Invoke(options);
        return new HeadlessHost(options, fixedDelta);
    }

    /// <summary>Quits this world (quit callbacks, settings written) and starts a new one on the same folders: a new run.</summary>
    public void Restart()
    {
        Host.Dispose();
        Host = MakeHost();
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public Fireline.Platform.Ui.UiClickResult Tap(string objectPath) => Host.Tap(objectPath);
    public void RunSeconds(double seconds) => Host.RunSeconds(seconds);
    public bool RunUntil(Func<bool> condition, double maxSeconds = 30) => Host.RunUntil(condition, maxSeconds);

    /// <summary>An object with one component, built in one step so its created step sees the fields set by <paramref name="setup"/>.</summary>
    public T Spawn<T>(string name, Action<T>? setup = null, Transform? parent = null) where T : Component, new()
    {
        T component = null!;
        World.Build(() =>
        {
            var o = new SceneObject(name, parent);
            component = o.AddComponent<T>();
            setup?.Invoke(component);
        });
        return component;
    }

    /// <summary>The log lines that contain the text.</summary>
    public IReadOnlyList<string> LinesWith(string text) => Log.Lines.Where(l => l.Contains(text, StringComparison.Ordinal)).ToArray();

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        Folder.Dispose();
    }
}
