using QrxAdSdk;
using Fireline.Game.Ads.CrossPromo;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Rendering;
using Fireline.Platform.Ui;

namespace Fireline.Benchmarks.Soak;

/// <summary>
/// Every texture the scenes have shown, held weakly: those still alive after a collection are the
/// ones something keeps, on screen or not, so a texture a scene load forgot to let go of stays counted.
/// The frames of the cross-promotion GIFs are counted apart: the GIF handler keeps every listed GIF in
/// memory for the whole run on purpose, so they are held against what the configuration lists.
/// </summary>
public sealed class TextureWatch
{
    readonly Dictionary<long, WeakReference<Texture2D>> seen = new();

    public void Note(World world)
    {
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].IsDestroyed) continue;
            foreach (var c in objects[i].Components)
            {
                var t = c switch
                {
                    RawImage r => r.Texture,
                    Image im => im.Sprite?.Texture,
                    SpriteRenderer s => s.Sprite?.Texture ?? s.Material.Texture,
                    Renderer r => r.Material.Texture,
                    _ => null,
                };
                if (t != null) seen.TryAdd(t.Id, new WeakReference<Texture2D>(t));
            }
        }
    }

    /// <summary>Textures alive apart from the GIF handler's frames; call after a full collection.</summary>
    public int Alive(HashSet<long> gifFrames)
    {
        int alive = 0;
        foreach (var (id, w) in seen.ToArray())
        {
            if (!w.TryGetTarget(out _)) seen.Remove(id);
            else if (!gifFrames.Contains(id)) alive++;
        }
        return alive;
    }
}

/// <summary>What the GIF handler holds: the GIFs loaded, their frames, and how many GIFs the configuration lists.</summary>
public readonly record struct GifHold(int Loaded, int Distinct, int Frames, int Listed, HashSet<long> FrameIds)
{
    public static GifHold Now()
    {
        var gifs = MyGifHandler.instance?.Gifs.allGifs ?? [];
        var ids = gifs.SelectMany(g => g.MyGif).Select(f => f.Texture.Id).ToHashSet();
        var listed = (BrevantAds.arlistgif ?? []).Select(CrossPromoFiles.SafeProductName).Where(p => p != null).Distinct().Count();
        return new GifHold(gifs.Count, gifs.Select(g => g.Name).Distinct().Count(), ids.Count, listed, ids);
    }
}
