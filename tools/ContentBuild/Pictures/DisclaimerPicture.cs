/*
 * Paints a translucent plate with an accent bar, an emblem, a heading and a paragraph, in that
 * order so the text lies on top. It draws no backdrop, and the plate is inset by 8 px, which
 * leaves room for the half of its border that falls outside the rectangle.
 */
using Fireline.Tools.ContentBuild.Drawing;
using SkiaSharp;

namespace Fireline.Tools.ContentBuild.Pictures;

/// <summary>The fiction notice shown on the splash screen; transparent around its plate so it sits on any backdrop.</summary>
public sealed class DisclaimerPicture(Decor decor) : ShippedPicture(decor)
{
    public override string Name => ShippedContent.Disclaimer;
    public override int Width => 1024;
    public override int Height => 256;

    protected override void Draw(SKCanvas canvas)
    {
        var plate = new SKRect(8, 8, Width - 8, Height - 8);
        Decor.Panel(canvas, plate, Palette.Night.WithAlpha(215), Palette.SteelLight.WithAlpha(220), 18);
        // A radius of 7 is half the bar's 14 px width, so its ends are fully rounded.
        using (var bar = new SKPaint { Color = Palette.Orange, IsAntialias = true })
            canvas.DrawRoundRect(new SKRect(plate.Left, plate.Top, plate.Left + 14, plate.Bottom), 7, 7, bar);

        Decor.Emblem(canvas, 76, 62, 18, Palette.Orange);
        using (var heading = Fonts.Font(28, bold: true))
            TextBlock.DrawSpaced(canvas, "DISCLAIMER", 112, 72, heading, Palette.Orange, 4);
        using var body = Fonts.Font(21);
        // The box is 132 px high at 28.35 px a line, so the notice may take four lines; a fifth
        // fails the build.
        TextBlock.Draw(canvas,
            "Fireline is a work of fiction. All characters, places, units and events in this game are imaginary, " +
            "and any likeness to real people, forces or events is coincidental. The game is free and contains ads.",
            new SKRect(48, 104, Width - 44, Height - 20), body, Palette.Text, 1.35f);
    }
}
