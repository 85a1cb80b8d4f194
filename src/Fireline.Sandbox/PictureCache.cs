namespace Fireline.Sandbox;

/// <summary>
/// Drawn pictures by name, each drawn once. Sizes and names come from requests, so the cache is
/// bounded in bytes (the oldest go first) and only a few pictures are drawn at a time. Drawing
/// happens outside the cache's lock, and a request waits for its picture without holding a thread,
/// so pings and ad decisions go on answering while many new pictures are asked for at once.
/// </summary>
public sealed class PictureCache(long capacityBytes = PictureCache.DefaultCapacityBytes, int drawingsAtOnce = 0)
{
    public const long DefaultCapacityBytes = 64L * 1024 * 1024;

    readonly Dictionary<string, byte[]> pictures = new();
    readonly Dictionary<string, Task<byte[]>> drawing = new();
    readonly Queue<string> order = new();
    // Each drawing holds a whole picture in the making: their number bounds that memory.
    readonly SemaphoreSlim drawers = new(drawingsAtOnce > 0 ? drawingsAtOnce : Math.Clamp(Environment.ProcessorCount / 2, 1, 4));
    long bytes;

    /// <summary>Bytes of the pictures held.</summary>
    public long Bytes
    {
        get { lock (pictures) return bytes; }
    }

    /// <summary>The picture of that key: the one held, the one being drawn, or a new drawing.</summary>
    public Task<byte[]> GetAsync(string key, Func<byte[]> draw)
    {
        lock (pictures)
        {
            if (pictures.TryGetValue(key, out var cached)) return Task.FromResult(cached);
            if (drawing.TryGetValue(key, out var pending)) return pending;
            var task = Draw(key, draw);
            // A drawing that ended before this line must not be left behind as pending.
            if (!task.IsCompleted) drawing[key] = task;
            return task;
        }
    }

    async Task<byte[]> Draw(string key, Func<byte[]> draw)
    {
        await drawers.WaitAsync().ConfigureAwait(false);
        byte[] drawn;
        try
        {
            drawn = await Task.Run(draw).ConfigureAwait(false);
        }
        catch
        {
            lock (pictures) drawing.Remove(key);
            throw;
        }
        finally
        {
            drawers.Release();
        }
        lock (pictures)
        {
            drawing.Remove(key);
            Keep(key, drawn);
        }
        return drawn;
    }

    void Keep(string key, byte[] drawn)
    {
        // A picture larger than the whole cache is served but not kept.
        if (drawn.Length > capacityBytes || pictures.ContainsKey(key)) return;
        pictures[key] = drawn;
        order.Enqueue(key);
        bytes += drawn.Length;
        while (bytes > capacityBytes && pictures.Remove(order.Dequeue(), out var old)) bytes -= old.Length;
    }
}
