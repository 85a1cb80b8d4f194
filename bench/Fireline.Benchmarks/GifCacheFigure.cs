namespace Fireline.Benchmarks;

/// <summary>gif_cache_frame_us: one engine frame of a GIF cache load; gif_cache_write_ms: caching a downloaded 12-frame GIF.</summary>
public sealed class GifCacheFigure : ISmokeFigure
{
    public int Order => 40;

    public IEnumerable<(string name, double value)> Measure()
    {
        using var w = new GifCacheWorkload();
        double frame = SmokeLine.MedianMicroseconds(() => w.LoadOneFrame(), warmup: 20, samples: 11, callsPerSample: 10);
        double write = SmokeLine.MedianMicroseconds(w.WriteCache, warmup: 3, samples: 5, callsPerSample: 2) / 1000.0;
        yield return ("gif_cache_frame_us", Math.Round(frame, 1));
        yield return ("gif_cache_write_ms", Math.Round(write, 2));
    }
}
