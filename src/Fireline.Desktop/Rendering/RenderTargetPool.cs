using Raylib_cs;

namespace Fireline.Desktop.Rendering;

/// <summary>
/// Off-screen pictures by owner and slot (a camera's picture, the two halves of its effect chain),
/// kept at the size last asked for and released when their owner stops drawing.
/// </summary>
public sealed class RenderTargetPool : IDisposable
{
    sealed class Entry(RenderTexture2D target)
    {
        public RenderTexture2D Target = target;
        public bool Used = true;
    }

    readonly Dictionary<(object owner, int slot), Entry> targets = new();
    readonly List<(object, int)> stale = new();

    public RenderTexture2D Get(object owner, int slot, int width, int height) => Get(owner, slot, width, height, out _);

    /// <param name="fresh">True when the picture was made now: it holds nothing drawn before.</param>
    public RenderTexture2D Get(object owner, int slot, int width, int height, out bool fresh)
    {
        fresh = false;
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var key = (owner, slot);
        if (targets.TryGetValue(key, out var e) && e.Target.Texture.Width == width && e.Target.Texture.Height == height)
        {
            e.Used = true;
            return e.Target;
        }
        if (e != null) Raylib.UnloadRenderTexture(e.Target);
        fresh = true;
        var created = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(created.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(created.Texture, TextureWrap.Clamp);
        if (e != null)
        {
            e.Target = created;
            e.Used = true;
        }
        else targets[key] = new Entry(created);
        return created;
    }

    /// <summary>Releases what was not asked for since the last call.</summary>
    public void EndFrame()
    {
        stale.Clear();
        foreach (var (key, e) in targets)
        {
            if (!e.Used) stale.Add(key);
            e.Used = false;
        }
        foreach (var key in stale)
        {
            Raylib.UnloadRenderTexture(targets[key].Target);
            targets.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var e in targets.Values) Raylib.UnloadRenderTexture(e.Target);
        targets.Clear();
    }
}
