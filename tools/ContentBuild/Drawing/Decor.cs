/*
 * Draws the shared ornaments of the pictures straight onto a canvas, in pixel coordinates. The
 * plain shapes are static, needing only canvas, geometry and colours; the wordmark and button
 * plate also set text, so they need an instance built with loaded Fonts. No drawing state is kept
 * between calls, so the caller's order decides what lies on top, and the backdrop has to come
 * first because it fills its whole area.
 */
using SkiaSharp;

namespace Fireline.Tools.ContentBuild.Drawing;

/// <summary>The recurring pieces of the Fireline look: backdrop, hazard band, crosshair emblem, wordmark, panels.</summary>
public sealed class Decor(Fonts fonts)
{
    public Fonts Fonts { get; } = fonts;

    /// <summary>Dark backdrop with a faint map grid, like a briefing table.</summary>
    public static void Backdrop(SKCanvas canvas, SKRect area)
    {
        using (var shader = SKShader.CreateLinearGradient(
                   new SKPoint(area.Left, area.Top), new SKPoint(area.Left, area.Bottom),
                   [Palette.Gunmetal, Palette.Night], null, SKShaderTileMode.Clamp))
        using (var fill = new SKPaint { Shader = shader })
            canvas.DrawRect(area, fill);

        using var grid = new SKPaint { Color = Palette.SteelLight.WithAlpha(38), StrokeWidth = 1, IsAntialias = false };
        // Lines start one 40 px cell in and stop short of the far edge: an area 1280 px wide from
        // 0 gets verticals at 40, 80 and so on up to 1240.
        for (var x = area.Left + 40; x < area.Right; x += 40)
            canvas.DrawLine(x, area.Top, x, area.Bottom, grid);
        for (var y = area.Top + 40; y < area.Bottom; y += 40)
            canvas.DrawLine(area.Left, y, area.Right, y, grid);
    }

    /// <summary>Diagonal orange-and-black warning stripes.</summary>
    public static void HazardBand(SKCanvas canvas, SKRect band)
    {
        // The stripes overshoot both ends, so the clip trims them to the band; without the
        // matching Restore it would also cut whatever is drawn next.
        canvas.Save();
        canvas.ClipRect(band);
        using var dark = new SKPaint { Color = Palette.Night };
        canvas.DrawRect(band, dark);
        using var stripe = new SKPaint { Color = Palette.Orange, IsAntialias = true };
        var h = band.Height;
        // Each stripe is h wide and leans right by h, and the step of 2h leaves an equal dark gap.
        // Starting at Left - h puts the first stripe's top corner exactly at the left end. A band
        // 12 px high repeats every 24 px; the height must be above zero for x to advance.
        for (var x = band.Left - h; x < band.Right + h; x += 2 * h)
        {
            using var path = new SKPath();
            path.MoveTo(x, band.Bottom);
            path.LineTo(x + h, band.Top);
            path.LineTo(x + 2 * h, band.Top);
            path.LineTo(x + h, band.Bottom);
            path.Close();
            canvas.DrawPath(path, stripe);
        }
        canvas.Restore();
    }

    /// <summary>A crosshair in a ring: the game's emblem.</summary>
    public static void Emblem(SKCanvas canvas, float cx, float cy, float r, SKColor color)
    {
        using var ring = new SKPaint { Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(2, r * 0.14f) };
        canvas.DrawCircle(cx, cy, r, ring);
        canvas.DrawCircle(cx, cy, r * 0.45f, ring);
        using var tick = new SKPaint { Color = color, IsAntialias = true, StrokeWidth = Math.Max(2, r * 0.14f), StrokeCap = SKStrokeCap.Round };
        // Ticks run from 0.6r to 1.3r, crossing the outer ring but staying clear of the inner one.
        // With its round caps the emblem reaches about 27 px from the centre for r = 20, so leave
        // room beyond r.
        canvas.DrawLine(cx - r * 1.3f, cy, cx - r * 0.6f, cy, tick);
        canvas.DrawLine(cx + r * 0.6f, cy, cx + r * 1.3f, cy, tick);
        canvas.DrawLine(cx, cy - r * 1.3f, cx, cy - r * 0.6f, tick);
        canvas.DrawLine(cx, cy + r * 0.6f, cx, cy + r * 1.3f, tick);
        using var dot = new SKPaint { Color = color, IsAntialias = true };
        canvas.DrawCircle(cx, cy, r * 0.14f, dot);
    }

    /// <summary>"FIRELINE" in spaced capitals with an orange rule beneath; returns its width.</summary>
    public float Wordmark(SKCanvas canvas, float x, float baseline, float size, SKTextAlign align = SKTextAlign.Left)
    {
        using var font = Fonts.Font(size, bold: true);
        var spacing = size * 0.18f;
        var width = TextBlock.DrawSpaced(canvas, "FIRELINE", x, baseline, font, Palette.Text, spacing, align);
        // DrawSpaced returns only the width, so its alignment sum is repeated here to start the
        // rule under the first letter; change both together.
        var left = align switch
        {
            SKTextAlign.Center => x - width / 2,
            SKTextAlign.Right => x - width,
            _ => x,
        };
        using var rule = new SKPaint { Color = Palette.Orange };
        canvas.DrawRect(new SKRect(left, baseline + size * 0.16f, left + width, baseline + size * 0.16f + Math.Max(3, size * 0.07f)), rule);
        return width;
    }

    /// <summary>A raised panel with an orange edge.</summary>
    public static void Panel(SKCanvas canvas, SKRect rect, SKColor fill, SKColor edge, float radius = 14, float edgeWidth = 2)
    {
        using var body = new SKPaint { Color = fill, IsAntialias = true };
        canvas.DrawRoundRect(rect, radius, radius, body);
        // The stroke is centred on the rectangle's edge, so half of edgeWidth falls outside it: 1
        // px at the default of 2.
        using var border = new SKPaint { Color = edge, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = edgeWidth };
        canvas.DrawRoundRect(rect, radius, radius, border);
    }

    /// <summary>A plate that reads as a button: filled for the main action, outlined for the other.</summary>
    public void ButtonPlate(SKCanvas canvas, SKRect rect, string label, bool primary)
    {
        Panel(canvas, rect, primary ? Palette.Orange : Palette.Steel, primary ? Palette.Ember : Palette.Muted, 12, 3);
        using var font = Fonts.Font(26, bold: true);
        // A baseline 9 px below the middle roughly centres capitals of size 26. The label is not
        // checked against the plate's width, so keep it short.
        TextBlock.DrawSpaced(canvas, label, rect.MidX, rect.MidY + 9, font, primary ? Palette.Night : Palette.Text, 2, SKTextAlign.Center);
    }
}
