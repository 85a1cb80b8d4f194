/*
 * Draws the consent panel as one flat picture: backdrop and frame first, then the heading, the
 * explanation and two labelled button plates. The plate rectangles are public, so other code can
 * line up with what is painted here.
 */
using Fireline.Tools.ContentBuild.Drawing;
using SkiaSharp;

namespace Fireline.Tools.ContentBuild.Pictures;

/// <summary>The main menu's consent panel: what withdrawing means, with the two choices drawn as buttons.</summary>
public sealed class WithdrawPanelPicture(Decor decor) : ShippedPicture(decor)
{
    public override string Name => ShippedContent.WithdrawPanel;
    public override int Width => 1024;
    public override int Height => 600;

    /// <summary>Drawn button plates for the scene's withdraw and give-consent buttons.</summary>
    public static readonly SKRect WithdrawButton = new(112, 430, 482, 520);
    /// <summary>
    /// In picture pixels from the top left. Both plates measure 370 by 90, with 112 pixels outside
    /// each and 60 between them, so the pair stays centred in the 1024 width; move or resize them
    /// together.
    /// </summary>
    public static readonly SKRect ConsentButton = new(542, 430, 912, 520);

    protected override void Draw(SKCanvas canvas)
    {
        Decor.Backdrop(canvas, new SKRect(0, 0, Width, Height));
        // Drawn over the full-size backdrop with a transparent fill, so that the backdrop stays
        // visible inside the frame.
        Decor.Panel(canvas, new SKRect(4, 4, Width - 4, Height - 4), SKColors.Transparent, Palette.Orange, 18, 4);

        Icons.Toggle(canvas, new SKRect(40, 34, 100, 94));
        using (var title = Fonts.Font(36, bold: true))
            TextBlock.DrawSpaced(canvas, "AD CONSENT", 118, 76, title, Palette.Text, 3);
        Decor.HazardBand(canvas, new SKRect(40, 120, Width - 40, 128));

        using (var lead = Fonts.Font(26, bold: true))
            TextBlock.Draw(canvas, "Changed your mind? The choice is yours.",
                new SKRect(60, 160, 964, 200), lead, Palette.Ember);
        using (var body = Fonts.Font(21))
            TextBlock.Draw(canvas,
                "Withdraw consent if you no longer want personalised ads and game analytics. You keep seeing ads, " +
                "because they keep Fireline free, but they are not chosen from your interests.\n" +
                "Give consent to allow personalised ads and analytics again. Your choice is saved on this device.",
                new SKRect(60, 214, 964, 410), body, Palette.Text, 1.4f);

        // The labels become part of the image, so changing their wording means building the
        // picture again.
        Decor.ButtonPlate(canvas, WithdrawButton, "WITHDRAW", primary: false);
        Decor.ButtonPlate(canvas, ConsentButton, "GIVE CONSENT", primary: true);
    }
}
