/*
 * Draws small vector icons straight onto a caller's canvas, keeping no state between calls. The
 * panel-backed icons scale to the rectangle they are given, while the shield is placed by centre
 * and size and finishes by calling the tick routine for its middle. Coordinates grow downwards, so
 * subtracting from y moves up.
 */
using Fireline.Tools.ContentBuild.Drawing;
using SkiaSharp;

namespace Fireline.Tools.ContentBuild.Pictures;

/// <summary>Small line icons for the information cards.</summary>
internal static class Icons
{
    public static void AdBadge(SKCanvas canvas, Fonts fonts, SKRect r)
    {
        Decor.Panel(canvas, r, Palette.Night, Palette.Orange, 8, 3);
        using var font = fonts.Font(r.Height * 0.5f, bold: true);
        using var paint = new SKPaint { Color = Palette.Orange, IsAntialias = true };
        // The y passed to DrawText is the baseline, not the middle, so it is pushed 0.18 of the
        // height below centre to make the capitals look vertically centred.
        canvas.DrawText("AD", r.MidX, r.MidY + r.Height * 0.18f, SKTextAlign.Center, font, paint);
    }

    public static void Bars(SKCanvas canvas, SKRect r)
    {
        Decor.Panel(canvas, r, Palette.Night, Palette.Orange, 8, 3);
        using var bar = new SKPaint { Color = Palette.Orange, IsAntialias = true };
        // Seven equal columns hold margin, bar, gap, bar, gap, bar, margin, so the bars start at
        // columns 1, 3 and 5. Changing the number of bars means changing this divisor too.
        var w = r.Width / 7;
        float[] heights = [0.3f, 0.55f, 0.8f];
        for (var i = 0; i < 3; i++)
        {
            var left = r.Left + w * (1 + 2 * i);
            canvas.DrawRect(new SKRect(left, r.Bottom - r.Height * 0.12f - r.Height * 0.7f * heights[i], left + w, r.Bottom - r.Height * 0.12f), bar);
        }
    }

    public static void Toggle(SKCanvas canvas, SKRect r)
    {
        Decor.Panel(canvas, r, Palette.Night, Palette.Orange, 8, 3);
        var track = new SKRect(r.Left + r.Width * 0.14f, r.MidY - r.Height * 0.17f, r.Right - r.Width * 0.14f, r.MidY + r.Height * 0.17f);
        using var trackPaint = new SKPaint { Color = Palette.Rust, IsAntialias = true };
        canvas.DrawRoundRect(track, track.Height / 2, track.Height / 2, trackPaint);
        using var knob = new SKPaint { Color = Palette.Orange, IsAntialias = true };
        // The knob is centred on the track's rounded right end, and its radius of 0.7 track
        // heights makes it overhang the track above and below.
        canvas.DrawCircle(track.Right - track.Height / 2, track.MidY, track.Height * 0.7f, knob);
    }

    public static void Shield(SKCanvas canvas, float cx, float cy, float size, SKColor color)
    {
        using var path = new SKPath();
        path.MoveTo(cx, cy - size * 0.55f);
        path.LineTo(cx + size * 0.45f, cy - size * 0.38f);
        path.LineTo(cx + size * 0.4f, cy + size * 0.1f);
        path.QuadTo(cx + size * 0.3f, cy + size * 0.42f, cx, cy + size * 0.58f);
        path.QuadTo(cx - size * 0.3f, cy + size * 0.42f, cx - size * 0.4f, cy + size * 0.1f);
        path.LineTo(cx - size * 0.45f, cy - size * 0.38f);
        path.Close();
        // The line width follows the size but never drops below 2, a floor that takes effect for
        // sizes under 25.
        using var stroke = new SKPaint { Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(2, size * 0.08f), StrokeJoin = SKStrokeJoin.Round };
        canvas.DrawPath(path, stroke);
        Check(canvas, new SKRect(cx - size * 0.22f, cy - size * 0.2f, cx + size * 0.22f, cy + size * 0.22f), color, size * 0.09f);
    }

    public static void Check(SKCanvas canvas, SKRect r, SKColor color, float width)
    {
        // The tick runs from the middle of the left edge to the bottom at 38% of the width, then
        // to the top right corner. The stroke is centred on that path, so it spills about half its
        // width outside the rectangle.
        using var path = new SKPath();
        path.MoveTo(r.Left, r.MidY);
        path.LineTo(r.Left + r.Width * 0.38f, r.Bottom);
        path.LineTo(r.Right, r.Top);
        using var paint = new SKPaint
        {
            Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
            StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
        };
        canvas.DrawPath(path, paint);
    }
}
