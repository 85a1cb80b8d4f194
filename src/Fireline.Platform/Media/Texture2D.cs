using System.Runtime.InteropServices;
using Fireline.Platform.Logging;
using SkiaSharp;

namespace Fireline.Platform.Media;

/// <summary>
/// A picture in memory: RGBA bytes (not premultiplied), row by row from the top. The renderer
/// uploads it again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D
{
    /// <summary>Room for a texture made by the system itself (pictures from outside are held to 4096).</summary>
    public const int MaxCreateSide = 16384;

    static long nextId;
    // May be longer than the picture (a pooled buffer): only the first byteCount bytes are pixels.
    byte[] pixels;
    int byteCount;

    /// <summary>A texture of that size, transparent black; loading a picture replaces the size.</summary>
    public Texture2D(int width, int height)
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        pixels = new byte[width * height * 4];
        byteCount = pixels.Length;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>A texture over a decoded buffer, taken over without a copy.</summary>
    internal static Texture2D FromPixels(int width, int height, byte[] rgba)
    {
        var t = new Texture2D(1, 1);
        t.Replace(width, height, rgba);
        t.Version = 0;
        return t;
    }

    /// <summary>Unique for the run: the renderer's key for its copy on the graphics card.</summary>
    public long Id { get; }
    public string Name { get; set; } = "";
    public int Width { get; private set; }
    public int Height { get; private set; }
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Goes up with every change of size or pixels.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<byte> Pixels => pixels.AsSpan(0, byteCount);

    /// <summary>
    /// Decodes a PNG, JPEG, GIF (its first frame), BMP or WebP picture into this texture, which takes
    /// the picture's size. On data that cannot be decoded or is refused as too large, the texture is
    /// left as it was, the reason is logged and the answer is false.
    /// </summary>
    public bool LoadImage(byte[]? data)
    {
        if (!ImageDecoder.TryDecode(data, out int w, out int h, out var rgba, out var error))
        {
            Log.Error($"cannot load the picture{NameSuffix()}: {error}");
            return false;
        }
        Replace(w, h, rgba);
        return true;
    }

    /// <summary>The texture as a PNG file.</summary>
    public byte[] EncodeToPng()
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, pin.AddrOfPinnedObject(), info.RowBytes);
            using var data = pixmap.Encode(SKEncodedImageFormat.Png, 100)
                ?? throw new InvalidOperationException($"the PNG encoder refused a {Width} x {Height} texture");
            return data.ToArray();
        }
        finally { pin.Free(); }
    }

    /// <summary>The pixel at column x and row y, counted from the top-left corner.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        int i = Index(x, y);
        (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = color.ToBytes();
        Version++;
    }

    /// <summary>Every pixel in one colour.</summary>
    public void Fill(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (int i = 0; i < byteCount; i += 4)
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, a);
        Version++;
    }

    /// <summary>Replaces every pixel: width × height × 4 RGBA bytes, top row first.</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != byteCount)
            throw new ArgumentException($"expected {byteCount} bytes for {Width} x {Height}, got {rgba.Length}", nameof(rgba));
        rgba.CopyTo(pixels);
        Version++;
    }

    /// <summary>Takes over a decoded buffer of another size without copying it (a pooled one may be longer than the picture).</summary>
    internal void Replace(int width, int height, byte[] rgba)
    {
        CheckSize(width, height);
        if (rgba.Length < width * height * 4) throw new ArgumentException("buffer does not match the size", nameof(rgba));
        Width = width;
        Height = height;
        pixels = rgba;
        byteCount = width * height * 4;
        Version++;
    }

    public override string ToString() => $"Texture2D {(Name.Length > 0 ? Name + " " : "")}{Width}x{Height}";

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside {Width} x {Height}");
        return (y * Width + x) * 4;
    }

    string NameSuffix() => Name.Length > 0 ? $" into {Name}" : "";

    static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxCreateSide || height > MaxCreateSide)
            throw new ArgumentOutOfRangeException(nameof(width), $"a texture is 1 to {MaxCreateSide} pixels a side, not {width} x {height}");
    }
}
