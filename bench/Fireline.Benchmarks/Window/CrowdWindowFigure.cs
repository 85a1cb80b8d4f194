using System.Globalization;
using Fireline.Host.TestScenes;

namespace Fireline.Benchmarks;

/// <summary>
/// 200 aware enemies fighting around the player in the window (`--scene-set crowd`), 1280×720 on this
/// machine's renderer: the frames a second it holds over its steady stretch (crowd_window_fps, target
/// 60), the longest wall frame but the slowest 1 % (crowd_wall_p99_ms) and the game's processor work
/// of a frame up to the swap (crowd_cpu_median_ms, crowd_cpu_p99_ms).
/// </summary>
public sealed class CrowdWindowFigure : ISmokeFigure
{
    const int Frames = 1200;
    /// <summary>The load, the first path searches and the weapons coming up.</summary>
    const int Settle = 300;

    public int Order => 920;

    public IEnumerable<(string name, double value)> Measure()
    {
        var program = DesktopWindowFigures.FindProgram();
        if (program == null || !DesktopWindowFigures.OnPath("xvfb-run"))
        {
            Console.Error.WriteLine("crowd figures skipped: build the program and install xvfb-run first");
            return [];
        }
        var dir = Directory.CreateTempSubdirectory("fireline-bench-crowd-").FullName;
        try
        {
            var stats = Path.Combine(dir, "crowd.csv");
            var run = DesktopWindowFigures.Start(["dotnet", program, "--scene-set", CrowdScene.Name, "--ad-sandbox", "off", "--data-dir", Path.Combine(dir, "data"),
                "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--fps", "60", "--frame-stats", stats], stats);
            if (run == null) return [];
            var steady = run.Value.frames.Skip(Settle).ToArray();
            if (steady.Length == 0) return [];
            var wall = steady.Select(f => f.Wall).Order().ToArray();
            var cpu = steady.Select(f => f.Cpu).Order().ToArray();
            double fps = steady.Length / (wall.Sum() / 1000);
            Console.Error.WriteLine(FormattableString.Invariant(
                $"crowd of {CrowdScene.EnemyCount} in the window: {steady.Length} steady frames at {fps:0.0} fps, wall p99 {DesktopWindowFigures.Percentile(wall, 99):0.##} ms, {steady.Count(f => f.Wall > 17.5) * 100.0 / steady.Length:0.#}% of frames over 17.5 ms"));
            return
            [
                ("crowd_window_fps", Math.Round(fps, 2)),
                ("crowd_wall_p99_ms", Math.Round(DesktopWindowFigures.Percentile(wall, 99), 2)),
                ("crowd_cpu_median_ms", Math.Round(DesktopWindowFigures.Percentile(cpu, 50), 3)),
                ("crowd_cpu_p99_ms", Math.Round(DesktopWindowFigures.Percentile(cpu, 99), 3)),
            ];
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
