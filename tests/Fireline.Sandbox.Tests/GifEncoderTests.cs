/*
 * Encodes synthetic RGBA frames as a GIF and decodes the result with SkiaSharp, so the encoder is
 * checked by an independent reader. Size, frame count, delays and each pixel's colour are
 * compared, the expected colour being recomputed by Quantise. A second test covers input the
 * encoder must refuse.
 */
using Fireline.Sandbox.Drawing;
using SkiaSharp;

namespace Fireline.Sandbox.Tests;

public class GifEncoderTests
{
    /// <summary>Every frame reads back pixel for pixel as the palette colour nearest to what was drawn.</summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(64, 48, 3)]
    [InlineData(300, 211, 2)] // noise: fills the code table, so the encoder must start it over
    public void Frames_read_back_as_their_palette_colours(int width, int height, int count)
    {
        // Seeding from the size makes the noise the same on each run, so a failure can be
        // reproduced.
        var random = new Random(width * 31 + height);
        var frames = Enumerable.Range(0, count).Select(i =>
        {
            var rgba = new byte[width * height * 4];
            for (int p = 0; p < width * height; p++)
            {
                bool noisy = width > 100;
                rgba[p * 4] = (byte)(noisy ? random.Next(256) : (p * 7 + i * 40) % 256);
                rgba[p * 4 + 1] = (byte)(noisy ? random.Next(256) : (p / width * 5) % 256);
                rgba[p * 4 + 2] = (byte)(noisy ? random.Next(256) : 128);
                rgba[p * 4 + 3] = 255;
            }
            return new GifEncoder.Frame(rgba, width, height, 100 + i * 20);
        }).ToArray();

        var gif = GifEncoder.Encode(frames, loopCount: 0);

        using var codec = SKCodec.Create(new MemoryStream(gif));
        Assert.Equal(SKEncodedImageFormat.Gif, codec.EncodedFormat);
        // The codec may report no frame list for a still image, so zero counts as one frame, and
        // delays are compared only when there are several.
        Assert.Equal(count, Math.Max(1, codec.FrameCount));
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        for (int i = 0; i < count; i++)
        {
            if (count > 1) Assert.Equal(100 + i * 20, codec.FrameInfo[i].Duration);
            using var bitmap = new SKBitmap(info);
            Assert.Equal(SKCodecResult.Success, codec.GetPixels(info, bitmap.GetPixels(), new SKCodecOptions(i)));
            var got = bitmap.Bytes;
            for (int p = 0; p < width * height; p++)
            {
                var want = Quantise(frames[i].Rgba[p * 4], frames[i].Rgba[p * 4 + 1], frames[i].Rgba[p * 4 + 2]);
                Assert.Equal(want, (got[p * 4], got[p * 4 + 1], got[p * 4 + 2]));
            }
        }
    }

    /// <summary>
    /// Rounds each channel to the nearest of 6 red, 7 green and 6 blue levels, then scales back;
    /// the integer divisions must run left to right. For 100, red gives 627 / 255 = 2, then 510 / 5
    /// = 102, while green gives 727 / 255 = 2, then 510 / 6 = 85.
    /// </summary>
    static (byte, byte, byte) Quantise(byte r, byte g, byte b) =>
        ((byte)((r * 5 + 127) / 255 * 255 / 5), (byte)((g * 6 + 127) / 255 * 255 / 6), (byte)((b * 5 + 127) / 255 * 255 / 5));

    [Fact]
    public void Frames_of_different_sizes_are_refused()
    {
        // Each buffer has the right length for its own size (2 * 2 * 4 and 3 * 3 * 4), so only the
        // mismatch between frames can cause the refusal.
        var a = new GifEncoder.Frame(new byte[16], 2, 2, 100);
        var b = new GifEncoder.Frame(new byte[36], 3, 3, 100);
        Assert.Throws<ArgumentException>(() => GifEncoder.Encode(new[] { a, b }));
        Assert.Throws<ArgumentException>(() => GifEncoder.Encode(Array.Empty<GifEncoder.Frame>()));
    }
}
