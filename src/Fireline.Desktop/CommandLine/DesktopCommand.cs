/*
 * Turns the program's arguments into one run and that run's exit code. Build declares the options
 * with their checks and hands back a reader bound to those same option objects; Invoke parses
 * once, reports the first error, and otherwise lets the chosen action run. The root action reads
 * the options, then picks the replay, headless or window runner, while the info subcommand goes
 * straight to the recording reader. Checks sit at two levels: parsers and validators on single
 * options look at one value, and the root validator looks at combinations. The reader is called
 * only after both levels have passed.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Fireline.Desktop.Hosting;
using Fireline.Desktop.Rendering;
using Fireline.Platform.Engine;
using Fireline.Platform.Storage;
using Fireline.Host.Autoplay;
using Fireline.Host.CommandLine;
using Fireline.Host.Hosting;

namespace Fireline.Desktop.CommandLine;

/// <summary>The program's command line: every option, its help text and its checks, and the run it starts.</summary>
public static class DesktopCommand
{
    /// <summary>Runs the command line; log lines and dumps go to <paramref name="stdout"/>, what went wrong to <paramref name="stderr"/>.</summary>
    public static int Invoke(string[] args, TextWriter stdout, TextWriter stderr)
    {
        // The reader closes over the option objects Build creates, so it only understands results
        // parsed by this same root; a second Build call would need its own reader.
        var root = Build(out var read);
        root.SetAction(parsed =>
        {
            // The options keep the arguments as typed, minus the recording option, beside the
            // parsed values.
            var options = read(parsed) with { Arguments = WithoutRecord(args) };
            // A replay leaves before the data folder is created or locked, so it runs even while
            // another process holds that folder's lock.
            if (options.ReplayFile != null) return ReplayRunner.Run(options, stdout, stderr);
            // The folder has to exist before the lock is tried. An existing folder is no error,
            // but a plain file of that name or missing rights ends the run here with exit code 1.
            try { Directory.CreateDirectory(options.DataDir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The system's message usually ends in a full stop, which is trimmed so that the
                // sentence does not show two.
                stderr.WriteLine($"cannot use the data folder {options.DataDir}: {e.Message.TrimEnd('.')}. Choose another with --data-dir DIR.");
                return 1;
            }
            // Held until the runner on the last line has returned, because its result is computed
            // before the using variable is disposed. The whole session therefore runs under the
            // lock.
            using var folderLock = DataFolderLock.TryTake(options.DataDir, out var problem);
            if (folderLock == null)
            {
                stderr.WriteLine(problem);
                return 1;
            }
            return options.Headless ? HeadlessRunner.Run(options, stdout, stderr) : WindowRunner.Run(options, stdout, stderr);
        });
        var infoFile = new Argument<string>("FILE") { Description = "The recording" };
        var info = new Command("info", "What a recording holds: its options, its length, the scenes visited, the ads shown, the missions played") { infoFile };
        // The argument is required, so a missing FILE is a parse error reported further down and
        // this action never sees null. It takes no data folder lock either.
        info.SetAction(parsed => RecordingInfo.Run(parsed.GetValue(infoFile)!, stdout, stderr));
        root.Subcommands.Add(info);
        // Parsing also runs the custom parsers and validators; no action starts before Invoke on
        // the result.
        var result = root.Parse(args);
        // A mistyped option gets one line and a pointer to --help, not the whole help text.
        if (result.Errors.Count > 0)
        {
            // Only the first error is printed, so the order in which checks add theirs decides
            // what the user reads when several things are wrong.
            stderr.WriteLine(OneLine(result.Errors[0].Message));
            stderr.WriteLine("Run with --help to see every option.");
            return 1;
        }
        // The hosts turn Ctrl+C and SIGTERM into the game's own orderly quit.
        return result.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr, ProcessTerminationTimeout = null });
    }

    /// <summary>The options and their checks; <paramref name="read"/> turns a parse result into the options object.</summary>
    internal static RootCommand Build(out Func<ParseResult, DesktopOptions> read)
    {
        // There is no default factory: the value stays null when the option is absent, and the
        // reader fills in the folder that the help text names.
        var dataDir = new Option<string>("--data-dir")
        {
            Description = "Folder for settings, log and downloaded files [default: " + DesktopOptions.DefaultDataDir() + "]",
            HelpName = "DIR",
        };
        dataDir.AcceptLegalFilePathsOnly();
        dataDir.Validators.Add(r =>
        {
            // An empty folder name would quietly fall back to the user's own folder.
            if (r.Tokens.Count == 1 && string.IsNullOrWhiteSpace(r.Tokens[0].Value))
                r.AddError("--data-dir needs a folder name; leave the option out for the default folder");
        });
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
        // The default comes from a factory, so an absent option still yields 1280x720. Whether the
        // user typed a size is told apart later through the result's Implicit flag.
        var size = new Option<WindowSize>("--size")
        {
            Description = "Window size in pixels; the interface scales from its 1280x720 layout",
            HelpName = "WxH",
            DefaultValueFactory = _ => new WindowSize(1280, 720),
            CustomParser = r =>
            {
                // Anything but exactly one token is read as empty text, which WindowSize.Parse
                // refuses with its usage message.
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
            CustomParser = r => NumberArgument.Int(r, "--fps", 1, 1000, "between 1 and 1000"),
        };
        // Nullable, so that "not given" (null, use the kept setting) stays distinct from an
        // explicit 1.
        var renderScale = new Option<double?>("--render-scale")
        {
            Description = $"Share of the window's pixels across the 3D view is drawn with, {SceneRenderer.MinRenderScale.ToString(CultureInfo.InvariantCulture)} to 1; the interface stays sharp, and the choice is kept in the settings as \"{RenderScaleSetting.Key}\" [default: the kept one, else 1]",
            HelpName = "S",
            CustomParser = r => NumberArgument.Fraction(r, "--render-scale", SceneRenderer.MinRenderScale, 1),
        };
        // The bounds are the full int range, so the range error can't occur and its text is left
        // empty. A number too large for int fails to parse and gets the "whole number" message.
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed of the game's random numbers [default: 1 headless, a new one each window run]",
            HelpName = "N",
            CustomParser = r => NumberArgument.Int(r, "--seed", int.MinValue, int.MaxValue, ""),
        };
        var headless = new Option<bool>("--headless") { Description = "Run without a window at a fixed step, as fast as the machine allows" };
        var script = new Option<string>("--script")
        {
            Description = "With --headless: play this script (one command a line: " + Fireline.Host.Scripting.ScriptParser.CommandList + ")",
            HelpName = "FILE",
        };
        script.AcceptLegalFilePathsOnly();
        var frames = new Option<int?>("--frames")
        {
            Description = "Quit after this many frames",
            HelpName = "N",
            CustomParser = r => NumberArgument.Int(r, "--frames", 1, int.MaxValue, "at least 1"),
        };
        var screenshot = new Option<string>("--screenshot")
        {
            Description = "Save a PNG of the window after --after seconds, then quit",
            HelpName = "FILE",
        };
        screenshot.AcceptLegalFilePathsOnly();
        // The check ignores case, so shot.PNG passes while shot.jpg and a bare shot are refused at
        // parse time, before any window opens.
        screenshot.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string>() is { } f && !f.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                r.AddError($"--screenshot writes a PNG: give a file name ending in .png, not '{f}'");
        });
        // Null when absent; the reader turns that into 1.0. The parser allows 0 to 3600 seconds.
        var after = new Option<double?>("--after")
        {
            Description = "Seconds of the game's clock before --screenshot is taken (a slow machine takes longer to get there) [default: 1]",
            HelpName = "SECONDS",
            CustomParser = r => NumberArgument.Seconds(r, "--after", 3600),
        };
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
        // The help text skips the first name of SceneSetNames but all names are accepted below, so
        // the list has to keep the default, game, in first place for the help to read right.
        var sceneSet = new Option<string>("--scene-set")
        {
            Description = "For developers: the build list to run instead of the game (" + string.Join(", ", Session.SceneSetNames.Skip(1)) + "; see the README)",
            DefaultValueFactory = _ => "game",
            HelpName = "SET",
        };
        sceneSet.AcceptOnlyFromAmong([.. Session.SceneSetNames]);

        var autoplay = new Option<bool>("--autoplay") { Description = "Attract mode: pass the menus and let the bot play the missions one after another" };
        // Without a default factory an absent option reads as 0, the first mission index.
        var autoplayFrom = new Option<int>("--autoplay-from")
        {
            Description = "The mission attract mode starts with (0 to 14)",
            HelpName = "N",
            CustomParser = r => NumberArgument.Int(r, "--autoplay-from", 0, 14, "a mission index from 0 to 14"),
        };
        var autoplaySkill = new Option<string>("--autoplay-skill")
        {
            Description = "How well attract mode's bot plays: novice, average or expert (the default); idle taps Play and then watches",
            HelpName = "SKILL",
            DefaultValueFactory = _ => "expert",
        };
        autoplaySkill.AcceptOnlyFromAmong("novice", "average", "expert", "idle");

        var verbose = new Option<bool>("--verbose") { Description = "Show the diagnostic lines in the terminal too (the log file and headless runs always keep every line)" };

        var record = new Option<string>("--record")
        {
            Description = "Write the whole session to this file as it goes (window or headless), for --replay; see the README's \"Send us a recording\"",
            HelpName = "FILE",
        };
        record.AcceptLegalFilePathsOnly();
        var replay = new Option<string>("--replay")
        {
            Description = "Play a recording back frame for frame, headless unless --window, checking it against the recorded run; exit 0 when it replays the same",
            HelpName = "FILE",
        };
        replay.AcceptLegalFilePathsOnly();
        var window = new Option<bool>("--window") { Description = "With --replay: draw the replay in the window" };
        var untilFrame = new Option<int?>("--until-frame")
        {
            Description = "With --replay: stop after this frame (with --screenshot, take the picture there)",
            HelpName = "N",
            CustomParser = r => NumberArgument.Int(r, "--until-frame", 1, int.MaxValue, "at least 1"),
        };

        var root = new RootCommand("Fireline: a third-person mission shooter. Without options it opens the game's window; F1 there shows the ad inspector.");
        // An option missing from this array is unknown to the parser even though it is declared
        // above, so a new option must be added here as well as to the reader.
        foreach (var o in new Option[] { dataDir, streamingAssets, platform, size, fps, renderScale, seed, headless, script, frames, screenshot, after, frameStats, adSandbox, sceneSet, autoplay, autoplayFrom, autoplaySkill, record, replay, window, untilFrame, verbose })
            root.Options.Add(o);

        // These rules compare options with each other, so they sit on the root command, where each
        // option's result can be looked up.
        root.Validators.Add(r =>
        {
            // Only whether an option was given matters here; its value may be the one in error.
            bool Given(Option o) => r.GetResult(o) is { Implicit: false };
            // "--headless false" counts as given but not as headless, hence both tests. The value
            // is read only once the option is known to be present.
            bool isHeadless = Given(headless) && r.GetValue(headless);
            // Replays have their own rules and return early; falling through would refuse --window
            // and --until-frame, which are valid only here.
            if (Given(replay))
            {
                // Presence alone is refused, whatever the value, so "--headless false" is rejected
                // with --replay too.
                foreach (var o in new Option[] { headless, script, frames, record, autoplay, autoplayFrom, autoplaySkill, after, frameStats })
                    if (Given(o)) r.AddError($"{o.Name} does not go with --replay: the recording says how the run went");
                // The picture in a replay is chosen by frame number, since --after was refused
                // just above.
                if (Given(screenshot) && !Given(untilFrame)) r.AddError("--screenshot with --replay needs --until-frame N: the frame to take");
                return;
            }
            if (Given(window)) r.AddError("--window goes with --replay FILE (the game opens its window without options)");
            if (Given(untilFrame)) r.AddError("--until-frame goes with --replay FILE");
            if (Given(script) && !isHeadless) r.AddError("--script runs only without a window: add --headless");
            if (Given(screenshot) && isHeadless) r.AddError("--screenshot needs the window: drop --headless");
            if (Given(after) && !Given(screenshot)) r.AddError("--after goes with --screenshot FILE");
            // --frames alone is fine with or without a window; only a script, which sets its own
            // length, excludes it.
            if (Given(frames) && Given(script)) r.AddError("--frames does not go with --script: the script says how long the run lasts");
            if (Given(autoplay) && isHeadless) r.AddError("--autoplay is the window's attract mode: drop --headless (scripts use the autoplay command)");
            if (Given(autoplayFrom) && !Given(autoplay)) r.AddError("--autoplay-from goes with --autoplay");
            if (Given(autoplaySkill) && !Given(autoplay)) r.AddError("--autoplay-skill goes with --autoplay");
        });

        // Must run on a result without errors, as Invoke ensures. Values left null by absent
        // options get their defaults here.
        read = p =>
        {
            var (w, h) = p.GetValue(size);
            var dir = p.GetValue(dataDir);
            // File paths become absolute against the current folder. SizeGiven separates a typed
            // 1280x720 from the default one, and ReplayWindow is also set by --screenshot, so a
            // replay asked for a picture is drawn in the window without --window.
            return new DesktopOptions
            {
                DataDir = Path.GetFullPath(dir ?? DesktopOptions.DefaultDataDir()),
                StreamingAssetsDir = Full(p.GetValue(streamingAssets)) ?? DesktopOptions.DefaultStreamingAssetsDir,
                Platform = p.GetValue(platform) == "desktop" ? RuntimePlatform.Desktop : RuntimePlatform.Android,
                Width = w,
                Height = h,
                SizeGiven = p.GetResult(size) is { Implicit: false },
                Fps = p.GetValue(fps),
                RenderScale = (float?)p.GetValue(renderScale),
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
                Verbose = p.GetValue(verbose),
                AutoplaySkill = BotSkillProfile.Parse(p.GetValue(autoplaySkill) ?? "expert") ?? BotSkill.Expert,
                SceneSet = Session.SceneSetNamed(p.GetValue(sceneSet)),
                RecordFile = Full(p.GetValue(record)),
                ReplayFile = Full(p.GetValue(replay)),
                ReplayWindow = p.GetValue(window) || p.GetResult(screenshot) is { Implicit: false },
                UntilFrame = p.GetValue(untilFrame),
            };
        };
        return root;
    }

    /// <summary>The command line without --record and its file: a replay of the session must not record over it.</summary>
    static string[] WithoutRecord(string[] args)
    {
        // Works on the raw arguments and keeps the rest in order: "--record a.rec --seed 5"
        // becomes "--seed 5".
        var kept = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            // The extra step skips the file name that follows; if --record is the last argument,
            // it just ends the loop.
            if (args[i] == "--record") { i++; continue; }
            // The joined spellings carry the file in the same argument, so nothing after them is
            // skipped. Including the = or : in the prefix keeps longer option names from matching.
            if (args[i].StartsWith("--record=", StringComparison.Ordinal) || args[i].StartsWith("--record:", StringComparison.Ordinal)) continue;
            kept.Add(args[i]);
        }
        return [.. kept];
    }

    /// <summary>Some of the parser's messages list their choices on lines of their own.</summary>
    static string OneLine(string message) =>
        string.Join(" ", message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    /// <summary>
    /// Null and empty both give null, because Path.GetFullPath throws on an empty string and
    /// callers use null for "not given".
    /// </summary>
    static string? Full(string? path) => string.IsNullOrEmpty(path) ? null : Path.GetFullPath(path);

    static bool IsHttpAddress(string v) =>
        Uri.TryCreate(v, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
}
