using Fireline.Game.Ads.CrossPromo;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Sdk.Gif;

namespace Fireline.Benchmarks;

/// <summary>
/// A cached GIF of the sandbox's size (12 frames of 200 × 200, noisy so PNG has work to do) in a data
/// folder of its own: one step of a cache load (read and decode one frame file) and the cache write.
/// </summary>
public sealed class GifCacheWorkload : IDisposable
{
    public const string Package = "com.fireline.bench.gif";
    const int Side = 200, Frames = 12;

    readonly HeadlessHost host;
    readonly string folder = Directory.CreateTempSubdirectory("fireline-gifcache-bench-").FullName;
    readonly List<GifFrame> frames = new();

    public GifCacheWorkload()
    {
        host = new HeadlessHost(new WorldOptions { PersistentDataPath = folder });
        var random = new Random(5);
        for (int k = 0; k < Frames; k++)
        {
            var rgba = new byte[Side * Side * 4];
            random.NextBytes(rgba);
            for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
            var t = new Texture2D(Side, Side);
            t.SetPixels(rgba);
            frames.Add(new GifFrame(t, 0.09f));
        }
        WriteCache();
    }

    /// <summary>What a cache load does in one engine frame.</summary>
    public int LoadOneFrame()
    {
        var texture = new Texture2D(Side, Side);
        if (!CrossPromoFiles.Decode(texture, CrossPromoFiles.ReadBytes(Path.Combine(folder, MyGifManager.FrameFile(Package, 5)))))
            throw new InvalidOperationException("the cached frame does not decode");
        return texture.Width;
    }

    /// <summary>A downloaded GIF's cache written from nothing: every frame encoded and written, then the description.</summary>
    public void WriteCache()
    {
        ClearCache();
        StartCacheWrite().CacheWritten.Wait();
    }

    public void ClearCache()
    {
        foreach (var f in Directory.GetFiles(folder, Package + "_gif_*")) File.Delete(f);
    }

    /// <summary>What the frame that adds a downloaded GIF does itself: the writing goes on off the main thread.</summary>
    public MyGifManager StartCacheWrite() => new(Package, 0, frames, frames.Count, Side, Side);

    public void Dispose()
    {
        host.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
