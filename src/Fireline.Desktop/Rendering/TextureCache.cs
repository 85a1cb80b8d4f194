/*
 * Keeps one GPU copy per media texture id in step with its source. Get uploads, refreshes or
 * reuses the copy and stamps it with the current frame number; EndFrame advances that number and
 * periodically unloads copies whose stamp is too old. The cache owns the textures it returns, so a
 * caller must not unload one or rely on it after later frames. Dispose has to run while the
 * graphics context still exists.
 */
using Fireline.Platform.Media;
using Raylib_cs;
using GpuTexture = Raylib_cs.Texture2D;
using MediaTexture = Fireline.Platform.Media.Texture2D;

namespace Fireline.Desktop.Rendering;

/// <summary>
/// The graphics card's copies of the game's textures: uploaded on first use, uploaded again when the
/// texture's version changes, and released when a texture has not been drawn for a while.
/// </summary>
public sealed class TextureCache : IDisposable
{
    const int UnusedFramesBeforeRelease = 600;

    sealed class Entry
    {
        public GpuTexture Gpu;
        public int Version;
        public long LastUsed;
        public FilterMode Filter;
        public TextureWrapMode Wrap;
    }

    readonly Dictionary<long, Entry> entries = new();
    readonly List<long> expired = new();
    long frame;

    public int Count => entries.Count;

    /// <summary>The card's copy of the texture as it is now.</summary>
    public unsafe GpuTexture Get(MediaTexture texture)
    {
        if (entries.TryGetValue(texture.Id, out var e))
        {
            e.LastUsed = frame;
            if (e.Version != texture.Version)
            {
                // Overwriting in place works only at equal size; otherwise the GPU texture is
                // replaced, and its id may change.
                if (e.Gpu.Width == texture.Width && e.Gpu.Height == texture.Height)
                {
                    fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Gpu, p);
                }
                else
                {
                    Raylib.UnloadTexture(e.Gpu);
                    e.Gpu = Upload(texture);
                    e.Filter = (FilterMode)(-1);
                }
                e.Version = texture.Version;
            }
            ApplyModes(e, texture);
            return e.Gpu;
        }
        // The -1 filter matches no real mode, so ApplyModes sets the filter on the fresh texture
        // instead of taking it as already set.
        var created = new Entry { Gpu = Upload(texture), Version = texture.Version, LastUsed = frame, Filter = (FilterMode)(-1) };
        ApplyModes(created, texture);
        entries[texture.Id] = created;
        return created.Gpu;
    }

    /// <summary>Once a frame: counts the frame and releases what has gone unused.</summary>
    public void EndFrame()
    {
        frame++;
        // The sweep runs on each 60th frame. A copy last used at frame 0 has age 600 at frame 600,
        // which is not over the limit, so it goes at frame 660.
        if (frame % 60 != 0) return;
        expired.Clear();
        foreach (var (id, e) in entries)
            if (frame - e.LastUsed > UnusedFramesBeforeRelease) expired.Add(id);
        foreach (var id in expired)
        {
            Raylib.UnloadTexture(entries[id].Gpu);
            entries.Remove(id);
        }
    }

    static unsafe GpuTexture Upload(MediaTexture t)
    {
        fixed (byte* p = t.Pixels)
        {
            // The image only borrows the pinned pixels for the upload, so it must not be passed to
            // UnloadImage. The format reads four bytes a pixel, so the array must hold at least
            // Width * Height * 4.
            var image = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    static void ApplyModes(Entry e, MediaTexture t)
    {
        if (e.Filter != t.FilterMode)
        {
            e.Filter = t.FilterMode;
            Raylib.SetTextureFilter(e.Gpu, t.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        }
        if (e.Wrap != t.WrapMode)
        {
            e.Wrap = t.WrapMode;
            Raylib.SetTextureWrap(e.Gpu, t.WrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Gpu);
        entries.Clear();
    }
}
