namespace Fireline.Platform.Engine;

/// <summary>Settings a world is made with; the hosts fill them from the command line.</summary>
public sealed class WorldOptions
{
    public string PersistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "fireline-data");
    public string StreamingAssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;
    public string Identifier { get; set; } = "com.fireline.mission";
    public string Version { get; set; } = "1.0";
    public int Seed { get; set; } = 1;
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public BuildList? BuildList { get; set; }
    /// <summary>Where the settings store lives; null keeps it in memory only.</summary>
    public string? SettingsFile { get; set; }
    /// <summary>Write the log to <see cref="LogFileName"/> in the persistent data folder.</summary>
    public bool LogToFile { get; set; }
    public TimeSpan WebTimeout { get; set; } = TimeSpan.FromSeconds(15);

    public const string LogFileName = "fireline.log";
}
