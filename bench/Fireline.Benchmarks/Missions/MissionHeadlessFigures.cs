using Fireline.Benchmarks.Missions;

namespace Fireline.Benchmarks;

/// <summary>
/// Missions 0, 4, 8 and 14 entered and played by the bot, headless. mission_load_max_frame_ms: the
/// longest frame of entering the mission and its first second, each mission in a program of its own
/// as the first mission of a session is (its code not compiled yet; target under 20 ms).
/// mission_headless_speed: game seconds per wall second of the whole mission played in this process,
/// load and bot included, the slowest of the four (target at least 250×; its peer the steady field's
/// headless40_speed). mission_play_median_ms and mission_headless_alloc_bytes: the median frame and
/// the bytes a frame of steady play allocates, the most of the four.
/// </summary>
public sealed class MissionHeadlessFigures : ISmokeFigure
{
    public static readonly int[] Missions = [0, 4, 8, 14];

    /// <summary>Frames of the entry counted: the load and the first second of the mission.</summary>
    const int EntryFrames = 60;

    public int Order => 30;

    public IEnumerable<(string name, double value)> Measure()
    {
        MissionPlay.Run(0, maxGameSeconds: 20); // the JIT's first pass is no part of any mission's play
        double load = 0, median = 0, speed = double.MaxValue, bytes = 0;
        foreach (var m in Missions)
        {
            var play = MissionPlay.Run(m);
            var steady = play.Steady.ToArray();
            double entry = ColdEntry(m) ?? double.NaN;
            load = Math.Max(load, entry);
            if (steady.Length > 0)
            {
                median = Math.Max(median, DesktopWindowFigures.Percentile(steady.Select(f => f.Ms).Order().ToArray(), 50));
                bytes = Math.Max(bytes, Math.Ceiling(steady.Sum(f => (double)f.Bytes) / steady.Length));
            }
            speed = Math.Min(speed, play.GameSeconds / play.WallSeconds);
            Console.Error.WriteLine(FormattableString.Invariant(
                $"mission {m}: entry's longest frame {entry:0.00} ms ({play.Frames.Where(f => f.Loading).Max(f => f.Ms):0.00} ms in a warm process), {play.Frames.Count} frames, steady {steady.Length} frames median {(steady.Length > 0 ? DesktopWindowFigures.Percentile(steady.Select(f => f.Ms).Order().ToArray(), 50) : 0):0.000} ms, {(steady.Length > 0 ? steady.Average(f => (double)f.Bytes) : 0):0} B/frame, {play.GameSeconds / play.WallSeconds:0}x, ended {play.Ended}"));
            if (play.Ended == null) Console.Error.WriteLine($"mission {m}: no end dialog within its time, the speed is of the part played");
        }
        if (double.IsNaN(load)) load = 0;
        return
        [
            ("mission_load_max_frame_ms", Math.Round(load, 2)),
            ("mission_play_median_ms", Math.Round(median, 3)),
            ("mission_headless_speed", Math.Round(speed)),
            ("mission_headless_alloc_bytes", bytes),
        ];
    }

    /// <summary>The longest frame from entering the mission on, in a headless program of its own; null (with a line) when it does not run.</summary>
    static double? ColdEntry(int mission)
    {
        var program = DesktopWindowFigures.FindProgram();
        if (program == null)
        {
            Console.Error.WriteLine("mission entry figure skipped: build the program first (dotnet build -c Release src/Fireline.Desktop)");
            return null;
        }
        var dir = Directory.CreateTempSubdirectory("fireline-bench-entry-").FullName;
        try
        {
            var script = Path.Combine(dir, "entry.script");
            File.WriteAllText(script, FormattableString.Invariant($"mission {mission}\nframes {EntryFrames}\nquit\n"));
            var stats = Path.Combine(dir, "entry.csv");
            var info = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { program, "--headless", "--ad-sandbox", "off", "--data-dir", Path.Combine(dir, "data"), "--script", script, "--frame-stats", stats })
                info.ArgumentList.Add(a);
            using var p = System.Diagnostics.Process.Start(info)!;
            var stderr = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0 || !File.Exists(stats))
            {
                Console.Error.WriteLine($"mission entry figure: the program exited with {p.ExitCode}: {stderr.Result}");
                return null;
            }
            // Frame 1 is the first scene of the start-up; the mission is asked for after it.
            return File.ReadLines(stats).Skip(2).Select(l => double.Parse(l.Split(',')[1], System.Globalization.CultureInfo.InvariantCulture)).Max();
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
