namespace Fireline.Sandbox;

/// <summary>Drawn pictures by name, so each is drawn once; bounded, since sizes come from requests.</summary>
public sealed class PictureCache
{
    const int Capacity = 256;
    readonly Dictionary<string, byte[]> pictures = new();
    readonly Queue<string> order = new();

    public byte[] Get(string key, Func<byte[]> draw)
    {
        lock (pictures)
            if (pictures.TryGetValue(key, out var cached)) return cached;
        var drawn = draw();
        lock (pictures)
        {
            if (pictures.TryAdd(key, drawn))
            {
                order.Enqueue(key);
                while (order.Count > Capacity) pictures.Remove(order.Dequeue());
            }
            return pictures[key];
        }
    }
}
