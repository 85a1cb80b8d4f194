using System.Globalization;

namespace Fireline.Benchmarks;

/// <summary>
/// The window's frame times in the busiest mission, the Fortress (mission 4: thirteen enemies at the
/// outer wall, seventeen more in the courtyard), played by the attract mode's bot: the median and
/// 99th percentile over the frames after the mission started (target: 60 frames per second on this
/// machine's software renderer, 16.7 ms).
/// </summary>
public sealed class MissionWindowFigures : ISmokeFigure
{
    const int Frames = 1500;
    // The menus are passed after two seconds and the mission needs a moment to load and start
    // (beyond the frames every window run lets settle).
    const int Skip = 180;

    public int Order => 910;

    public IEnumerable<(string name, double value)> Measure()
    {
        var program = DesktopWindowFigures.FindProgram();
        if (program == null || !DesktopWindowFigures.OnPath("xvfb-run"))
        {
            Console.Error.WriteLine("mission figures skipped: build the program and install xvfb-run first");
            return [];
        }
        var dir = Directory.CreateTempSubdirectory("fireline-bench-mission-").FullName;
        try
        {
            var stats = Path.Combine(dir, "mission.csv");
            var run = DesktopWindowFigures.Start(["dotnet", program, "--autoplay", "--autoplay-from", "4", "--ad-sandbox", "off",
                "--data-dir", Path.Combine(dir, "data"), "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--fps", "60", "--frame-stats", stats], stats);
            if (run == null) return [];
            var wall = run.Value.frames.Skip(Skip).Select(f => f.Wall).Order().ToArray();
            if (wall.Length == 0) return [];
            return
            [
                ("mission_frame_median_ms", DesktopWindowFigures.Percentile(wall, 50)),
                ("mission_frame_p99_ms", DesktopWindowFigures.Percentile(wall, 99)),
            ];
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
