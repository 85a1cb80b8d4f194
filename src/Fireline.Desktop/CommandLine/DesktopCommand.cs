using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using Fireline.Desktop.Hosting;
using Fireline.Platform.Engine;

namespace Fireline.Desktop.CommandLine;

/// <summary>The program's command line: every option, its help text and its checks, and the run it starts.</summary>
public static class DesktopCommand
{
    public static int Invoke(string[] args, TextWriter stdout, TextWriter? stderr = null)
    {
        var root = Build(out var read);
        root.SetAction(parsed =>
        {
            var options = read(parsed);
            try { Directory.CreateDirectory(options.DataDir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                (stderr ?? stdout).WriteLine($"cannot use the data folder {options.DataDir}: {e.Message}. Choose another with --data-dir DIR.");
                return 1;
            }
            return options.Headless ? HeadlessRunner.Run(options, stdout) : WindowRunner.Run(options, stdout);
        });
        var result = root.Parse(args);
        // A mistyped option gets its error line and a pointer to --help, not the whole help text.
        bool failed = result.Action is ParseErrorAction;
        if (result.Action is ParseErrorAction error) error.ShowHelp = false;
        int code = result.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr ?? stdout });
        if (failed) (stderr ?? stdout).WriteLine("Run with --help to see every option.");
        return code;
    }

    /// <summary>The options and their checks; <paramref name="read"/> turns a parse result into the options object.</summary>
    internal static RootCommand Build(out Func<ParseResult, DesktopOptions> read)
    {
        var dataDir = new Option<string>("--data-dir")
        {
            Description = "Folder for settings, log and downloaded files [default: " + DesktopOptions.DefaultDataDir() + "]",
            HelpName = "DIR",
        };
        dataDir.AcceptLegalFilePathsOnly();
        var streamingAssets = new Option<string>("--streaming-assets")
        {
            Description = "Folder of the shipped content (pictures, encrypted configuration) [default: StreamingAssets beside the program]",
            HelpName = "DIR",
        };
        streamingAssets.AcceptLegalFilePathsOnly();
        var platform = new Option<string>("--platform")
        {
            Description = "Which of the system's code paths run: the phone's (android) or the desktop's",
            DefaultValueFactory = _ => "android",
        };
        platform.AcceptOnlyFromAmong("android", "desktop");
        var size = new Option<WindowSize>("--size")
        {
            Description = "Window size in pixels; the interface scales from its 1280x720 layout",
            HelpName = "WxH",
            DefaultValueFactory = _ => new WindowSize(1280, 720),
            CustomParser = r =>
            {
                var (parsed, problem) = WindowSize.Parse(r.Tokens.Count == 1 ? r.Tokens[0].Value : "");
                if (problem != null) r.AddError(problem);
                return parsed;
            },
        };
        var fps = new Option<int>("--fps")
        {
            Description = "Target frames per second of the window; in headless runs the fixed step is 1/FPS",
            DefaultValueFactory = _ => 60,
            HelpName = "FPS",
        };
        fps.Validators.Add(r => CheckRange(r, fps, 1, 1000));
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed of the game's random numbers [default: 1 headless, a new one each window run]",
            HelpName = "N",
        };
        var headless = new Option<bool>("--headless") { Description = "Run without a window at a fixed step, as fast as the machine allows" };
        var script = new Option<string>("--script")
        {
            Description = "With --headless: play this script (one command a line: " + Scripting.ScriptParser.CommandList + ")",
            HelpName = "FILE",
        };
        script.AcceptLegalFilePathsOnly();
        var frames = new Option<int?>("--frames") { Description = "Quit after this many frames", HelpName = "N" };
        frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is < 1) r.AddError("--frames must be at least 1");
        });
        var screenshot = new Option<string>("--screenshot")
        {
            Description = "Save a PNG of the window after --after seconds, then quit",
            HelpName = "FILE",
        };
        screenshot.AcceptLegalFilePathsOnly();
        screenshot.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string>() is { } f && !f.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                r.AddError($"--screenshot writes a PNG: give a file name ending in .png, not '{f}'");
        });
        var after = new Option<double?>("--after")
        {
            Description = "Seconds before --screenshot is taken [default: 1]",
            HelpName = "SECONDS",
        };
        after.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<double?>() is { } v && (v < 0 || double.IsNaN(v) || v > 3600)) r.AddError("--after must be between 0 and 3600 seconds");
        });
        var frameStats = new Option<string>("--frame-stats")
        {
            Description = "Write each frame's CPU and wall milliseconds to this CSV file",
            HelpName = "FILE",
        };
        frameStats.AcceptLegalFilePathsOnly();
        var adSandbox = new Option<string>("--ad-sandbox")
        {
            Description = "Address of a running ad sandbox, or off [default: the sandbox embedded in this process]",
            HelpName = "URL|off",
        };
        adSandbox.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string>();
            if (v != null && v != "off" && !IsHttpAddress(v))
                r.AddError($"--ad-sandbox takes an http(s) address such as http://127.0.0.1:5080/ or the word off, not '{v}'");
        });
        var sceneSet = new Option<string>("--scene-set")
        {
            Description = "Build list to run (game, test, bench, ads, arena)",
            DefaultValueFactory = _ => "game",
            Hidden = true,
        };
        sceneSet.AcceptOnlyFromAmong("game", "test", "bench", "ads", "arena");

        var autoplay = new Option<bool>("--autoplay") { Description = "Attract mode: pass the menus and let the bot play the missions one after another" };
        var autoplayFrom = new Option<int>("--autoplay-from") { Description = "The mission attract mode starts with (0 to 14)", HelpName = "N" };
        autoplayFrom.Validators.Add(r => CheckRange(r, autoplayFrom, 0, 14));

        var root = new RootCommand("Fireline: a third-person mission shooter. Without options it opens the game's window; F1 there shows the ad inspector.");
        foreach (var o in new Option[] { dataDir, streamingAssets, platform, size, fps, seed, headless, script, frames, screenshot, after, frameStats, adSandbox, sceneSet, autoplay, autoplayFrom })
            root.Options.Add(o);

        root.Validators.Add(r =>
        {
            bool isHeadless = r.GetValue(headless);
            if (r.GetValue(script) != null && !isHeadless) r.AddError("--script runs only without a window: add --headless");
            if (r.GetValue(screenshot) != null && isHeadless) r.AddError("--screenshot needs the window: drop --headless");
            if (r.GetValue(after) != null && r.GetValue(screenshot) == null) r.AddError("--after goes with --screenshot FILE");
            if (r.GetValue(autoplay) && isHeadless) r.AddError("--autoplay is the window's attract mode: drop --headless (scripts use the autoplay command)");
            if (r.GetResult(autoplayFrom) != null && !r.GetValue(autoplay)) r.AddError("--autoplay-from goes with --autoplay");
            if (r.GetValue(frames) != null && r.GetValue(script) != null) r.AddError("--frames does not go with --script: the script says how long the run lasts");
        });

        read = p =>
        {
            var (w, h) = p.GetValue(size);
            var dir = p.GetValue(dataDir);
            return new DesktopOptions
            {
                DataDir = Path.GetFullPath(string.IsNullOrEmpty(dir) ? DesktopOptions.DefaultDataDir() : dir),
                StreamingAssetsDir = Full(p.GetValue(streamingAssets)) ?? DesktopOptions.DefaultStreamingAssetsDir,
                Platform = p.GetValue(platform) == "desktop" ? RuntimePlatform.Desktop : RuntimePlatform.Android,
                Width = w,
                Height = h,
                Fps = p.GetValue(fps),
                Seed = p.GetValue(seed),
                Headless = p.GetValue(headless),
                ScriptFile = Full(p.GetValue(script)),
                Frames = p.GetValue(frames),
                ScreenshotFile = Full(p.GetValue(screenshot)),
                ScreenshotAfter = p.GetValue(after) ?? 1.0,
                FrameStatsFile = Full(p.GetValue(frameStats)),
                AdSandbox = p.GetValue(adSandbox),
                Autoplay = p.GetValue(autoplay),
                AutoplayFrom = p.GetValue(autoplayFrom),
                SceneSet = p.GetValue(sceneSet) switch { "test" => SceneSet.Test, "bench" => SceneSet.Bench, "ads" => SceneSet.Ads, "arena" => SceneSet.Arena, _ => SceneSet.Game },
            };
        };
        return root;
    }

    static string? Full(string? path) => string.IsNullOrEmpty(path) ? null : Path.GetFullPath(path);

    static bool IsHttpAddress(string v) =>
        Uri.TryCreate(v, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    static void CheckRange(OptionResult r, Option<int> o, int min, int max)
    {
        var v = r.GetValueOrDefault<int>();
        if (v < min || v > max) r.AddError($"{o.Name} must be between {min} and {max}, not {v}");
    }
}
