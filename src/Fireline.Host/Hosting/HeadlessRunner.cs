using Fireline.Platform.Engine;
using Fireline.Platform.Input;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk;
using Fireline.Platform.Storage;
using Fireline.Sandbox;
using Fireline.Host.Ads;
using Fireline.Host.CommandLine;
using Fireline.Host.Scripting;

namespace Fireline.Host.Hosting;

/// <summary>
/// The run without a window: a fixed step as fast as the machine allows, playing a script or running
/// until the game quits (or --frames, or Ctrl+C).
/// </summary>
public static class HeadlessRunner
{
    /// <summary>What a shell reports for a program ended by Ctrl+C.</summary>
    public const int InterruptedExitCode = 130;

    /// <summary>A script is typed by a person: a larger file is a mistake (or a device), not a script.</summary>
    public const int MaxScriptBytes = 1024 * 1024;

    public static int Run(DesktopOptions o, TextWriter stdout, TextWriter stderr)
    {
        using var console = new ConsoleLog(stdout, stderr);
        ParsedScript? script = null;
        if (o.ScriptFile != null)
        {
            string text;
            try { text = BoundedRead.Text(o.ScriptFile, MaxScriptBytes); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"cannot read the script {o.ScriptFile}: {e.Message}");
                return 1;
            }
            script = ScriptParser.Parse(text, name => KeyNames.TryParse(name, out _));
            if (script.Error != null)
            {
                stderr.WriteLine(script.Error.ToString());
                return 1;
            }
        }

        using var logs = new LogWindow();
        using var quit = new QuitSignal();
        using var stats = o.FrameStatsFile != null ? FrameStats.Open(o.FrameStatsFile) : null;
        ScriptFailure? failure = null;
        var snapshot = SessionRecording.Before(o);
        SettingsStore settings;
        using (var host = new HeadlessHost(Session.WorldOptions(o, o.Seed ?? 1), 1f / o.Fps))
        {
            settings = host.World.Settings;
            using var sandbox = AdSandboxHosting.Connect(o.AdSandbox);
            AdSdk.Runtime.Density = AdDensity.For(o.Height); // ads take the sizes they would have in the window
            using var recorder = SessionRecording.Start(o, host.World, sandbox, snapshot, "headless", out var cannotRecord);
            if (cannotRecord != null)
            {
                stderr.WriteLine(cannotRecord);
                return 1;
            }
            Session.Begin(host.World, o, "headless");
            var driver = new ScriptDriver(host, console.Writer, logs, stats, () => quit.Requested, sandbox.Address);
            if (script != null)
            {
                driver.Step(); // scene 0 is in place before the first command, as on screen
                failure = driver.Run(script.Commands);
            }
            else
            {
                int limit = o.Frames ?? int.MaxValue;
                for (int i = 0; i < limit && driver.Step(); i++) { }
            }
        }
        stats?.Dispose(); // its summary line before the verdict
        console.Writer.Flush();
        // The verdict comes last, after the quit steps' own lines.
        if (failure != null)
        {
            stderr.WriteLine(failure.ToString());
            return 1;
        }
        // The quit's own write failed: the run did not keep what it did, and a caller must know.
        if (settings.WriteFailed)
        {
            stderr.WriteLine($"the settings could not be written to {settings.FilePath} (the log above says why): this run's changes are lost");
            return 1;
        }
        if (quit.Requested)
        {
            stderr.WriteLine("interrupted: the run was stopped before its end");
            return InterruptedExitCode;
        }
        return 0;
    }
}
