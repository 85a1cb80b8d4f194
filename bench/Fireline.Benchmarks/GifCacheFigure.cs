namespace Fireline.Benchmarks;

/// <summary>
/// gif_cache_frame_us: one engine frame of a GIF cache load; gif_cache_write_ms: caching a downloaded
/// 12-frame GIF, off the main thread; gif_cache_write_frame_us: what the frame that adds it spends.
/// </summary>
public sealed class GifCacheFigure : ISmokeFigure
{
    public int Order => 40;

    public IEnumerable<(string name, double value)> Measure()
    {
        using var w = new GifCacheWorkload();
        double frame = SmokeLine.MedianMicroseconds(() => w.LoadOneFrame(), warmup: 20, samples: 11, callsPerSample: 10);
        double write = SmokeLine.MedianMicroseconds(w.WriteCache, warmup: 3, samples: 5, callsPerSample: 2) / 1000.0;
        var share = new List<double>();
        for (int i = 0; i < 7; i++)
        {
            w.ClearCache();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var gif = w.StartCacheWrite();
            share.Add(clock.Elapsed.TotalMicroseconds);
            gif.CacheWritten.Wait();
        }
        yield return ("gif_cache_frame_us", Math.Round(frame, 1));
        yield return ("gif_cache_write_ms", Math.Round(write, 2));
        yield return ("gif_cache_write_frame_us", Math.Round(share.Order().ElementAt(share.Count / 2), 1));
    }
}
