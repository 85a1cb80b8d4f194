using System.Globalization;
using Fireline.Platform.Logging;

namespace Fireline.Host.Hosting;

/// <summary>
/// Per-frame figures for the benchmark, written to a CSV file as the frames come: CPU milliseconds
/// (the frame's own work, without the wait for the next frame), wall milliseconds (from this frame's
/// start to the next one's), the bytes the main thread allocated in the frame and the build index of the
/// scene active at its end (-1 for none), so a reader can tell a mission's frames from the menu's. Only a histogram is
/// kept in memory, for the medians and 99th percentiles logged at the end, so a run of any length
/// costs the same.
/// </summary>
public sealed class FrameStats : IDisposable
{
    const string Header = "frame,cpu_ms,wall_ms,alloc_bytes,scene,in_play";
    /// <summary>Histogram buckets of 0.01 ms up to 500 ms; longer frames share the last one.</summary>
    const int Buckets = 50_000;
    const double BucketMs = 0.01;
    /// <summary>Rows reach the disk at least this often, so a crash loses little.</summary>
    const int FlushEvery = 120;

    readonly string path;
    readonly StreamWriter writer;
    readonly int[] cpuHistogram = new int[Buckets];
    readonly int[] wallHistogram = new int[Buckets];
    readonly char[] row = new char[96];
    int frames;
    bool failed, closed;

    FrameStats(string path, StreamWriter writer)
    {
        this.path = path;
        this.writer = writer;
        writer.WriteLine(Header);
    }

    /// <summary>Starts the file; null, with a log line, when it cannot be written (the run goes on without it).</summary>
    public static FrameStats? Open(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return new FrameStats(path, new StreamWriter(path, append: false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"frame stats could not be written to {path}: {e.Message}");
            return null;
        }
    }

    public int Frames => frames;

    /// <summary>One frame's row, written at once (without allocating, so it does not count itself).</summary>
    /// <remarks><paramref name="inPlay"/>: a mission was being played in the frame (not paused, not over), so
    /// that a reader can tell steady play from the menus, the dialogs and the end of a mission.</remarks>
    public void Add(double cpuMs, double wallMs, long allocatedBytes, int scene = -1, bool inPlay = false)
    {
        frames++;
        cpuHistogram[Bucket(cpuMs)]++;
        wallHistogram[Bucket(wallMs)]++;
        if (failed) return;
        var inv = CultureInfo.InvariantCulture;
        Span<char> span = row;
        int n = 0;
        bool ok = frames.TryFormat(span, out int w, default, inv); n += w;
        span[n++] = ',';
        ok &= cpuMs.TryFormat(span[n..], out w, "0.000", inv); n += w;
        span[n++] = ',';
        ok &= wallMs.TryFormat(span[n..], out w, "0.000", inv); n += w;
        span[n++] = ',';
        ok &= allocatedBytes.TryFormat(span[n..], out w, default, inv); n += w;
        span[n++] = ',';
        ok &= scene.TryFormat(span[n..], out w, default, inv); n += w;
        span[n++] = ',';
        span[n++] = inPlay ? '1' : '0';
        if (!ok) return;
        try
        {
            writer.WriteLine(span[..n]);
            if (frames % FlushEvery == 0) writer.Flush();
        }
        catch (IOException e)
        {
            failed = true;
            Log.Error($"frame stats stopped at frame {frames}, {path} could not be written: {e.Message}");
        }
    }

    /// <summary>The nearest 0.01 ms.</summary>
    static int Bucket(double ms) => ms <= 0 ? 0 : (int)Math.Min(Buckets - 1, Math.Round(ms / BucketMs));

    /// <summary>The value below which that share of the frames fall, to the histogram's 0.01 ms.</summary>
    static double Percentile(int[] histogram, int count, double p)
    {
        if (count == 0) return 0;
        long rank = Math.Clamp((long)Math.Ceiling(p / 100.0 * count), 1, count), seen = 0;
        for (int i = 0; i < histogram.Length; i++)
        {
            seen += histogram[i];
            if (seen >= rank) return i * BucketMs;
        }
        return (Buckets - 1) * BucketMs;
    }

    /// <summary>Closes the file and logs the medians and 99th percentiles.</summary>
    public void Dispose()
    {
        if (closed) return;
        closed = true;
        try { writer.Dispose(); }
        catch (IOException e)
        {
            if (!failed) Log.Error($"frame stats could not be finished in {path}: {e.Message}");
            failed = true;
        }
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"frame stats: {frames} frames, wall median {Percentile(wallHistogram, frames, 50):0.00} ms p99 {Percentile(wallHistogram, frames, 99):0.00} ms, cpu median {Percentile(cpuHistogram, frames, 50):0.00} ms p99 {Percentile(cpuHistogram, frames, 99):0.00} ms, written to {path}"));
    }
}
