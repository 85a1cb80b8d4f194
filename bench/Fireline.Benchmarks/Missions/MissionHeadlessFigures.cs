using Fireline.Benchmarks.Missions;

namespace Fireline.Benchmarks;

/// <summary>
/// Missions 0, 4, 8 and 14 entered and played whole by the bot, headless, each in a program of its own
/// as a script run or the first mission of a session is (its code not compiled yet).
/// mission_load_max_frame_ms: the longest frame of entering the mission and its first second (target
/// under 20 ms). mission_headless_speed: game seconds per second of the game's own frames, from the
/// mission asked for to its end dialog, the slowest of the four (target at least 250×; its peer the
/// steady field's headless40_speed; the bot's own time between frames is not counted).
/// mission_headless_alloc_bytes: the bytes a frame of steady play allocates, played in this process,
/// the most of the four.
/// </summary>
public sealed class MissionHeadlessFigures : ISmokeFigure
{
    public static readonly int[] Missions = [0, 4, 8, 14];

    /// <summary>Frames of the entry counted: the load and the first second of the mission.</summary>
    const int EntryFrames = 60;

    public int Order => 30;

    public IEnumerable<(string name, double value)> Measure()
    {
        var program = DesktopWindowFigures.FindProgram();
        if (program == null)
        {
            Console.Error.WriteLine("mission figures skipped: build the program first (dotnet build -c Release src/Fireline.Desktop)");
            return [];
        }
        double load = 0, speed = double.MaxValue, bytes = 0;
        foreach (var m in Missions)
        {
            var play = MissionPlay.Run(m);
            var steady = play.Steady.ToArray();
            if (steady.Length > 0) bytes = Math.Max(bytes, Math.Ceiling(steady.Sum(f => (double)f.Bytes) / steady.Length));
            if (WholeMission(program, m) is not { } frames) return [];
            double entry = frames.Take(EntryFrames).Max(), ms = frames.Sum();
            double missionSpeed = frames.Length / 60.0 / (ms / 1000);
            load = Math.Max(load, entry);
            speed = Math.Min(speed, missionSpeed);
            Console.Error.WriteLine(FormattableString.Invariant(
                $"mission {m}: entry's longest frame {entry:0.00} ms, {frames.Length} frames in {ms:0} ms ({missionSpeed:0}x); in this process {steady.Length} steady frames, {(steady.Length > 0 ? steady.Average(f => (double)f.Bytes) : 0):0} B/frame, ended {play.Ended}"));
        }
        return
        [
            ("mission_load_max_frame_ms", Math.Round(load, 2)),
            ("mission_headless_speed", Math.Round(speed)),
            ("mission_headless_alloc_bytes", bytes),
        ];
    }

    /// <summary>
    /// The processor milliseconds of each frame from the mission asked for to its first end dialog (at
    /// most ten game minutes), in a headless program of its own; null (with a line) when it does not run.
    /// </summary>
    static double[]? WholeMission(string program, int mission)
    {
        var dir = Directory.CreateTempSubdirectory("fireline-bench-mission-").FullName;
        try
        {
            var script = Path.Combine(dir, "mission.script");
            File.WriteAllText(script, FormattableString.Invariant($"mission {mission}\nautoplay 600\nquit\n"));
            var stats = Path.Combine(dir, "mission.csv");
            var info = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { program, "--headless", "--ad-sandbox", "off", "--data-dir", Path.Combine(dir, "data"), "--script", script, "--frame-stats", stats })
                info.ArgumentList.Add(a);
            using var p = System.Diagnostics.Process.Start(info)!;
            var stderr = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0 || !File.Exists(stats))
            {
                Console.Error.WriteLine($"mission figures: mission {mission} exited with {p.ExitCode}: {stderr.Result}");
                return null;
            }
            // Frame 1 is the first scene of the start-up; the mission is asked for after it.
            return File.ReadLines(stats).Skip(2).Select(l => double.Parse(l.Split(',')[1], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
