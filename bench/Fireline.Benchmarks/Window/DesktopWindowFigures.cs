using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Fireline.Sandbox;
using Fireline.Sandbox.Decisions;

namespace Fireline.Benchmarks;

/// <summary>
/// The window's targets, measured on the built program under xvfb-run with the ad sandbox off: the
/// bench scene (300 lit meshes under a full-screen interface) for 600 frames at 60 fps, and the
/// hand-written Raylib-cs peer doing the same work, in turns, once drawing each mesh with its own call
/// and once batching as a careful hand-written program would. The headline is the frame's work
/// (bench_work_ms against bench_peer_work_ms and bench_batched_peer_ms: the frame up to and including
/// the swap, without the wait for the next one), the best of the turns' medians, so that a busy moment of the shared
/// machine weighs on neither. Also the paced wall times, the bytes a steady frame allocates (on the
/// bench scene, on the consent screen of a first launch, and on the ad test scene with its
/// interstitial up, served by a sandbox of this process on a free loopback port), and the time from
/// process start to the first drawn frame. Skipped, with a line on standard error, when the program
/// is not built or there is no xvfb-run.
/// </summary>
public sealed partial class DesktopWindowFigures : ISmokeFigure
{
    const int Frames = 600, Turns = 2;
    /// <summary>The first frames carry shader compilation, font loading and the JIT: the steady state is what the targets are about.</summary>
    const int SettleFrames = 120;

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
        try { return Run(program, dir, 1280, 720, full: true); }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// The frame work of the program and of its peer at the full 1280 × 720 and at a quarter of the
    /// pixels: where both fall with the pixels, the software renderer's fill rate bounds the frame.
    /// </summary>
    public static void PrintPixelScaling()
    {
        var program = FindProgram() ?? throw new InvalidOperationException("build the program first (dotnet build -c Release src/Fireline.Desktop)");
        var dir = Directory.CreateTempSubdirectory("fireline-bench-").FullName;
        try
        {
            foreach (var (w, h) in new[] { (1280, 720), (640, 360) })
                foreach (var (name, value) in Run(program, dir, w, h, full: false))
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{w}x{h} {name}={value:0.###}"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    static List<(string, double)> Run(string program, string dir, int width, int height, bool full)
    {
        string size = string.Create(CultureInfo.InvariantCulture, $"{width}x{height}");
        double work = double.MaxValue, peerWork = double.MaxValue, batchedWork = double.MaxValue;
        Frame[]? engine = null;
        string? output = null;
        for (int turn = 0; turn < Turns; turn++)
        {
            var stats = Path.Combine(dir, $"frames-{turn}.csv");
            var run = Start(["dotnet", program, "--scene-set", "bench", "--ad-sandbox", "off", "--data-dir", Path.Combine(dir, "data"), "--size", size,
                "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--fps", "60", "--frame-stats", stats], stats);
            if (run == null) return [];
            engine ??= run.Value.frames;
            output ??= run.Value.output;
            work = Math.Min(work, Median(run.Value.frames.Select(f => f.Cpu)));

            var peerStats = Path.Combine(dir, $"peer-{turn}.csv");
            var peer = Start(["dotnet", typeof(BenchPeer).Assembly.Location, "--bench-peer", "--size", size,
                "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--fps", "60", "--frame-stats", peerStats], peerStats);
            if (peer == null) return [];
            peerWork = Math.Min(peerWork, Median(peer.Value.frames.Select(f => f.Cpu)));

            var batchedStats = Path.Combine(dir, $"batched-{turn}.csv");
            var batched = Start(["dotnet", typeof(BenchPeer).Assembly.Location, "--bench-peer", "--batched", "--size", size,
                "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--fps", "60", "--frame-stats", batchedStats], batchedStats);
            if (batched == null) return [];
            batchedWork = Math.Min(batchedWork, Median(batched.Value.frames.Select(f => f.Cpu)));
        }
        var figures = new List<(string, double)>();
        if (full)
        {
            var wall = engine!.Select(f => f.Wall).Order().ToArray();
            var cpu = engine!.Select(f => f.Cpu).Order().ToArray();
            figures.Add(("desktop_frame_median_ms", Percentile(wall, 50)));
            figures.Add(("desktop_frame_p99_ms", Percentile(wall, 99)));
            figures.Add(("desktop_cpu_median_ms", Percentile(cpu, 50)));
            figures.Add(("desktop_cpu_p99_ms", Percentile(cpu, 99)));
            figures.Add(("desktop_fps", wall.Length / (wall.Sum() / 1000.0)));
            var first = FirstFrame().Match(output!);
            if (first.Success) figures.Add(("desktop_first_frame_ms", double.Parse(first.Groups[1].Value, CultureInfo.InvariantCulture)));
            // Rounded up, so that one stray allocation in all those frames still shows.
            figures.Add(("window_frame_alloc_bytes", BytesPerFrame(engine!)));
            if (ConsentAllocation(program, dir) is { } consent) figures.Add(("window_consent_alloc_bytes", consent));
            if (AdsAllocation(program, dir) is { } ads) figures.Add(("window_ads_alloc_bytes", ads));
        }
        figures.Add(("bench_work_ms", Math.Round(work, 3)));
        figures.Add(("bench_peer_work_ms", Math.Round(peerWork, 3)));
        figures.Add(("bench_batched_peer_ms", Math.Round(batchedWork, 3)));
        return figures;
    }

    /// <summary>One row of a frame-stats file; the scene's build index is -1 where the file has none (the bench peers).</summary>
    /// <summary>A row of a window run's frame stats; <see cref="InPlay"/> false where the file has no such column.</summary>
    internal readonly record struct Frame(double Cpu, double Wall, long Bytes, int Scene = -1, bool InPlay = false);

    /// <summary>Rounded up, so that one stray allocation in all those frames still shows.</summary>
    internal static double BytesPerFrame(IReadOnlyCollection<Frame> frames) => Math.Ceiling(frames.Sum(f => f.Bytes) / (double)frames.Count);

    /// <summary>The consent screen of a first launch (an empty data folder), which waits for the player.</summary>
    static double? ConsentAllocation(string program, string dir)
    {
        var stats = Path.Combine(dir, "consent.csv");
        var run = Start(["dotnet", program, "--ad-sandbox", "off", "--data-dir", Path.Combine(dir, "consent-data"),
            "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--fps", "60", "--frame-stats", stats], stats);
        return run == null ? null : BytesPerFrame(run.Value.frames);
    }

    /// <summary>Frames before the interstitial's close control shows: it loads, opens and counts its seconds down first.</summary>
    const int AdsSettleFrames = 420;

    /// <summary>The ad test scene with its interstitial up and closable, every request filled at once.</summary>
    static double? AdsAllocation(string program, string dir)
    {
        using var sandbox = FillingSandbox();
        if (sandbox == null) return null;
        var stats = Path.Combine(dir, "ads.csv");
        var run = Start(["dotnet", program, "--scene-set", "ads", "--ad-sandbox", sandbox.BaseAddress.AbsoluteUri, "--data-dir", Path.Combine(dir, "ads-data"),
            "--frames", (AdsSettleFrames + Frames).ToString(CultureInfo.InvariantCulture), "--fps", "60", "--frame-stats", stats], stats);
        if (run == null) return null;
        var steady = run.Value.frames.Skip(AdsSettleFrames - SettleFrames).ToArray();
        if (!run.Value.output.Contains("test interstitial opened", StringComparison.Ordinal) || steady.Length == 0)
        {
            Console.Error.WriteLine("desktop figures: the ad test scene's interstitial never stood open, so its frames say nothing about an ad up");
            return null;
        }
        return BytesPerFrame(steady);
    }

    /// <summary>A sandbox on a free loopback port that fills every request at once; null (with a line) when none starts.</summary>
    static AdSandboxServer? FillingSandbox()
    {
        try
        {
            var sandbox = AdSandboxServer.Start("http://127.0.0.1:0/");
            sandbox.State.Decisions.Settings = new SandboxSettings
            {
                Seed = 1,
                Defaults = new DecisionRule { Fill = 1, LatencyMs = 50, JitterMs = 0, ErrorRate = 0 },
            };
            return sandbox;
        }
        catch (AdSandboxException e)
        {
            Console.Error.WriteLine($"desktop figures: no ad sandbox for the ad test scene ({e.Message}), so its frames are not counted");
            return null;
        }
    }

    /// <summary>Runs one window program under xvfb-run; its steady frames and its output, or null (with a line on standard error).</summary>
    internal static (Frame[] frames, string output)? Start(string[] command, string stats)
    {
        // A window program may die inside window creation on a loaded machine: one more try before giving up.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            var (exit, output, stderr) = RunUnderXvfb(command);
            if (exit == 0 && File.Exists(stats))
            {
                var frames = File.ReadLines(stats).Skip(1 + SettleFrames).Select(l => l.Split(','))
                    .Select(c => new Frame(double.Parse(c[1], CultureInfo.InvariantCulture), double.Parse(c[2], CultureInfo.InvariantCulture),
                        long.Parse(c[3], CultureInfo.InvariantCulture), c.Length > 4 ? int.Parse(c[4], CultureInfo.InvariantCulture) : -1, c.Length > 5 && c[5] == "1"))
                    .ToArray();
                File.Delete(stats);
                if (frames.Length > 0) return (frames, output);
            }
            if (attempt == 1) Console.Error.WriteLine($"desktop figures skipped: {command[1]} exited with {exit}: {stderr}{output}");
        }
        return null;
    }

    /// <summary>One window program under xvfb-run (three minutes at most): its exit code, standard output and standard error.</summary>
    internal static (int exit, string output, string stderr) RunUnderXvfb(string[] command)
    {
        var info = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24" }.Concat(command)) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(180_000)) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        return (p.ExitCode, output, stderr.Result);
    }

    static double Median(IEnumerable<double> values) => Percentile(values.Order().ToArray(), 50);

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
    internal static partial Regex FirstFrame();
}
