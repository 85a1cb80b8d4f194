using Fireline.Platform.Engine;
using Fireline.Host.Autoplay;

namespace Fireline.Host.CommandLine;

/// <summary>Which build list the program runs: the game, or one of the scene sets that tests and benchmarks use.</summary>
public enum SceneSet { Game, Test, Bench, Ads, Arena, Natives, Cameras, Promo, Crowd }

/// <summary>Everything the command line decides, in one place, for the hosts and for the embedded services.</summary>
public sealed record DesktopOptions
{
    public string DataDir { get; init; } = DefaultDataDir();
    public static string DefaultStreamingAssetsDir => Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    public string StreamingAssetsDir { get; init; } = DefaultStreamingAssetsDir;
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Android;
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>True when the command line gave --size: it then wins over the size the window was left at.</summary>
    public bool SizeGiven { get; init; }
    public int Fps { get; init; } = 60;

    /// <summary>The 3D view's render scale for this run, kept in the settings; null keeps the one there.</summary>
    public float? RenderScale { get; init; }
    /// <summary>Null when the command line gave none; the host then picks one and logs it.</summary>
    public int? Seed { get; init; }
    public bool Headless { get; init; }
    public string? ScriptFile { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotFile { get; init; }
    public double ScreenshotAfter { get; init; } = 1.0;
    public string? FrameStatsFile { get; init; }
    /// <summary>"off", an http(s) address of a running sandbox, or null for the sandbox embedded in this process.</summary>
    public string? AdSandbox { get; init; }
    public SceneSet SceneSet { get; init; } = SceneSet.Game;
    /// <summary>Attract mode: the bot plays the missions one after another, from <see cref="AutoplayFrom"/>.</summary>
    public bool Autoplay { get; init; }
    public int AutoplayFrom { get; init; }
    public BotSkill AutoplaySkill { get; init; } = BotSkill.Expert;
    /// <summary>The window's terminal shows the diagnostic lines too (a headless run always shows every line).</summary>
    public bool Verbose { get; init; }

    /// <summary>Write the session to this file as it goes (--record).</summary>
    public string? RecordFile { get; init; }
    /// <summary>Play this recording back instead of a live run (--replay).</summary>
    public string? ReplayFile { get; init; }
    /// <summary>Draw the replay in the window (--window); a replay runs headless otherwise.</summary>
    public bool ReplayWindow { get; init; }
    /// <summary>Stop the replay after this frame (--until-frame), taking --screenshot there.</summary>
    public int? UntilFrame { get; init; }
    /// <summary>The command line as given, without --record: what a replay runs with.</summary>
    public IReadOnlyList<string> Arguments { get; init; } = [];

    public bool AdSandboxOff => AdSandbox == "off";

    /// <summary>The user's own data folder: ~/.local/share/Fireline on Linux, %LOCALAPPDATA%\Fireline on Windows.</summary>
    public static string DefaultDataDir()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "Fireline");
    }
}
