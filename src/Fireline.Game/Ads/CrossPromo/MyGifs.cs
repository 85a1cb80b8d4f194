using Fireline.Platform.Sdk.Gif;

namespace Fireline.Game.Ads.CrossPromo;

/// <summary>The GIFs loaded in this run, in loading order.</summary>
public sealed class MyGifs
{
    public List<MyGifManager> allGifs = new();

    public void AddGif(string name, int id, List<GifFrame> frames, int loopcount, int width, int height) =>
        allGifs.Add(new MyGifManager(name, id, frames, loopcount, width, height));
}
