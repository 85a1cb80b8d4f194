using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Rendering;
using Fireline.Platform.Ui;

namespace Fireline.Benchmarks.Soak;

/// <summary>
/// Every texture the scenes have shown, held weakly: those still alive after a collection are the
/// ones something keeps, on screen or not, so a texture a scene load forgot to let go of stays counted.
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

    /// <summary>How many are alive; call after a full collection.</summary>
    public int Alive()
    {
        foreach (var (id, w) in seen.ToArray())
            if (!w.TryGetTarget(out _)) seen.Remove(id);
        return seen.Count;
    }
}
