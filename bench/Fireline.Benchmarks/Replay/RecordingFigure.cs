using System.Diagnostics;
using Fireline.Desktop.CommandLine;
using Fireline.Desktop.Hosting;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Replay;
using Fireline.Platform.Ui;
using Fireline.Game.Play;
using Fireline.Host.Autoplay;
using Fireline.Host.CommandLine;
using Fireline.Host.Hosting;

namespace Fireline.Benchmarks;

/// <summary>
/// record_overhead_ratio: the mission frame recorded against the same frame unrecorded, each in a fresh
/// world on the same seed, the middle of nine paired rounds (target at most 1.05); record_alloc_bytes: what recording adds to a frame's
/// garbage; replay_speed: game seconds replayed per second of a headless replay of a bot-played
/// session, reading the file included (target at least 100); record_mb_per_hour: that session's
/// recording grown to an hour at its rate (target under 50).
/// </summary>
public sealed class RecordingFigure : ISmokeFigure
{
    public int Order => 40;

    public IEnumerable<(string name, double value)> Measure()
    {
        var folder = Directory.CreateTempSubdirectory("fireline-bench-replay-").FullName;
        bool wasToConsole = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            // Paired rounds, the order swapped each time so that the machine's drift cancels: each recorded
            // frame is set against the plain one beside it, and the middle of those ratios is the figure.
            var plainRuns = new List<double>();
            var ratios = new List<double>();
            long plainAlloc = 0, recordedAlloc = 0;
            for (int round = 0; round < 9; round++)
            {
                bool plainFirst = round % 2 == 0;
                var first = MissionFrame(folder, plainFirst ? null : Path.Combine(folder, "mission.rec"));
                var second = MissionFrame(folder, plainFirst ? Path.Combine(folder, "mission.rec") : null);
                var (plainRun, recordedRun) = plainFirst ? (first, second) : (second, first);
                plainRuns.Add(plainRun.us);
                ratios.Add(recordedRun.us / plainRun.us);
                plainAlloc = plainRun.alloc;
                recordedAlloc = recordedRun.alloc;
            }
            double plain = Middle(plainRuns), ratio = Middle(ratios);
            var (speed, mbPerHour) = Replay(folder);
            return new[]
            {
                ("mission_frame_us", Math.Round(plain, 1)),
                ("record_overhead_ratio", Math.Round(ratio, 3)),
                ("record_alloc_bytes", (double)Math.Max(0, recordedAlloc - plainAlloc)),
                ("replay_speed", Math.Round(speed, 0)),
                ("record_mb_per_hour", Math.Round(mbPerHour, 1)),
            };
        }
        finally
        {
            Log.ToConsole = wasToConsole;
            Directory.Delete(folder, recursive: true);
        }
    }

    static double Middle(List<double> values) => values.Order().ElementAt(values.Count / 2);

    /// <summary>Median microseconds and bytes of a frame of mission 2 with nobody at the controls.</summary>
    static (double us, long alloc) MissionFrame(string folder, string? recordTo)
    {
        var data = Path.Combine(folder, "data-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(data);
        var o = new DesktopOptions { DataDir = data, Headless = true, AdSandbox = "off", RecordFile = recordTo };
        var snapshot = SessionRecording.Before(o);
        using var host = new HeadlessHost(Session.WorldOptions(o, 7));
        using var sandbox = AdSandboxHosting.Connect("off");
        using var recorder = SessionRecording.Start(o, host.World, sandbox, snapshot, "headless", out var problem);
        if (problem != null) throw new IOException(problem);
        host.World.Settings.SetInt("cutscne", 1);
        MissionBot.StartMission(2);
        host.Step(600); // loaded, and its intro over: the game waits behind Play
        var play = Game_Manager_myown1.instance?.PlayButton?.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Name == "PlayButton")
            ?? throw new InvalidOperationException("mission 2 does not offer Play");
        host.World.GetSystem<UiSystem>().Tap(play.Transform.Path, () =>
        {
            host.Step();
            return !host.Stopped;
        });
        host.Step(120); // the enemies on their rounds
        if (host.World.Clock.TimeScale == 0f) throw new InvalidOperationException("mission 2 stays frozen after Play");
        Action frame = () => host.Step();
        // A sample of a check's length: every one holds one check, as every 60 frames of play do.
        double us = SmokeLine.MedianMicroseconds(frame, warmup: 120, samples: 15, callsPerSample: SessionCheck.Interval);
        long alloc = SmokeLine.AllocatedBytesPerCall(frame, warmup: 60, calls: 600);
        return (us, alloc);
    }

    /// <summary>
    /// Records a session the bot plays (the consent, the splash without a network, mission 2 won) and times
    /// its replay; the replay's speed, and the recording's size for an hour at the session's rate.
    /// </summary>
    static (double speed, double mbPerHour) Replay(string folder)
    {
        var script = Path.Combine(folder, "session.script");
        File.WriteAllText(script, "wait 1\ntap ConsentCanvas/OkButton\nwait 6\nset-pref cutscne int 1\nmission 2\nautoplay 300\nwait 20\n");
        var file = Path.Combine(folder, "session.rec");
        var quiet = TextWriter.Null;
        int code = Fireline.Desktop.Program.Run(["--headless", "--ad-sandbox", "off", "--seed", "7", "--data-dir", Path.Combine(folder, "session"), "--script", script, "--record", file], quiet, quiet);
        if (code != 0) throw new InvalidOperationException("the session to replay did not run: exit code " + code);
        var played = RecordingReader.Read(file, out _)!.Seconds;
        var sw = Stopwatch.StartNew();
        code = Fireline.Desktop.Program.Run(["--replay", file], quiet, quiet);
        sw.Stop();
        if (code != 0) throw new InvalidOperationException("the session did not replay the same: exit code " + code);
        return (played / sw.Elapsed.TotalSeconds, new FileInfo(file).Length / played * 3600 / (1024 * 1024));
    }
}
