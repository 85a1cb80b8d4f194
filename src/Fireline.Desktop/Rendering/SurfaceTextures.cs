using Fireline.Platform.Logging;
using Fireline.Platform.Rendering;
using Raylib_cs;
using SkiaSharp;
using GpuTexture = Raylib_cs.Texture2D;

namespace Fireline.Desktop.Rendering;

/// <summary>
/// The painted surfaces on the graphics card, with mipmaps so that far ground does not shimmer. Each
/// is painted on first use and kept as a PNG in a cache folder, so a later start only loads it; a cached
/// picture that does not decode or has the wrong size is painted again. The pictures are made on worker
/// threads while the first screens (which show none) run; only the upload is the main thread's.
/// </summary>
public sealed class SurfaceTextures : IDisposable
{
    // Part of the file names: a change to the painting gets new files instead of old pictures.
    const string Version = "v4";

    readonly string? cacheFolder;
    readonly Dictionary<string, GpuTexture?> loaded = new(StringComparer.Ordinal);
    readonly Dictionary<string, Task<SKBitmap?>> making = new(StringComparer.Ordinal);
    readonly System.Diagnostics.Stopwatch clock = new();
    int painted;

    /// <param name="cacheFolder">Where painted pictures are kept; null paints them every run.</param>
    public SurfaceTextures(string? cacheFolder) => this.cacheFolder = cacheFolder;

    /// <summary>
    /// Starts painting or loading every surface on worker threads, so that neither the first frame nor
    /// a frame of play waits for one; <see cref="UploadOne"/> brings them to the card as they are done.
    /// </summary>
    public void StartLoading()
    {
        clock.Restart();
        foreach (var name in Surfaces.All)
            if (!loaded.ContainsKey(name) && !making.ContainsKey(name))
                making[name] = Task.Run(() => Picture(name));
    }

    /// <summary>Uploads one finished picture, if any; once a frame, so that no frame pays for them all.</summary>
    public void UploadOne()
    {
        foreach (var (name, task) in making)
        {
            if (!task.IsCompleted) continue;
            Get(name);
            return;
        }
    }

    /// <summary>Whether the surface is on the card (or known to be none) without waiting for it.</summary>
    public bool IsReady(string surface) => loaded.ContainsKey(surface);

    /// <summary>The card's copy of the surface (waiting for its picture if it is still being made); null for a name that is no surface.</summary>
    public GpuTexture? Get(string surface)
    {
        if (loaded.TryGetValue(surface, out var t)) return t;
        SKBitmap? bitmap;
        if (making.Remove(surface, out var task))
        {
            bitmap = Wait(surface, task);
            if (making.Count == 0)
                Log.Info($"{painted} of {Surfaces.All.Count} surfaces painted, the rest loaded from {cacheFolder ?? "nowhere"}, in {clock.ElapsedMilliseconds} ms");
        }
        else bitmap = Picture(surface);
        t = Load(surface, bitmap);
        loaded[surface] = t;
        return t;
    }

    static SKBitmap? Wait(string surface, Task<SKBitmap?> task)
    {
        try { return task.GetAwaiter().GetResult(); }
        catch (Exception e)
        {
            Log.Warning($"the surface \"{surface}\" could not be made ({e.Message}): drawn in its plain colour");
            return null;
        }
    }

    /// <summary>The surface's picture from the cache folder, or painted (and kept there); null for a name that is no surface.</summary>
    public SKBitmap? Picture(string surface) => FromCache(surface) ?? PaintAndKeep(surface);

    /// <summary>How many pictures this run painted rather than found in the cache.</summary>
    public int Painted => painted;

    static GpuTexture? Load(string surface, SKBitmap? picture)
    {
        using var bitmap = picture;
        if (bitmap == null)
        {
            Log.Warning($"the surface \"{surface}\" is not one the renderer paints: drawn in its plain colour");
            return null;
        }
        var texture = Upload(bitmap);
        Raylib.GenTextureMipmaps(ref texture);
        // Bilinear within the nearest mipmap: one level's reads a pixel, which the software rasteriser
        // pays for on most of the screen, and still no shimmer far off.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    /// <summary>Repeats of the pattern per metre of world: each is painted for about that much ground.</summary>
    public static float ScaleOf(string surface) => surface switch
    {
        Surfaces.Grass => 1f / 5f,
        Surfaces.Sand => 1f / 7f,
        Surfaces.Asphalt => 1f / 4f,
        Surfaces.Concrete => 1f / 4f,
        Surfaces.Brick => 1f / 2.5f,
        Surfaces.Metal => 1f / 3f,
        Surfaces.Camouflage => 1f / 0.9f,
        _ => 1f / 4f,
    };

    string? CachePath(string surface) => cacheFolder == null ? null : Path.Combine(cacheFolder, $"{surface}-{Version}.png");

    SKBitmap? FromCache(string surface)
    {
        if (!Surfaces.All.Contains(surface) || CachePath(surface) is not { } path || !File.Exists(path)) return null;
        var bitmap = SKBitmap.Decode(path);
        if (bitmap is { Width: SurfacePainter.Size, Height: SurfacePainter.Size })
        {
            if (bitmap.ColorType == SKColorType.Rgba8888) return bitmap;
            var converted = bitmap.Copy(SKColorType.Rgba8888);
            bitmap.Dispose();
            return converted;
        }
        bitmap?.Dispose();
        Log.Warning($"the cached surface picture {path} does not decode as one: painting it again");
        return null;
    }

    SKBitmap? PaintAndKeep(string surface)
    {
        var bitmap = SurfacePainter.Paint(surface);
        if (bitmap != null) Interlocked.Increment(ref painted);
        if (bitmap == null || CachePath(surface) is not { } path) return bitmap;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Written beside and moved into place, so that a cut-off write never leaves half a picture.
            var part = path + ".part";
            using (var data = bitmap.Encode(SKEncodedImageFormat.Png, 100))
            using (var file = File.Create(part))
                data.SaveTo(file);
            File.Move(part, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the surface picture could not be kept in {path}: {e.Message}; it is painted again next start");
        }
        return bitmap;
    }

    static unsafe GpuTexture Upload(SKBitmap bitmap)
    {
        var image = new Image
        {
            Data = (void*)bitmap.GetPixels(),
            Width = bitmap.Width,
            Height = bitmap.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        return Raylib.LoadTextureFromImage(image);
    }

    public void Dispose()
    {
        foreach (var (name, task) in making) Wait(name, task)?.Dispose();
        making.Clear();
        foreach (var t in loaded.Values)
            if (t is { } texture) Raylib.UnloadTexture(texture);
        loaded.Clear();
    }
}
