/*
 * Paints the splash picture back to front: sky, ground, silhouettes, then the emblem, title and
 * hazard band. The scenery is placed relative to one shared horizon height, whereas the title
 * block uses fixed positions. Later layers hide the edges of earlier ones, so the order of the
 * calls in Draw matters.
 */
using Fireline.Tools.ContentBuild.Drawing;
using SkiaSharp;

namespace Fireline.Tools.ContentBuild.Pictures;

/// <summary>
/// The splash backdrop: a compound at dusk under the title, with the lower band kept plain for the loading bar
/// and the loading texts.
/// </summary>
public sealed class UserSplashPicture(Decor decor) : ShippedPicture(decor)
{
    public override string Name => ShippedContent.UserSplash;
    public override int Width => 1280;
    public override int Height => 720;

    /// <summary>
    /// Distance from the top in pixels. The tallest silhouette, the radar dish, reaches 168 above
    /// it, to y 352, while the subtitle is placed at 326, so raising the horizon much would run the
    /// skyline into the text.
    /// </summary>
    private const float Horizon = 520;

    protected override void Draw(SKCanvas canvas)
    {
        Sky(canvas);
        // Must follow the sky, because it covers the part of the sun below the horizon, and
        // precede the skyline, because the tank stands on it.
        Ground(canvas);
        Skyline(canvas);

        Decor.Emblem(canvas, Width / 2f, 96, 36, Palette.Orange);
        Decor.Wordmark(canvas, Width / 2f, 256, 112, SKTextAlign.Center);
        using (var sub = Fonts.Font(28, bold: true))
            TextBlock.DrawSpaced(canvas, "MISSION SHOOTER", Width / 2f, 326, sub, Palette.Ember, 9, SKTextAlign.Center);

        Decor.HazardBand(canvas, new SKRect(0, Height - 14, Width, Height));
    }

    private void Sky(SKCanvas canvas)
    {
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Horizon),
                   [Palette.Night, new SKColor(0x2A, 0x1A, 0x14), new SKColor(0x8A, 0x36, 0x10)], [0, 0.55f, 1], SKShaderTileMode.Clamp))
        using (var sky = new SKPaint { Shader = shader })
            canvas.DrawRect(new SKRect(0, 0, Width, Horizon), sky);

        // The outer colour has zero alpha and the shader clamps, so filling the whole sky
        // rectangle changes nothing beyond 260 pixels from the sun.
        using var glowShader = SKShader.CreateRadialGradient(new SKPoint(930, Horizon - 20), 260,
            [Palette.Ember.WithAlpha(150), Palette.Orange.WithAlpha(0)], null, SKShaderTileMode.Clamp);
        using (var glow = new SKPaint { Shader = glowShader })
            canvas.DrawRect(new SKRect(0, 0, Width, Horizon), glow);
        using var sun = new SKPaint { Color = Palette.Ember, IsAntialias = true };
        // The circle reaches down to y 562; the ground and the wall drawn later leave just the
        // part above y 480 showing.
        canvas.DrawCircle(930, Horizon - 20, 62, sun);
    }

    private void Skyline(SKCanvas canvas)
    {
        using var shape = new SKPaint { Color = new SKColor(0x0C, 0x0D, 0x10), IsAntialias = true };
        // Compound wall with watch towers, kept below the title.
        canvas.DrawRect(new SKRect(0, Horizon - 40, Width, Horizon + 2), shape);
        // Each x is the left edge of a 30-wide shaft; the cabin and roof overhang it evenly, so
        // all three share the centre x + 15.
        foreach (var x in new[] { 90f, 470f, 780f, 1170f })
        {
            canvas.DrawRect(new SKRect(x, Horizon - 104, x + 30, Horizon), shape);
            canvas.DrawRect(new SKRect(x - 16, Horizon - 128, x + 46, Horizon - 104), shape);
            using var roof = new SKPath();
            roof.MoveTo(x - 22, Horizon - 128);
            roof.LineTo(x + 15, Horizon - 150);
            roof.LineTo(x + 52, Horizon - 128);
            roof.Close();
            canvas.DrawPath(roof, shape);
        }
        // Radar mast and dish.
        canvas.DrawRect(new SKRect(336, Horizon - 130, 344, Horizon), shape);
        using (var dish = new SKPath())
        {
            // Angles run clockwise from the right, so 200 to 340 degrees is an arc symmetrical
            // about straight up, and closing it adds a flat chord underneath.
            dish.AddArc(new SKRect(300, Horizon - 168, 380, Horizon - 112), 200, 140);
            dish.Close();
            canvas.DrawPath(dish, shape);
        }
        // Depot buildings.
        canvas.DrawRect(new SKRect(560, Horizon - 76, 700, Horizon), shape);
        canvas.DrawRect(new SKRect(990, Horizon - 64, 1100, Horizon), shape);

        // A tank on the open ground in front of the wall, a shade lighter so it reads against it.
        using var hull = new SKPaint { Color = new SKColor(0x1E, 0x20, 0x1C), IsAntialias = true };
        var y = Horizon + 30;
        canvas.DrawRoundRect(new SKRect(150, y, 390, y + 44), 16, 16, hull);
        // The turret reaches 4 pixels into the hull so that no seam shows between them.
        canvas.DrawRoundRect(new SKRect(200, y - 34, 310, y + 4), 12, 12, hull);
        using var barrel = new SKPaint { Color = hull.Color, StrokeWidth = 11, StrokeCap = SKStrokeCap.Round, IsAntialias = true };
        canvas.DrawLine(300, y - 18, 440, y - 30, barrel);
        using var wheel = new SKPaint { Color = Palette.Night, IsAntialias = true };
        for (var i = 0; i < 5; i++)
            canvas.DrawCircle(180 + i * 45, y + 30, 10, wheel);
    }

    private void Ground(SKCanvas canvas)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, Horizon), new SKPoint(0, Height),
            [new SKColor(0x14, 0x15, 0x12), Palette.Night], null, SKShaderTileMode.Clamp);
        using var ground = new SKPaint { Shader = shader };
        // Starts 2 pixels under the horizon, exactly where the wall's lower edge ends, so the wall
        // fills the strip between sky and ground.
        canvas.DrawRect(new SKRect(0, Horizon + 2, Width, Height), ground);
        using var line = new SKPaint { Color = Palette.Olive.WithAlpha(90), StrokeWidth = 2, IsAntialias = true };
        // Squaring the index widens the gaps towards the viewer for a sense of depth: the offsets
        // are 12, 48, 108 and 192, giving y 534, 570, 630 and 714.
        for (var i = 1; i <= 4; i++)
            canvas.DrawLine(0, Horizon + 2 + i * i * 12, Width, Horizon + 2 + i * i * 12, line);
    }
}
