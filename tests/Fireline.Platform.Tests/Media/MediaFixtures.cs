using SkiaSharp;

namespace Fireline.Platform.Tests.Media;

/// <summary>The checked-in picture files, and the ones no tool here writes.</summary>
static class MediaFixtures
{
    public static byte[] Bytes(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Media", name));

    /// <summary>The quadrants picture re-encoded by Skia as WebP.</summary>
    public static byte[] QuadrantsWebP()
    {
        using var bitmap = SKBitmap.Decode(Bytes("quadrants.png"));
        using var data = bitmap.Encode(SKEncodedImageFormat.Webp, 100);
        return data.ToArray();
    }

    public static byte[] Named(string name) => name == "quadrants.webp" ? QuadrantsWebP() : Bytes(name);
}
