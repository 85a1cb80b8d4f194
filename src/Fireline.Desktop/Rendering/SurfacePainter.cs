using Fireline.Platform.Rendering;
using SkiaSharp;

namespace Fireline.Desktop.Rendering;

/// <summary>
/// Paints the surface patterns (grass, sand, asphalt, concrete, brick, metal, camouflage) as square
/// pictures that tile seamlessly, in light neutral tones for the material's colour to tint. The same
/// name always gives the same pixels: the noise is Skia's stitched Perlin noise with fixed seeds, and
/// the strokes come from a seeded generator of our own.
/// </summary>
public static class SurfacePainter
{
    public const int Size = 256;

    /// <summary>The picture of a surface, or null for a name that is not one of <see cref="Surfaces.All"/>.</summary>
    public static SKBitmap? Paint(string surface)
    {
        var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        switch (surface)
        {
            case Surfaces.Grass: Grass(bitmap, canvas); break;
            case Surfaces.Sand: Sand(bitmap, canvas); break;
            case Surfaces.Asphalt: Asphalt(bitmap, canvas); break;
            case Surfaces.Concrete: Concrete(bitmap, canvas); break;
            case Surfaces.Brick: Brick(bitmap, canvas); break;
            case Surfaces.Metal: Metal(bitmap, canvas); break;
            case Surfaces.Camouflage:
                canvas.Flush();
                Camouflage(bitmap);
                return bitmap;
            default:
                bitmap.Dispose();
                return null;
        }
        canvas.Flush();
        return bitmap;
    }

    static void Grass(SKBitmap b, SKCanvas c)
    {
        c.Clear(Grey(225));
        Noise(b, c, 0.018f, 3, 11, 90);
        Noise(b, c, 0.09f, 2, 12, 50);
        var rng = new Strokes(21);
        using var blade = new SKPaint { IsAntialias = true, StrokeWidth = 1.4f, StrokeCap = SKStrokeCap.Round };
        for (int i = 0; i < 1400; i++)
        {
            float x = rng.Next(Size), y = rng.Next(Size), len = 3 + rng.Next(6), lean = rng.Next(5) - 2.5f;
            blade.Color = Grey((byte)(170 + rng.Next(85)), 90);
            Wrapped(c, x, y, len + 2, (cx, cy) => c.DrawLine(cx, cy, cx + lean, cy - len, blade));
        }
    }

    static void Sand(SKBitmap b, SKCanvas c)
    {
        c.Clear(Grey(232));
        Noise(b, c, 0.012f, 3, 31, 70);
        // Wind ripples: soft waves across the tile, a whole number of them so that they meet at its edge.
        using var ripple = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = Grey(150, 60) };
        for (int k = 0; k < 9; k++)
        {
            using var path = new SKPath();
            float y0 = k * Size / 9f;
            path.MoveTo(0, y0);
            for (int x = 0; x <= Size; x += 8) path.LineTo(x, y0 + 5f * MathF.Sin(x / (float)Size * MathF.Tau * 2));
            c.DrawPath(path, ripple);
        }
        Noise(b, c, 0.4f, 1, 32, 40);
    }

    static void Asphalt(SKBitmap b, SKCanvas c)
    {
        c.Clear(Grey(232));
        Noise(b, c, 0.03f, 2, 41, 50);
        Noise(b, c, 0.6f, 1, 42, 110);
        var rng = new Strokes(43);
        using var stone = new SKPaint { IsAntialias = true };
        for (int i = 0; i < 500; i++)
        {
            stone.Color = Grey((byte)(rng.Next(2) < 1 ? 255 : 140), 150);
            float x = rng.Next(Size), y = rng.Next(Size), r = 0.6f + rng.Next(1.2f);
            Wrapped(c, x, y, r, (cx, cy) => c.DrawCircle(cx, cy, r, stone));
        }
    }

    static void Concrete(SKBitmap b, SKCanvas c)
    {
        c.Clear(Grey(228));
        Noise(b, c, 0.01f, 4, 51, 80);
        Noise(b, c, 0.5f, 1, 52, 45);
        // Panel seams inside the tile, so that the wrap itself is not one.
        using var seam = new SKPaint { Color = Grey(120, 150), StrokeWidth = 2f };
        c.DrawLine(0, Size / 4f, Size, Size / 4f, seam);
        c.DrawLine(0, Size * 3 / 4f, Size, Size * 3 / 4f, seam);
        c.DrawLine(Size / 2f, 0, Size / 2f, Size, seam);
    }

    static void Brick(SKBitmap b, SKCanvas c)
    {
        const int rows = 8, perRow = 4;
        const float h = Size / (float)rows, w = Size / (float)perRow;
        c.Clear(Grey(235));
        var rng = new Strokes(61);
        using var brick = new SKPaint { IsAntialias = true };
        for (int r = 0; r < rows; r++)
        for (int k = -1; k < perRow; k++)
        {
            float x = k * w + (r % 2 == 1 ? w / 2 : 0);
            brick.Color = Grey((byte)(150 + rng.Next(55)));
            c.DrawRoundRect(new SKRect(x + 2, r * h + 2, x + w - 2, (r + 1) * h - 2), 2, 2, brick);
        }
        Noise(b, c, 0.08f, 3, 62, 60);
    }

    static void Metal(SKBitmap b, SKCanvas c)
    {
        c.Clear(Grey(220));
        // Brushed: noise stretched along the tile.
        Noise(b, c, 0.005f, 0.25f, 2, 71, 70);
        using var seam = new SKPaint { Color = Grey(110, 170), StrokeWidth = 2f };
        using var rivet = new SKPaint { IsAntialias = true, Color = Grey(255, 200) };
        foreach (float y in new[] { Size / 4f, Size * 3 / 4f })
        {
            c.DrawLine(0, y, Size, y, seam);
            for (int x = 8; x < Size; x += 32) c.DrawCircle(x, y + 6, 2.2f, rivet);
        }
    }

    /// <summary>Three tones from two layers of noise: a light ground, mid blots, dark blots within them.</summary>
    static void Camouflage(SKBitmap bitmap)
    {
        using var a = NoiseField(0.02f, 2, 81);
        using var b = NoiseField(0.035f, 2, 82);
        var pixels = bitmap.GetPixelSpan();
        var pa = a.GetPixelSpan();
        var pb = b.GetPixelSpan();
        for (int i = 0; i < Size * Size; i++)
        {
            byte tone = pb[i * 4] > 140 ? (byte)125 : pa[i * 4] > 128 ? (byte)185 : (byte)245;
            pixels[i * 4] = pixels[i * 4 + 1] = pixels[i * 4 + 2] = tone;
            pixels[i * 4 + 3] = 255;
        }
    }

    static SKBitmap NoiseField(float frequency, int octaves, int seed) => NoiseField(frequency, frequency, octaves, seed);

    static SKBitmap NoiseField(float fx, float fy, int octaves, int seed)
    {
        var field = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(field);
        canvas.Clear(SKColors.Black);
        using var shader = SKShader.CreatePerlinNoiseFractalNoise(fx, fy, octaves, seed, new SKPointI(Size, Size));
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawRect(0, 0, Size, Size, paint);
        canvas.Flush();
        // The noise draws in all four channels; take its luminance at full opacity.
        var p = field.GetPixelSpan();
        for (int i = 0; i < p.Length; i += 4)
        {
            int a = Math.Max(1, (int)p[i + 3]);
            byte v = (byte)Math.Clamp(p[i] * 255 / a, 0, 255);
            p[i] = p[i + 1] = p[i + 2] = v;
            p[i + 3] = 255;
        }
        return field;
    }

    static void Noise(SKBitmap b, SKCanvas c, float frequency, int octaves, int seed, byte strength) =>
        Noise(b, c, frequency, frequency, octaves, seed, strength);

    /// <summary>
    /// Lightens and darkens by stitched noise about the picture's own tone (its mean stays), so that
    /// the tile's edges meet.
    /// </summary>
    static void Noise(SKBitmap b, SKCanvas c, float fx, float fy, int octaves, int seed, byte strength)
    {
        c.Flush();
        using var field = NoiseField(fx, fy, octaves, seed);
        var pixels = b.GetPixelSpan();
        var noise = field.GetPixelSpan();
        float k = strength / 255f * 2f;
        for (int i = 0; i < pixels.Length; i += 4)
        {
            float f = 1f + k * (noise[i] / 255f - 0.5f);
            for (int ch = 0; ch < 3; ch++) pixels[i + ch] = (byte)Math.Clamp(pixels[i + ch] * f, 0f, 255f);
        }
    }

    /// <summary>Draws a mark, again across the tile's edge where it reaches over it.</summary>
    static void Wrapped(SKCanvas c, float x, float y, float reach, Action<float, float> draw)
    {
        draw(x, y);
        bool left = x < reach, right = x > Size - reach, top = y < reach, bottom = y > Size - reach;
        float dx = left ? Size : right ? -Size : 0, dy = top ? Size : bottom ? -Size : 0;
        if (dx != 0) draw(x + dx, y);
        if (dy != 0) draw(x, y + dy);
        if (dx != 0 && dy != 0) draw(x + dx, y + dy);
    }

    static SKColor Grey(byte v, byte alpha = 255) => new(v, v, v, alpha);

    /// <summary>A small seeded generator of our own, so that the pictures never depend on the runtime's.</summary>
    sealed class Strokes(uint seed)
    {
        uint state = seed * 2654435761u + 1;

        public float Next(float max)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state & 0xFFFFFF) / (float)0x1000000 * max;
        }
    }
}
