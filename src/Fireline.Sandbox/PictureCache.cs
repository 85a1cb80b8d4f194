namespace Fireline.Sandbox;

/// <summary>
/// Drawn pictures by name, each drawn once. Sizes and names come from requests, so the cache is
/// bounded in bytes (the oldest go first), and drawing happens under its lock: many requests for
/// large new pictures at once wait for one another instead of each holding a picture in the making.
/// </summary>
public sealed class PictureCache(long capacityBytes = PictureCache.DefaultCapacityBytes)
{
    public const long DefaultCapacityBytes = 64L * 1024 * 1024;

    readonly Dictionary<string, byte[]> pictures = new();
    readonly Queue<string> order = new();
    long bytes;

    /// <summary>Bytes of the pictures held.</summary>
    public long Bytes
    {
        get { lock (pictures) return bytes; }
    }

    public byte[] Get(string key, Func<byte[]> draw)
    {
        lock (pictures)
        {
            if (pictures.TryGetValue(key, out var cached)) return cached;
            var drawn = draw();
            // A picture larger than the whole cache is served but not kept.
            if (drawn.Length > capacityBytes) return drawn;
            pictures[key] = drawn;
            order.Enqueue(key);
            bytes += drawn.Length;
            while (bytes > capacityBytes && pictures.Remove(order.Dequeue(), out var old)) bytes -= old.Length;
            return drawn;
        }
    }
}
