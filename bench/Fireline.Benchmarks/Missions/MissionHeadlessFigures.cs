using Fireline.Benchmarks.Missions;

namespace Fireline.Benchmarks;

/// <summary>
/// Missions 0, 4, 8 and 14 played whole by the bot, headless: the longest frame of entering a
/// mission (mission_load_max_frame_ms, target under 20 ms) beside the median frame of its play, the
/// game seconds per wall second of the whole mission, load included (mission_headless_speed, the
/// slowest of the four, target at least 250×; its peer the steady field's headless40_speed), and the
/// bytes a frame of steady play allocates (mission_headless_alloc_bytes, the most of the four).
/// </summary>
public sealed class MissionHeadlessFigures : ISmokeFigure
{
    public static readonly int[] Missions = [0, 4, 8, 14];

    public int Order => 30;

    public IEnumerable<(string name, double value)> Measure()
    {
        MissionPlay.Run(0, maxGameSeconds: 20); // the JIT's first pass is no part of any mission
        double load = 0, median = 0, speed = double.MaxValue, bytes = 0;
        foreach (var m in Missions)
        {
            var play = MissionPlay.Run(m);
            load = Math.Max(load, play.Frames.Where(f => f.Loading).Max(f => f.Ms));
            var steady = play.Steady.ToArray();
            if (steady.Length > 0)
            {
                median = Math.Max(median, DesktopWindowFigures.Percentile(steady.Select(f => f.Ms).Order().ToArray(), 50));
                bytes = Math.Max(bytes, Math.Ceiling(steady.Sum(f => (double)f.Bytes) / steady.Length));
            }
            speed = Math.Min(speed, play.GameSeconds / play.WallSeconds);
            Console.Error.WriteLine(FormattableString.Invariant(
                $"mission {m}: {play.Frames.Count} frames, load max {play.Frames.Where(f => f.Loading).Max(f => f.Ms):0.00} ms, steady {steady.Length} frames median {(steady.Length > 0 ? DesktopWindowFigures.Percentile(steady.Select(f => f.Ms).Order().ToArray(), 50) : 0):0.000} ms, {(steady.Length > 0 ? steady.Average(f => (double)f.Bytes) : 0):0} B/frame, {play.GameSeconds / play.WallSeconds:0}x, ended {play.Ended}"));
            if (play.Ended == null) Console.Error.WriteLine($"mission {m}: no end dialog within its time, the speed is of the part played");
        }
        return
        [
            ("mission_load_max_frame_ms", Math.Round(load, 2)),
            ("mission_play_median_ms", Math.Round(median, 3)),
            ("mission_headless_speed", Math.Round(speed)),
            ("mission_headless_alloc_bytes", bytes),
        ];
    }
}
