/*
 * Paints one of two matching screens, with the constructor's flag choosing the file name and the
 * look of the tick row. Draw works from back to front: backdrop, header, introduction, cards, tick
 * row and footnote. The tick row takes its place from ConsentLayout, which also describes the
 * controls to the scene, while the other positions are fixed here for a 1280×720 picture. Text
 * goes through TextBlock, so longer wording can stop the build when it needs more height than its
 * box has.
 */
using Fireline.Tools.ContentBuild.Drawing;
using SkiaSharp;

namespace Fireline.Tools.ContentBuild.Pictures;

/// <summary>The first-launch consent screen, drawn once with the box unticked and once ticked.</summary>
public sealed class ConsentPicture(Decor decor, bool given) : ShippedPicture(decor)
{
    public override string Name => given ? ShippedContent.ConsentGiven : ShippedContent.ConsentNotGiven;
    public override int Width => ConsentLayout.Width;
    public override int Height => ConsentLayout.Height;

    /// <summary>
    /// Shared by both pictures, so their wording cannot differ. The order matters, because
    /// DrawCards picks each icon by index.
    /// </summary>
    private static readonly (string Heading, string Body)[] Cards =
    [
        ("Personalised ads",
            "Ads keep Fireline free. With your consent, our ad partners may use your device's advertising ID " +
            "to show ads that match your interests. Without it you still see ads, just not personalised ones."),
        ("Game analytics",
            "We record game events such as missions won or failed and ads shown, to fix problems and balance " +
            "the missions. They do not include your name, contacts or location."),
        ("Change it any time",
            "Withdraw your consent or give it again on the privacy panel of the main menu. Our full privacy " +
            "policy is there too."),
    ];

    /// <summary>
    /// The cards end at y 496, the tick row at x 860 and the footnote starts at y 668, which leaves
    /// OkArea showing only the backdrop. Keep new elements out of it.
    /// </summary>
    protected override void Draw(SKCanvas canvas)
    {
        Decor.Backdrop(canvas, new SKRect(0, 0, Width, Height));
        Header(canvas);

        using (var title = Fonts.Font(38, bold: true))
            TextBlock.Draw(canvas, "Before you deploy: your privacy choices", new SKRect(80, 122, 1200, 174), title, Palette.Text);
        using (var sub = Fonts.Font(22))
            TextBlock.Draw(canvas, "Fireline is free to play because it shows ads. Here is what that means for you.",
                new SKRect(80, 178, 1200, 212), sub, Palette.Muted);

        DrawCards(canvas);
        TickRow(canvas);

        using var foot = Fonts.Font(17);
        TextBlock.Draw(canvas, "Your choice is saved on this device. Withdraw it any time from the main menu.",
            new SKRect(80, 668, 1200, 700), foot, Palette.Muted);
    }

    private void Header(SKCanvas canvas)
    {
        using (var bar = new SKPaint { Color = Palette.Night })
            canvas.DrawRect(new SKRect(0, 0, Width, 84), bar);
        // The emblem's ticks reach to about x 79, so the wordmark at 96 stays clear of them.
        Decor.Emblem(canvas, 52, 42, 20, Palette.Orange);
        Decor.Wordmark(canvas, 96, 56, 34);
        using (var label = Fonts.Font(20, bold: true))
            TextBlock.DrawSpaced(canvas, "PRIVACY & ADS", Width - 48, 52, label, Palette.Muted, 3, SKTextAlign.Right);
        Decor.HazardBand(canvas, new SKRect(0, 84, Width, 96));
    }

    private void DrawCards(SKCanvas canvas)
    {
        const float top = 232, bottom = 496, left = 80, gap = 24;
        // Shares out what the gaps leave between x 80 and 1200: three cards get (1120 - 48) / 3,
        // about 357.3 px each, and the last one ends at 1200. A fourth card would narrow them to
        // 262 px and make the text wrap sooner.
        var width = (1200 - left - gap * (Cards.Length - 1)) / Cards.Length;
        using var heading = Fonts.Font(23, bold: true);
        using var body = Fonts.Font(18.5f);
        for (var i = 0; i < Cards.Length; i++)
        {
            var x = left + i * (width + gap);
            var card = new SKRect(x, top, x + width, bottom);
            Decor.Panel(canvas, card, Palette.Steel.WithAlpha(235), Palette.SteelLight);
            var icon = new SKRect(x + 20, top + 20, x + 76, top + 76);
            // Tied to the order of Cards: reorder both together. Any card after the second gets
            // the toggle icon.
            switch (i)
            {
                case 0: Icons.AdBadge(canvas, Fonts, icon); break;
                case 1: Icons.Bars(canvas, icon); break;
                default: Icons.Toggle(canvas, icon); break;
            }
            TextBlock.Draw(canvas, Cards[i].Heading, new SKRect(x + 92, top + 32, card.Right - 16, top + 70), heading, Palette.Ember);
            // The box is 158 px high and a line takes 18.5 × 1.35, about 25 px, so six lines fit
            // and a seventh throws.
            TextBlock.Draw(canvas, Cards[i].Body, new SKRect(x + 20, top + 94, card.Right - 20, bottom - 12), body, Palette.Text, 1.35f);
        }
    }

    private void TickRow(SKCanvas canvas)
    {
        // Both states use the same rectangles, so the row and box stay put when one picture
        // replaces the other.
        var row = ConsentLayout.TickRow;
        Decor.Panel(canvas, row, Palette.Night.WithAlpha(230), given ? Palette.Orange : Palette.SteelLight, 16, given ? 3 : 2);

        var box = ConsentLayout.TickBox;
        if (given)
        {
            using var fill = new SKPaint { Color = Palette.Orange, IsAntialias = true };
            canvas.DrawRoundRect(box, 10, 10, fill);
            Icons.Check(canvas, new SKRect(box.Left + 14, box.Top + 18, box.Right - 14, box.Bottom - 20), Palette.Night, 9);
        }
        else
        {
            using var outline = new SKPaint { Color = Palette.Text, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5 };
            // Insetting by half the 5 px stroke keeps the outline's outer edge on TickBox, the
            // same size as the filled box.
            canvas.DrawRoundRect(new SKRect(box.Left + 2.5f, box.Top + 2.5f, box.Right - 2.5f, box.Bottom - 2.5f), 10, 10, outline);
        }

        // This box is 34 px high and a line at size 26 takes 33.8 px, so the sentence has to fit
        // on one line, 644 px wide.
        using (var label = Fonts.Font(26, bold: true))
            TextBlock.Draw(canvas, "I agree to personalised ads and analytics", new SKRect(204, 548, 848, 582), label, Palette.Text);
        using var status = Fonts.Font(19);
        TextBlock.Draw(canvas,
            given ? "Consent given. Thank you! Tap OK to continue." : "Not ticked yet. Tapping OK gives your consent.",
            new SKRect(204, 590, 848, 620), status, given ? Palette.Ember : Palette.Muted);
    }
}
