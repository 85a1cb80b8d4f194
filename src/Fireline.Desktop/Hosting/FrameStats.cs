using System.Globalization;
using Fireline.Platform.Logging;

namespace Fireline.Desktop.Hosting;

/// <summary>
/// Per-frame timings for the benchmark: CPU milliseconds (the frame's own work, without the wait for
/// the next frame) and wall milliseconds (from this frame's start to the next one's).
/// </summary>
public sealed class FrameStats
{
    readonly List<(double cpu, double wall)> frames = new();

    public void Add(double cpuMs, double wallMs) => frames.Add((cpuMs, wallMs));

    public static double Percentile(IReadOnlyList<double> sorted, double p)
    {
        if (sorted.Count == 0) return 0;
        var rank = (int)Math.Ceiling(p / 100.0 * sorted.Count) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Count - 1)];
    }

    /// <summary>Writes "frame,cpu_ms,wall_ms" lines and logs the medians and 99th percentiles.</summary>
    public void Write(string path)
    {
        var inv = CultureInfo.InvariantCulture;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var w = new StreamWriter(path);
            w.WriteLine("frame,cpu_ms,wall_ms");
            for (int i = 0; i < frames.Count; i++)
                w.WriteLine(string.Create(inv, $"{i + 1},{frames[i].cpu:0.000},{frames[i].wall:0.000}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"frame stats could not be written to {path}: {e.Message}");
            return;
        }
        var cpu = frames.Select(f => f.cpu).Order().ToArray();
        var wall = frames.Select(f => f.wall).Order().ToArray();
        Log.Info(string.Create(inv,
            $"frame stats: {frames.Count} frames, wall median {Percentile(wall, 50):0.00} ms p99 {Percentile(wall, 99):0.00} ms, cpu median {Percentile(cpu, 50):0.00} ms p99 {Percentile(cpu, 99):0.00} ms, written to {path}"));
    }
}
