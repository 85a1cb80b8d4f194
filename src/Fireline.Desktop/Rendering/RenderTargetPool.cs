using Raylib_cs;

namespace Fireline.Desktop.Rendering;

/// <summary>
/// Off-screen pictures by owner and slot (a camera's picture, the two halves of its effect chain),
/// kept at the size last asked for and released when their owner stops drawing.
/// </summary>
public sealed class RenderTargetPool : IDisposable
{
    readonly Dictionary<(object owner, int slot), (RenderTexture2D target, bool used)> targets = new();
    readonly List<(object, int)> stale = new();

    public RenderTexture2D Get(object owner, int slot, int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var key = (owner, slot);
        if (targets.TryGetValue(key, out var e) && e.target.Texture.Width == width && e.target.Texture.Height == height)
        {
            targets[key] = (e.target, true);
            return e.target;
        }
        if (e.target.Id != 0) Raylib.UnloadRenderTexture(e.target);
        var created = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(created.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(created.Texture, TextureWrap.Clamp);
        targets[key] = (created, true);
        return created;
    }

    /// <summary>Releases what was not asked for since the last call.</summary>
    public void EndFrame()
    {
        stale.Clear();
        foreach (var (key, e) in targets)
            if (!e.used) stale.Add(key);
        foreach (var key in stale)
        {
            Raylib.UnloadRenderTexture(targets[key].target);
            targets.Remove(key);
        }
        foreach (var key in targets.Keys.ToArray()) targets[key] = (targets[key].target, false);
    }

    public void Dispose()
    {
        foreach (var e in targets.Values) Raylib.UnloadRenderTexture(e.target);
        targets.Clear();
    }
}
