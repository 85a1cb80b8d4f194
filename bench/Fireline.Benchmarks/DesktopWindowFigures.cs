using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Fireline.Benchmarks;

/// <summary>
/// The window's targets, measured on the built program under xvfb-run: the bench scene (300 lit
/// meshes under a full-screen interface) for 600 frames at 60 fps, its median and 99th-percentile
/// frame times, and the time from process start to the first drawn frame. Skipped, with a line on
/// standard error, when the program is not built or there is no xvfb-run.
/// </summary>
public sealed partial class DesktopWindowFigures : ISmokeFigure
{
    const int Frames = 600;

    public int Order => 900;

    public IEnumerable<(string name, double value)> Measure()
    {
        var program = FindProgram();
        if (program == null)
        {
            Console.Error.WriteLine("desktop figures skipped: build the program first (dotnet build -c Release src/Fireline.Desktop)");
            return [];
        }
        if (!OnPath("xvfb-run"))
        {
            Console.Error.WriteLine("desktop figures skipped: xvfb-run is not installed (apt-get install xvfb xauth)");
            return [];
        }
        var dir = Directory.CreateTempSubdirectory("fireline-bench-").FullName;
        try { return Run(program, dir); }
        finally { Directory.Delete(dir, recursive: true); }
    }

    static IEnumerable<(string, double)> Run(string program, string dir)
    {
        var (rows, output) = WindowFrames(program, dir, ["--scene-set", "bench"], Frames, skip: 60);
        if (rows.Length == 0) return [];
        var wall = rows.Select(r => r.wall).Order().ToArray();
        var cpu = rows.Select(r => r.cpu).Order().ToArray();
        var first = FirstFrame().Match(output);
        var figures = new List<(string, double)>
        {
            ("desktop_frame_median_ms", Percentile(wall, 50)),
            ("desktop_frame_p99_ms", Percentile(wall, 99)),
            ("desktop_cpu_median_ms", Percentile(cpu, 50)),
            ("desktop_cpu_p99_ms", Percentile(cpu, 99)),
            ("desktop_fps", wall.Length / (wall.Sum() / 1000.0)),
        };
        if (first.Success) figures.Add(("desktop_first_frame_ms", double.Parse(first.Groups[1].Value, CultureInfo.InvariantCulture)));
        return figures;
    }

    /// <summary>
    /// Runs the program in a window under xvfb-run at 60 fps for that many frames with --frame-stats, and
    /// returns the frames after the first <paramref name="skip"/> (which carry shader compilation and font
    /// loading: the steady state is what the targets are about), with what the program printed.
    /// </summary>
    internal static ((double cpu, double wall)[] rows, string output) WindowFrames(string program, string dir, string[] args, int frames, int skip)
    {
        var stats = Path.Combine(dir, "frames.csv");
        var info = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", program, "--data-dir", dir, "--ad-sandbox", "off" }
                     .Concat(args)
                     .Concat(["--frames", frames.ToString(CultureInfo.InvariantCulture), "--fps", "60", "--frame-stats", stats]))
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(180_000)) p.Kill(entireProcessTree: true);
        if (p.ExitCode != 0 || !File.Exists(stats))
        {
            Console.Error.WriteLine($"window figures skipped: the program exited with {p.ExitCode}: {stderr.Result}{output}");
            return ([], output);
        }
        var rows = File.ReadLines(stats).Skip(1).Select(l => l.Split(','))
            .Select(c => (cpu: double.Parse(c[1], CultureInfo.InvariantCulture), wall: double.Parse(c[2], CultureInfo.InvariantCulture)))
            .Skip(skip).ToArray();
        return (rows, output);
    }

    internal static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p / 100 * sorted.Length) - 1, 0, sorted.Length - 1)];

    internal static string? FindProgram()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Fireline.sln"))) continue;
            foreach (var config in new[] { "Release", "Debug" })
            {
                var dll = Path.Combine(dir.FullName, "src", "Fireline.Desktop", "bin", config, "net10.0", "Fireline.dll");
                if (File.Exists(dll)) return dll;
            }
            return null;
        }
        return null;
    }

    internal static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    [GeneratedRegex(@"first frame drawn (\d+) ms after the process started")]
    private static partial Regex FirstFrame();
}
