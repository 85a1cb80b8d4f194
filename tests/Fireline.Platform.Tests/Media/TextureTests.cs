/*
 * Checks how pictures get into a Texture2D and from there into a Sprite. Most tests load fixture
 * bytes through LoadImage and then look at size, pixels and Version; a refused picture must return
 * false, log its reason and leave the texture as it was. ImageDecoder.TryReadHeader is tested
 * alone, and Picture.FromBytes covers the path from bytes to a finished sprite.
 */
using Fireline.Platform.Logging;
using Fireline.Platform.Media;

namespace Fireline.Platform.Tests.Media;

public class TextureTests
{
    [Fact]
    public void PngRoundTripKeepsEveryPixel()
    {
        var original = new Texture2D(3, 2);
        var colours = new[]
        {
            Color.FromBytes(255, 0, 0), Color.FromBytes(0, 255, 0), Color.FromBytes(0, 0, 255),
            Color.FromBytes(10, 20, 30, 128), Color.FromBytes(200, 100, 50, 1), Color.FromBytes(255, 255, 255, 0),
        };
        // Fills row by row: index 4 goes to x 1, y 1. The second row carries alphas 128, 1 and 0,
        // so the round trip fails if colour is lost where a pixel is nearly or wholly transparent.
        for (int i = 0; i < colours.Length; i++) original.SetPixel(i % 3, i / 3, colours[i]);

        // Starts at 1 x 1 so that the load has to resize it.
        var copy = new Texture2D(1, 1);
        Assert.True(copy.LoadImage(original.EncodeToPng()));

        Assert.Equal((3, 2), (copy.Width, copy.Height));
        Assert.Equal(original.Pixels.ToArray(), copy.Pixels.ToArray());
    }

    [Theory]
    [InlineData("quadrants.png", 0)]
    [InlineData("quadrants.bmp", 0)]
    [InlineData("quadrants.jpg", 40)]
    [InlineData("quadrants.webp", 40)]
    public void PicturesReplaceThePlaceholderSizeAndKeepTheirColours(string file, int tolerance)
    {
        var texture = Picture.NewTexture();
        int before = texture.Version;

        Assert.True(texture.LoadImage(MediaFixtures.Named(file)));

        Assert.Equal((16, 12), (texture.Width, texture.Height));
        Assert.NotEqual(before, texture.Version);
        // Red left half, blue top right, lime bottom right; sampled away from the edges (JPEG blurs them).
        AssertNear(Color.Red, texture.GetPixel(2, 6), tolerance);
        // The picture is 16 x 12, so x 12 is in the right half; y 2 is the top and y 9 the bottom,
        // as rows count downwards.
        AssertNear(Color.Blue, texture.GetPixel(12, 2), tolerance);
        AssertNear(Color.Green, texture.GetPixel(12, 9), tolerance);
    }

    [Fact]
    public void AGifGivesItsFirstFrame()
    {
        var texture = new Texture2D(512, 512);
        Assert.True(texture.LoadImage(MediaFixtures.Bytes("three-frames.gif")));
        Assert.Equal((8, 6), (texture.Width, texture.Height));
        // The last pixel of the 8 x 6 frame, so the frame has to be filled to its far corner.
        Assert.Equal(Color.Red, texture.GetPixel(7, 5));
    }

    [Theory]
    [InlineData("garbage.bin", "not a PNG, JPEG, GIF, BMP or WebP picture")]
    [InlineData("truncated.png", "cut short or damaged")]
    [InlineData("oversized.png", "a Png picture of 5000 x 5000 pixels is refused")]
    [InlineData("oversized.gif", "a Gif picture of 6000 x 4000 pixels is refused")]
    [InlineData("too-many-frames.gif", "a GIF of 1001 frames is refused")]
    public void BadOrOversizedPicturesAreRefusedAndTheTextureIsKept(string file, string reason)
    {
        var texture = Picture.NewTexture();
        texture.Name = "icon";
        texture.SetPixel(0, 0, Color.Yellow);
        // Read after SetPixel, so that only the failed load could make the version differ below.
        int version = texture.Version;
        using var log = Log.Capture();

        Assert.False(texture.LoadImage(MediaFixtures.Bytes(file)));

        Assert.Equal((512, 512, version), (texture.Width, texture.Height, texture.Version));
        Assert.Equal(Color.Yellow.ToBytes(), texture.GetPixel(0, 0).ToBytes());
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("cannot load the picture into icon: ", line.Text);
        Assert.Contains(reason, line.Text);
    }

    [Fact]
    public void NoDataIsRefusedWithAReason()
    {
        // Null and an empty array are both answered with false and a log line, not an exception.
        using var log = Log.Capture();
        Assert.False(new Texture2D(4, 4).LoadImage(null));
        Assert.False(new Texture2D(4, 4).LoadImage(Array.Empty<byte>()));
        Assert.All(log.Lines, l => Assert.Contains("no picture data", l));
    }

    [Fact]
    public void HeadersAreReadWithoutDecoding()
    {
        Assert.True(ImageDecoder.TryReadHeader(MediaFixtures.Bytes("three-frames.gif"), out var gif, out _));
        Assert.Equal(new ImageHeader(ImageFormat.Gif, 8, 6, 3), gif);
        // The refusal already comes from the header: 5000 is over the 4096 limit on a side.
        Assert.False(ImageDecoder.TryReadHeader(MediaFixtures.Bytes("oversized.png"), out _, out var error));
        Assert.Contains("the limit is 4096 x 4096", error);
    }

    [Fact]
    public void AWholePictureSpriteCoversTheLoadedSizeWithItsPivotInTheCentre()
    {
        var sprite = Picture.FromBytes(MediaFixtures.Bytes("quadrants.png"));

        Assert.NotNull(sprite);
        Assert.Equal(new Rect(0, 0, 16, 12), sprite.Rect);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal(128f, sprite.PixelsPerUnit);
        Assert.Equal((16, 12), (sprite.Texture.Width, sprite.Texture.Height));
    }

    [Fact]
    public void ASpriteMustLieInsideItsTexture()
    {
        var texture = new Texture2D(10, 10);
        // Starting at x 5 with width 6 reaches 11, one past the texture's 10.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(texture, new Rect(5, 5, 6, 2), default));
        // Here the rectangle fits exactly, so it is the zero in the last argument that has to be
        // refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(texture, new Rect(0, 0, 10, 10), default, 0f));
    }

    /// <summary>
    /// Compares in bytes and takes the worst of the four channels, alpha included. A tolerance of 0
    /// demands equal bytes; the lossy JPEG and WebP rows allow 40.
    /// </summary>
    static void AssertNear(Color expected, Color actual, int tolerance)
    {
        var e = expected.ToBytes();
        var a = actual.ToBytes();
        int worst = new[] { e.R - a.R, e.G - a.G, e.B - a.B, e.A - a.A }.Max(Math.Abs);
        Assert.True(worst <= tolerance, $"expected {e} within {tolerance}, got {a}");
    }
}
