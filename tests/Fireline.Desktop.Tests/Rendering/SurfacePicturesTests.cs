using Fireline.Desktop.Rendering;
using Fireline.Platform.Logging;
using Fireline.Platform.Rendering;
using Fireline.Platform.Tests.Support;
using SkiaSharp;

namespace Fireline.Desktop.Tests.Rendering;

/// <summary>The painted surfaces: the same pixels every time, tiles that meet at their edges, light enough to tint, kept between runs.</summary>
public sealed class SurfacePicturesTests
{
    public static TheoryData<string> AllSurfaces => new(Surfaces.All);

    static byte[] Bytes(SKBitmap b) => b.GetPixelSpan().ToArray();

    /// <summary>The mean luminance step between neighbouring columns (or rows), and the step across the tile's wrap.</summary>
    static (double inside, double acrossEdge) Steps(SKBitmap b, bool columns)
    {
        int n = SurfacePainter.Size;
        double inside = 0, edge = 0;
        float Lum(int x, int y) { var c = b.GetPixel(x, y); return (c.Red + c.Green + c.Blue) / 3f; }
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n - 1; j++)
                inside += Math.Abs(columns ? Lum(j + 1, i) - Lum(j, i) : Lum(i, j + 1) - Lum(i, j));
            edge += Math.Abs(columns ? Lum(0, i) - Lum(n - 1, i) : Lum(i, 0) - Lum(i, n - 1));
        }
        return (inside / (n * (n - 1)), edge / n);
    }

    [Theory]
    [MemberData(nameof(AllSurfaces))]
    public void A_surface_paints_the_same_seamless_light_tile_every_time(string surface)
    {
        using var first = SurfacePainter.Paint(surface)!;
        using var again = SurfacePainter.Paint(surface)!;

        Assert.Equal((SurfacePainter.Size, SurfacePainter.Size), (first.Width, first.Height));
        Assert.Equal(Bytes(first), Bytes(again));
        foreach (bool columns in new[] { true, false })
        {
            var (inside, edge) = Steps(first, columns);
            // A seam would be a step across the wrap well above the picture's own grain.
            Assert.True(edge < inside * 2.5 + 2, $"{surface}: {(columns ? "left to right" : "top to bottom")} step {edge:0.0} at the wrap against {inside:0.0} inside");
        }
        var pixels = first.GetPixelSpan();
        double mean = 0;
        for (int i = 0; i < pixels.Length; i += 4) mean += (pixels[i] + pixels[i + 1] + pixels[i + 2]) / 3.0;
        mean /= pixels.Length / 4 * 255.0;
        // Light and neutral, so that the material's colour gives the hue and roughly keeps its brightness.
        Assert.InRange(mean, 0.6, 0.97);
    }

    [Fact]
    public void Surfaces_differ_from_one_another_and_an_unknown_name_paints_nothing()
    {
        var all = Surfaces.All.Select(s => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(Bytes(SurfacePainter.Paint(s)!)))).ToArray();
        Assert.Equal(all.Length, all.Distinct().Count());
        Assert.Null(SurfacePainter.Paint("lava"));
    }

    [Fact]
    public void Painted_pictures_are_kept_and_a_damaged_one_is_painted_again()
    {
        using var folder = new TempFolder("surfaces");
        using var log = Log.Capture();
        var first = new SurfaceTextures(folder.Path);
        using (var painted = first.Picture(Surfaces.Brick)) Assert.NotNull(painted);
        var kept = Directory.GetFiles(folder.Path).Single();
        Assert.Equal(1, first.Painted);

        var second = new SurfaceTextures(folder.Path);
        using (var loaded = second.Picture(Surfaces.Brick)) Assert.Equal(Bytes(SurfacePainter.Paint(Surfaces.Brick)!), Bytes(loaded!));
        Assert.Equal(0, second.Painted);

        File.WriteAllBytes(kept, [0x89, 0x50, 0x4E, 0x47, 1, 2, 3]);
        var third = new SurfaceTextures(folder.Path);
        using (var repainted = third.Picture(Surfaces.Brick)) Assert.NotNull(repainted);
        Assert.Equal(1, third.Painted);
        Assert.Contains(log.Lines, l => l.Contains("does not decode") && l.Contains(kept));
        using (var fixedUp = SKBitmap.Decode(kept)) Assert.Equal(SurfacePainter.Size, fixedUp.Width);

        // Names that are no surface make no file.
        Assert.Null(third.Picture("../lava"));
        Assert.Single(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void Pictures_started_in_the_background_are_all_painted_and_kept_once()
    {
        using var folder = new TempFolder("surfaces");
        // Disposed before any upload: it waits for the workers and frees their pictures, without a window.
        var first = new SurfaceTextures(folder.Path);
        first.StartLoading();
        first.StartLoading();
        first.Dispose();
        Assert.Equal(Surfaces.All.Count, first.Painted);
        Assert.Equal(Surfaces.All.Count, Directory.GetFiles(folder.Path, "*.png").Length);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.part"));

        using var second = new SurfaceTextures(folder.Path);
        second.StartLoading();
        second.Dispose();
        Assert.Equal(0, second.Painted);
    }
}
