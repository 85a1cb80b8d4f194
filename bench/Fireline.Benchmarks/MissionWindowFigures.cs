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
    // The menus are passed after two seconds and the mission needs a moment to load and start.
    const int Skip = 300;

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
            var (rows, _) = DesktopWindowFigures.WindowFrames(program, dir, ["--autoplay", "--autoplay-from", "4"], Frames, Skip);
            if (rows.Length == 0) return [];
            var wall = rows.Select(r => r.wall).Order().ToArray();
            return
            [
                ("mission_frame_median_ms", DesktopWindowFigures.Percentile(wall, 50)),
                ("mission_frame_p99_ms", DesktopWindowFigures.Percentile(wall, 99)),
            ];
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
