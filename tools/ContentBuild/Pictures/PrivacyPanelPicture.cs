using Fireline.Tools.ContentBuild.Drawing;
using SkiaSharp;

namespace Fireline.Tools.ContentBuild.Pictures;

/// <summary>
/// Backdrop of the privacy panel: a titled frame whose dark inner area is left blank for the policy text the
/// game writes into its labels, with a clear strip at the bottom for the panel's button.
/// </summary>
public sealed class PrivacyPanelPicture(Decor decor) : ShippedPicture(decor)
{
    public override string Name => ShippedContent.PrivacyPanel;
    public override int Width => 1024;
    public override int Height => 600;

    /// <summary>Blank area for the policy text labels.</summary>
    public static readonly SKRect TextArea = new(40, 140, 984, 500);

    protected override void Draw(SKCanvas canvas)
    {
        Decor.Backdrop(canvas, new SKRect(0, 0, Width, Height));
        Decor.Panel(canvas, new SKRect(4, 4, Width - 4, Height - 4), SKColors.Transparent, Palette.Orange, 18, 4);

        Icons.Shield(canvas, 70, 62, 58, Palette.Orange);
        using (var title = Fonts.Font(36, bold: true))
            TextBlock.DrawSpaced(canvas, "PRIVACY POLICY", 118, 64, title, Palette.Text, 3);
        using (var sub = Fonts.Font(20))
            TextBlock.Draw(canvas, "What Fireline keeps, how ads and analytics use it, and what you can change.",
                new SKRect(118, 80, 990, 110), sub, Palette.Muted);
        Decor.HazardBand(canvas, new SKRect(40, 120, Width - 40, 128));

        Decor.Panel(canvas, TextArea, Palette.Night, Palette.SteelLight, 10);

        using var hint = Fonts.Font(16);
        TextBlock.Draw(canvas, "Fireline · privacy", new SKRect(40, 560, 400, 584), hint, Palette.Muted.WithAlpha(170));
    }
}
