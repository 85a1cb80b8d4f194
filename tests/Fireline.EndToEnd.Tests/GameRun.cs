using Fireline.Desktop;

namespace Fireline.EndToEnd.Tests;

/// <summary>
/// Plays scripts against the real game, headless, in this process: a fresh data folder per test,
/// kept across runs of the same test so that a second run is the next launch of the app.
/// </summary>
public sealed class GameRun : IDisposable
{
    public GameRun() => DataDir = Directory.CreateTempSubdirectory("fireline-e2e-").FullName;

    public string DataDir { get; }

    /// <summary>The shipped streaming assets of this build (the build step writes them beside the tests).</summary>
    public static string ShippedAssets => Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    public string Output { get; private set; } = "";

    /// <summary>The --ad-sandbox setting of the runs: no outside world unless a test names its own sandbox.</summary>
    public string AdSandbox { get; set; } = "off";
    /// <summary>The --streaming-assets setting of the runs; null for the shipped assets.</summary>
    public string? Assets { get; set; }
    public string[] Lines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();

    /// <summary>One launch of the game running the script; the exit code.</summary>
    public int Play(string script, params string[] args)
    {
        var file = Path.Combine(DataDir, "run.script");
        File.WriteAllText(file, script);
        var stdout = new StringWriter();
        string[] assets = Assets != null ? ["--streaming-assets", Assets] : [];
        int code = Program.Run(["--headless", "--data-dir", DataDir, "--ad-sandbox", AdSandbox, "--seed", "7", "--script", file, .. assets, .. args], stdout);
        Output = stdout.ToString();
        return code;
    }

    /// <summary>A copy of the shipped assets without the named files.</summary>
    public string AssetsWithout(params string[] missing)
    {
        var dir = Path.Combine(DataDir, "streaming-copy");
        Directory.CreateDirectory(dir);
        foreach (var f in Directory.GetFiles(ShippedAssets))
            if (!missing.Contains(Path.GetFileName(f))) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)), overwrite: true);
        return dir;
    }

    /// <summary>
    /// A copy of the shipped assets whose configuration names this sandbox in place of the default
    /// address, as if the app had been built for it: the account and online documents come from there.
    /// </summary>
    /// <summary>From a first launch's consent to the main menu: the splash runs its full length when both documents arrive.</summary>
    public const string ThroughSplashToMainMenu = "wait 1\ntap ConsentCanvas/OkButton\nwait 25\nexpect-log loadnextscene\nframes 2\nexpect-scene main_myown1";

    public string AssetsFor(Uri sandbox) =>
        Fireline.Tests.Shared.SandboxAssets.CopyFor(ShippedAssets, Path.Combine(DataDir, "streaming-for-sandbox"), sandbox);

    public void Dispose()
    {
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
