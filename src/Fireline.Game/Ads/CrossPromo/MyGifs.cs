using Fireline.Platform.Sdk.Gif;

namespace Fireline.Game.Ads.CrossPromo;

/// <summary>The GIFs loaded in this run, in loading order.</summary>
public sealed class MyGifs
{
    public List<MyGifManager> allGifs = new();

    public void AddGif(string name, int id, List<GifFrame> frames, int loopcount, int width, int height) =>
        allGifs.Add(new MyGifManager(name, id, frames, loopcount, width, height));

    /// <summary>A cache file of some GIF is still being written.</summary>
    public bool IsWritingCache => allGifs.Any(g => !g.CacheWritten.IsCompleted);

    /// <summary>Lets the cache writes finish, for up to that long.</summary>
    public void WaitForCache(TimeSpan limit) => Task.WaitAll(allGifs.Select(g => g.CacheWritten).ToArray(), limit);
}
