/*
 * Replays a recording and turns the outcome into an exit code. Run reads the recording, parses its
 * own arguments into options, overrides those that would disturb a replay, and restores the
 * recorded files into a temporary folder that it deletes afterwards. Play then builds a world,
 * hands it the SessionReplayer as its tape and steps it until Going says stop, either in a bare
 * loop or through InWindow. The replayer is the shared state: its frame count and its first
 * reported difference steer the loops and decide the result.
 */
using System.Diagnostics;
using System.Globalization;
using Fireline.Desktop.Ads;
using Fireline.Desktop.CommandLine;
using Fireline.Desktop.Rendering;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Replay;
using Fireline.Platform.Sdk;
using Raylib_cs;
using Fireline.Host.Ads;
using Fireline.Host.CommandLine;
using Fireline.Host.Hosting;
using Fireline.Host.Scripting;

namespace Fireline.Desktop.Hosting;

/// <summary>
/// --replay: the recorded run again, in a fresh data folder holding the recorded files, with the recorded
/// options, deltas, host actions and outside answers (no sandbox, no network), compared with the recording
/// at every check. Headless it runs as fast as it can; with --window it draws at the recorded pace.
/// </summary>
public static class ReplayRunner
{
    public static int Run(DesktopOptions given, TextWriter stdout, TextWriter stderr)
    {
        var recording = RecordingReader.Read(given.ReplayFile!, out var problem);
        if (recording == null)
        {
            stderr.WriteLine(problem);
            return 1;
        }
        // A cut recording is still replayed; the note only goes to standard error and leaves the
        // exit code alone.
        if (recording.Cut != null) stderr.WriteLine("replay: " + recording.Cut);

        // The parser is built by the same command as a normal start, and its reader turns the
        // parse result into options, so recorded arguments go through the current build's rules.
        var root = DesktopCommand.Build(out var read);
        var parsed = root.Parse([.. recording.Header.Arguments]);
        if (parsed.Errors.Count > 0)
        {
            stderr.WriteLine($"replay: this build does not take the recording's options ({string.Join(" ", recording.Header.Arguments)}): {parsed.Errors[0].Message}");
            return 1;
        }
        var folder = Path.Combine(Path.GetTempPath(), "fireline-replay-" + Guid.NewGuid().ToString("N")[..12]);
        // What the recorded run did by itself (its script, its bot, its picture) is in the recording now.
        var o = read(parsed) with
        {
            DataDir = folder,
            Width = recording.Header.ScreenWidth,
            Height = recording.Header.ScreenHeight,
            SizeGiven = true,
            Headless = !given.ReplayWindow,
            ScriptFile = null,
            Frames = null,
            FrameStatsFile = null,
            Autoplay = false,
            RecordFile = null,
            ScreenshotFile = given.ScreenshotFile,
            ReplayFile = given.ReplayFile,
            ReplayWindow = given.ReplayWindow,
            UntilFrame = given.UntilFrame,
        };
        try
        {
            // Inside the try, so a restore that fails halfway still has its folder removed.
            Directory.CreateDirectory(folder);
            foreach (var name in DataFolderSnapshot.Restore(recording, folder))
                stderr.WriteLine($"replay: {name} of the recorded data folder did not travel in the recording (too large); the replay starts without it");
            return Play(recording, o, stdout, stderr);
        }
        finally
        {
            // A folder that cannot be deleted must not replace the replay's own exit code, so
            // these two failures are dropped.
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    static int Play(Recording recording, DesktopOptions o, TextWriter stdout, TextWriter stderr)
    {
        bool wasToConsole = Log.ToConsole;
        Log.ToConsole = false; // the game's lines are compared, not shown
        using var quit = new QuitSignal();
        var clock = Stopwatch.StartNew();
        // Declared outside the world's block because its frame count and difference are read after
        // the world is gone.
        SessionReplayer replayer;
        int? picture = null;
        using (var world = new World(Session.WorldOptions(o, recording.Header.Seed)))
        {
            replayer = new SessionReplayer(recording, o.DataDir, HostCommands.Replay);
            using var _ = replayer;
            world.UseTape(replayer);
            // A different version or different content only warns: the comparison itself decides
            // whether the replay fails.
            if (recording.Header.Version != world.App.Version)
                stderr.WriteLine($"replay: recorded with Fireline {recording.Header.Version}, replayed with {world.App.Version}: a difference may come from the builds");
            if (recording.Header.Content.Length > 0 && DataFolderSnapshot.DigestOfFolder(o.StreamingAssetsDir) != recording.Header.Content)
                stderr.WriteLine($"replay: the shipped content in {o.StreamingAssetsDir} is not the recorded run's: a difference may come from it (give the recorded run's with --streaming-assets in its options)");
            Prepare(world, recording.Header);
            using var sandbox = AdSandboxHosting.ForReplay(recording.Header.AdSandbox);
            AdSdk.Runtime.Density = AdDensity.For(o.Height);
            Session.Begin(world, o, "replay");
            if (o.ReplayWindow) picture = InWindow(world, replayer, o, quit);
            else
                while (Going(world, replayer, o, quit)) world.Frame(0f);
            // Shut down while the replayer is still attached; leaving the block then disposes
            // sandbox, replayer and world, in that order.
            world.Shutdown();
        }
        Log.ToConsole = wasToConsole;
        // Null means headless and 0 a good window run; both go on to the comparison below. Another
        // value returns here, before any difference is reported.
        if (picture is { } failed && failed != 0) return failed;

        // Counts only the frames reached, so a stopped replay is not credited with the rest. For
        // example, 300 frames of 0.02 s are 6.0 s of play; done in 0.5 s, that prints 12x.
        double played = recording.Frames.Take(replayer.Frame).Sum(f => (double)f.Delta);
        double seconds = clock.Elapsed.TotalSeconds;
        // Tested before the interruption, so a run that differed and was then stopped still
        // returns 1.
        if (replayer.Difference is { } d)
        {
            stderr.WriteLine(d.ToString());
            return 1;
        }
        var speed = seconds > 0 ? played / seconds : 0;
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replay: {replayer.Frame} frames ({played:0.0} s of play) replayed the same as recorded, {replayer.ChecksCompared} checks compared, {speed:0}x real time"));
        if (quit.Requested)
        {
            stderr.WriteLine("interrupted: the replay was stopped before its end");
            return HeadlessRunner.InterruptedExitCode;
        }
        return 0;
    }

    /// <summary>
    /// Asked before a frame runs, so with UntilFrame 100 the last one starts at a count of 99. No
    /// UntilFrame means no limit.
    /// </summary>
    static bool Going(World world, SessionReplayer replayer, DesktopOptions o, QuitSignal quit)
    {
        if (world.IsShutDown || world.App.QuitRequested || quit.Requested) return false;
        if (replayer.Finished || replayer.Difference != null) return false;
        return o.UntilFrame is not { } last || replayer.Frame < last;
    }

    /// <summary>The facts of the recorded machine that are settings here.</summary>
    static void Prepare(World world, RecordingHeader h)
    {
        // Set before Session.Begin, so that startup already sees the recorded screen and packages.
        world.App.ScreenWidth = h.ScreenWidth;
        world.App.ScreenHeight = h.ScreenHeight;
        foreach (var p in h.InstalledPackages) world.App.InstalledPackages.Add(p);
    }

    /// <summary>Draws the replay at its recorded pace; 0, or 1 when the asked picture could not be taken.</summary>
    static int InWindow(World world, SessionReplayer replayer, DesktopOptions o, QuitSignal quit)
    {
        if (DisplayProbe.Problem() is { } problem)
        {
            Log.Error(problem);
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var window = DesktopWindow.Open(o, WindowRunner.Title + " (replay)");
        if (window == null)
        {
            Log.Error("no window could be opened for the replay: drop --window and --screenshot to replay headless");
            return 1;
        }
        try
        {
            // Raylib closes the window on Escape unless its exit key is cleared.
            Raylib.SetExitKey(KeyboardKey.Null);
            // Raylib's own frame limit stays off, leaving FramePacer as the only thing that waits.
            Raylib.SetTargetFPS(0);
            using var renderer = new SceneRenderer();
            using var ads = new AdOverlayRenderer(renderer.Fonts);
            renderer.DrawAbove = ads.Draw;
            var pacer = new FramePacer(o.Fps);
            var clock = Stopwatch.StartNew();
            Action draw = () => renderer.Draw(world);
            while (Going(world, replayer, o, quit) && !Raylib.WindowShouldClose())
            {
                // The count is of frames already done: for UntilFrame 100, the picture is
                // requested at 99, just before the hundredth frame is drawn.
                bool shoot = o.ScreenshotFile != null && o.UntilFrame is { } at && replayer.Frame + 1 == at;
                if (shoot) renderer.RequestScreenshot(o.ScreenshotFile!);
                world.Frame(0f, draw);
                if (shoot) return renderer.ScreenshotSaved == true ? 0 : 1;
                // With a picture to take, the frames before it run without waiting.
                if (o.ScreenshotFile == null) pacer.Wait(clock);
            }
            // Reached when the loop ended before the picture's frame, as when frame 100 is asked
            // of an 80-frame recording.
            if (o.ScreenshotFile != null)
            {
                Log.Error($"the replay ended after frame {replayer.Frame}, before frame {o.UntilFrame}: no picture taken");
                return 1;
            }
            return 0;
        }
        finally
        {
            // The renderers are disposed on leaving the try block, so they go while the window and
            // its graphics context still exist.
            Raylib.CloseWindow();
        }
    }
}
