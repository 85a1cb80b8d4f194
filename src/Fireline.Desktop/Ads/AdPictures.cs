using Fireline.Desktop.Rendering;
using Fireline.Platform.Media;
using Fireline.Platform.Sdk.Overlay;
using GpuTexture = Raylib_cs.Texture2D;
using MediaTexture = Fireline.Platform.Media.Texture2D;
using Fireline.Host.Ads;

namespace Fireline.Desktop.Ads;

/// <summary>
/// The ads' pictures on the graphics card. Each picture arrives as PNG bytes from outside, so it is
/// decoded once by the platform's own decoder (which refuses and logs what it cannot read) and then
/// uploaded through a texture cache; a picture no ad has drawn for a frame is forgotten.
/// </summary>
public sealed class AdPictures : IDisposable
{
    readonly TextureCache gpu = new();
    readonly Dictionary<byte[], MediaTexture?> decoded = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<byte[]> used = new(ReferenceEqualityComparer.Instance);
    readonly List<byte[]> stale = new();

    /// <summary>How many pictures are held decoded right now.</summary>
    public int Count => decoded.Count;

    /// <summary>The card's copy of the picture, or null when there is none or it cannot be decoded.</summary>
    /// <param name="source">Whose picture (the ad's source); with <paramref name="what"/> it names the picture in the log.</param>
    public GpuTexture? Get(byte[]? png, string source, string what) => Get(png, source, what, default);

    /// <summary>The same for a picture of a native ad's view.</summary>
    public GpuTexture? Get(byte[]? png, string network, NativeViewRole role) => Get(png, network, null, role);

    // The name is put together only when the picture is first decoded, not on every frame it is drawn.
    GpuTexture? Get(byte[]? png, string source, string? what, NativeViewRole role)
    {
        if (png == null || png.Length == 0) return null;
        used.Add(png);
        if (!decoded.TryGetValue(png, out var texture))
        {
            var owner = what != null ? $"{source} {what}" : $"{source} native {role.ToString().ToLowerInvariant()}";
            texture = new MediaTexture(1, 1) { Name = owner, WrapMode = TextureWrapMode.Clamp };
            if (!texture.LoadImage(png)) texture = null; // the decoder has said why; the ad is drawn without it
            decoded[png] = texture;
        }
        return texture == null ? null : gpu.Get(texture);
    }

    /// <summary>Once a frame, after drawing: forgets the pictures of ads that have gone.</summary>
    public void EndFrame()
    {
        stale.Clear();
        foreach (var png in decoded.Keys)
            if (!used.Contains(png)) stale.Add(png);
        foreach (var png in stale) decoded.Remove(png);
        used.Clear();
        gpu.EndFrame();
    }

    public void Dispose()
    {
        decoded.Clear();
        gpu.Dispose();
    }
}
