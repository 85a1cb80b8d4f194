/*
 * Draws a promoted app's pictures from its colour, glyph, name and tagline alone, with no image
 * files. Icon and FullScreen go through Paint.Draw, while Gif renders its own frames and passes
 * their raw pixels to GifEncoder. All three share DrawIcon, which paints the rounded tile and has
 * Glyph draw the symbol on it. Lengths are fractions of the target's size, so the same drawing
 * code works at any scale.
 */
using Fireline.Sandbox.Promo;
using SkiaSharp;

namespace Fireline.Sandbox.Drawing;

/// <summary>Draws the promoted apps' icons, full-screen pictures and animated GIFs.</summary>
public static class PromoPainter
{
    public const int IconSize = 192;
    public const int GifSize = 200;
    public const int GifFrames = 12;
    /// <summary>
    /// Twelve frames of 90 ms make one turn last 1080 ms. GIF delays are stored in hundredths of a
    /// second, so a multiple of 10 is kept exactly.
    /// </summary>
    public const int GifFrameMs = 90;

    public static byte[] Icon(PromoApp app) => Paint.Draw(IconSize, IconSize, c => DrawIcon(c, new SKRect(0, 0, IconSize, IconSize), app, 0));

    public static byte[] FullScreen(PromoApp app, bool jpeg = false, int width = 1280, int height = 720) => Paint.Draw(width, height, jpeg, c =>
    {
        var color = Paint.Color(app.Color);
        var r = new SKRect(0, 0, width, height);
        Paint.Gradient(c, r, Paint.Lighter(color, 0.2f), Paint.Darker(color, 0.35f));
        // Seven translucent circles are centred from 8% to 92% of the width, and i % 3 steps their
        // height through 85%, 80% and 75%. Where they overlap, the colour deepens.
        for (int i = 0; i < 7; i++)
            Paint.Circle(c, width * (0.08f + 0.14f * i), height * (0.85f - 0.05f * (i % 3)), height * 0.22f, Paint.Darker(color, 0.6f).WithAlpha(90));
        float icon = height * 0.42f;
        DrawIcon(c, SKRect.Create(width * 0.1f, (height - icon) / 2, icon, icon), app, 0);
        // The text column starts after the icon and keeps a 6% margin on both sides. At 1280 x 720
        // the icon is 302.4 wide, x is 128 + 302.4 + 76.8 = 507.2 and max is 696.
        float x = width * 0.1f + icon + width * 0.06f, max = width - x - width * 0.06f;
        Paint.Text(c, app.Name, x, height * 0.42f, height * 0.12f, SKColors.White, bold: true, maxWidth: max);
        Paint.Text(c, app.Tagline, x, height * 0.52f, height * 0.05f, Paint.Lighter(color, 0.85f), maxWidth: max);
        Paint.Button(c, SKRect.Create(x, height * 0.6f, Math.Min(max, width * 0.3f), height * 0.11f), "INSTALL FREE", SKColors.White, Paint.Darker(color, 0.6f));
        Paint.Text(c, "More from " + PromoCatalog.Maker, x, height * 0.82f, height * 0.035f, Paint.Lighter(color, 0.7f), maxWidth: max);
    });

    public static byte[] Gif(PromoApp app)
    {
        var frames = new List<GifEncoder.Frame>(GifFrames);
        for (int i = 0; i < GifFrames; i++)
        {
            // GifEncoder reads four bytes per pixel as red, green, blue and an ignored alpha, so
            // the colour type must stay Rgba8888. Unpremultiplied pixels keep the colours
            // independent of that dropped alpha.
            using var bitmap = new SKBitmap(new SKImageInfo(GifSize, GifSize, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            using (var c = new SKCanvas(bitmap))
            {
                var color = Paint.Color(app.Color);
                c.Clear(Paint.Darker(color, 0.4f));
                // t runs from 0 to 11/12 and never reaches 1, because a frame at 1 would repeat
                // the first and make the loop stutter.
                float t = i / (float)GifFrames;
                // One sine wave per loop moves this between 0.78 and 0.94, so the icon's side goes
                // from 124.8 to 150.4 pixels and is back at its starting size when the loop
                // restarts.
                float pulse = 0.86f + 0.08f * MathF.Sin(t * MathF.Tau);
                float side = GifSize * pulse * 0.8f;
                // The icon sits 10 pixels above the centre to leave room for the name. At its
                // largest it ends at about 165, and the name's baseline is at 192.
                DrawIcon(c, SKRect.Create((GifSize - side) / 2, (GifSize - side) / 2 - GifSize * 0.05f, side, side), app, t);
                Paint.Text(c, app.Name, GifSize / 2f, GifSize * 0.96f, GifSize * 0.09f, SKColors.White, bold: true, centred: true, maxWidth: GifSize * 0.9f);
            }
            // The frame is taken only after the canvas is disposed, and its size must equal that
            // of the other frames or Encode throws.
            frames.Add(new GifEncoder.Frame(bitmap.Bytes, GifSize, GifSize, GifFrameMs));
        }
        return GifEncoder.Encode(frames);
    }

    /// <summary>The app's icon; <paramref name="turn"/> (0 to 1) spins its glyph for the animation.</summary>
    static void DrawIcon(SKCanvas c, SKRect r, PromoApp app, float turn)
    {
        var color = Paint.Color(app.Color);
        Paint.RoundRect(c, r, r.Width * 0.22f, Paint.Lighter(color, 0.85f));
        // Negative inflation shrinks the tile by 5% on each side, so the lighter tile beneath
        // shows as a border: 9.6 pixels on a 192-pixel icon.
        Paint.RoundRect(c, SKRect.Inflate(r, -r.Width * 0.05f, -r.Height * 0.05f), r.Width * 0.19f, color);
        // Save and Restore confine the rotation to the glyph. The tile is already drawn and stays
        // upright, and without Restore the name that Gif draws next would be turned too.
        c.Save();
        c.RotateDegrees(turn * 360, r.MidX, r.MidY);
        Glyph(c, r, app.Glyph, Paint.Lighter(color, 0.92f), Paint.Darker(color, 0.55f));
        c.Restore();
    }

    static void Glyph(SKCanvas c, SKRect r, PromoGlyph glyph, SKColor light, SKColor dark)
    {
        // Only the width sets the scale, so the rectangle is expected to be square, as every
        // caller here passes it.
        float cx = r.MidX, cy = r.MidY, s = r.Width;
        using var fill = new SKPaint { Color = light, IsAntialias = true };
        // This paint strokes, so circles drawn with it are rings, not discs.
        using var ink = new SKPaint { Color = dark, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.05f };
        switch (glyph)
        {
            case PromoGlyph.Wheel:
                c.DrawCircle(cx, cy, s * 0.3f, fill);
                c.DrawCircle(cx, cy, s * 0.12f, ink);
                for (int i = 0; i < 6; i++)
                {
                    float a = i * MathF.Tau / 6;
                    // Each of the six spokes, 60 degrees apart, runs from the hub ring at 0.12 to
                    // 0.28, just short of the disc's edge at 0.3.
                    c.DrawLine(cx + MathF.Cos(a) * s * 0.12f, cy + MathF.Sin(a) * s * 0.12f, cx + MathF.Cos(a) * s * 0.28f, cy + MathF.Sin(a) * s * 0.28f, ink);
                }
                break;
            case PromoGlyph.Crown:
            case PromoGlyph.Bolt:
            case PromoGlyph.Wing:
            case PromoGlyph.Crane:
            {
                using var path = new SKPath();
                // Points are fractions of the tile from its top left corner, unlike the other
                // glyphs, which measure from the centre. Crown takes the default arm, so a glyph
                // added to the case labels above without its own arm would be drawn as a crown.
                var points = glyph switch
                {
                    PromoGlyph.Bolt => new[] { (0.55f, 0.15f), (0.3f, 0.55f), (0.48f, 0.55f), (0.4f, 0.85f), (0.7f, 0.42f), (0.52f, 0.42f) },
                    PromoGlyph.Wing => new[] { (0.15f, 0.55f), (0.5f, 0.3f), (0.85f, 0.45f), (0.55f, 0.5f), (0.5f, 0.75f), (0.4f, 0.52f) },
                    PromoGlyph.Crane => new[] { (0.3f, 0.85f), (0.3f, 0.2f), (0.85f, 0.2f), (0.85f, 0.28f), (0.4f, 0.28f), (0.4f, 0.85f) },
                    _ => new[] { (0.2f, 0.7f), (0.25f, 0.3f), (0.4f, 0.5f), (0.5f, 0.25f), (0.6f, 0.5f), (0.75f, 0.3f), (0.8f, 0.7f) },
                };
                path.MoveTo(r.Left + points[0].Item1 * s, r.Top + points[0].Item2 * s);
                foreach (var (x, y) in points.Skip(1)) path.LineTo(r.Left + x * s, r.Top + y * s);
                path.Close();
                c.DrawPath(path, fill);
                break;
            }
            case PromoGlyph.Skull:
            {
                // The eyes need a filled dark paint, since ink would only draw their outlines.
                using var eye = new SKPaint { Color = dark, IsAntialias = true };
                c.DrawCircle(cx, cy - s * 0.05f, s * 0.27f, fill);
                c.DrawCircle(cx - s * 0.1f, cy - s * 0.07f, s * 0.06f, eye);
                c.DrawCircle(cx + s * 0.1f, cy - s * 0.07f, s * 0.06f, eye);
                break;
            }
            case PromoGlyph.Turret:
                c.DrawRect(SKRect.Create(cx - s * 0.28f, cy, s * 0.56f, s * 0.22f), fill);
                // The dome is centred on the base's top edge, so its lower half merges with the
                // base in the same colour.
                c.DrawCircle(cx, cy, s * 0.16f, fill);
                c.DrawRect(SKRect.Create(cx, cy - s * 0.05f, s * 0.34f, s * 0.07f), fill);
                break;
            case PromoGlyph.Flake:
                // Three full lines through the centre at 0, 60 and 120 degrees give the flake its
                // six arms.
                for (int i = 0; i < 3; i++)
                {
                    float a = i * MathF.PI / 3;
                    using var stroke = new SKPaint { Color = light, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.07f, StrokeCap = SKStrokeCap.Round };
                    c.DrawLine(cx - MathF.Cos(a) * s * 0.3f, cy - MathF.Sin(a) * s * 0.3f, cx + MathF.Cos(a) * s * 0.3f, cy + MathF.Sin(a) * s * 0.3f, stroke);
                }
                break;
            case PromoGlyph.Taxi:
                c.DrawRoundRect(SKRect.Create(cx - s * 0.3f, cy - s * 0.05f, s * 0.6f, s * 0.2f), s * 0.05f, s * 0.05f, fill);
                // The cabin reaches 0.02 of the tile below the body's top edge, so no gap shows
                // between the two.
                c.DrawRoundRect(SKRect.Create(cx - s * 0.16f, cy - s * 0.2f, s * 0.32f, s * 0.17f), s * 0.05f, s * 0.05f, fill);
                c.DrawCircle(cx - s * 0.17f, cy + s * 0.17f, s * 0.07f, ink);
                c.DrawCircle(cx + s * 0.17f, cy + s * 0.17f, s * 0.07f, ink);
                break;
            // A glyph without a case of its own still gets a picture: an upright oval with a line
            // down its middle.
            default:
                c.DrawOval(SKRect.Create(cx - s * 0.15f, cy - s * 0.3f, s * 0.3f, s * 0.6f), fill);
                c.DrawLine(cx, cy - s * 0.25f, cx, cy + s * 0.35f, ink);
                break;
        }
    }
}
