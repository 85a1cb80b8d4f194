/*
 * Paints an ad's picture or its icon in code and returns the bytes Paint.Draw makes of it. Picture
 * works from back to front: gradient, scenery, then the Banner or Poster layout on top, so the
 * order of the calls decides what stays visible. Both layouts draw the product through IconShape,
 * which Icon also uses alone. Positions are fractions of the target rectangle, so one layout
 * serves many sizes, and no state is kept between calls.
 */
using Fireline.Platform.Sdk;
using Fireline.Sandbox.Creatives;
using SkiaSharp;

namespace Fireline.Sandbox.Drawing;

/// <summary>Draws the stand-in ads' pictures: full-screen, banner and box shapes, and their icons.</summary>
public static class CreativePainter
{
    /// <summary>
    /// Width and height are used as passed; the limits of 16 to 2048 are applied by
    /// CreativeCatalog.PictureSize.
    /// </summary>
    public static byte[] Picture(AdNetwork network, AdFormat format, int variant, int width, int height)
    {
        // Clamped the same way as in CreativeCatalog.Creative, so an out-of-range variant still
        // gets the product its text names.
        var product = CreativeCatalog.Products[Math.Clamp(variant, 0, CreativeCatalog.Products.Count - 1)];
        var brand = Paint.Color(CreativeCatalog.BrandColor(network));
        var color = Paint.Color(product.Color);
        return Paint.Draw(width, height, c =>
        {
            var all = new SKRect(0, 0, width, height);
            Paint.Gradient(c, all, Paint.Lighter(color, 0.15f), Paint.Darker(color, 0.45f));
            Scenery(c, all, variant, Paint.Darker(color, 0.7f));
            // The shape decides the layout, not the format: 640 x 100 is a banner by its height
            // and 1000 x 300 by its proportions (1000 > 900), while 1200 x 628 becomes a poster.
            if (height < 160 || width > height * 3) Banner(c, all, network, product, brand, color, variant);
            else Poster(c, all, network, format, product, brand, color, variant);
        });
    }

    /// <summary>
    /// Depends on variant and size only, so every network gets the same icon for a product.
    /// </summary>
    public static byte[] Icon(int variant, int size = 128)
    {
        var product = CreativeCatalog.Products[Math.Clamp(variant, 0, CreativeCatalog.Products.Count - 1)];
        return Paint.Draw(size, size, c => IconShape(c, new SKRect(0, 0, size, size), product, variant));
    }

    static void Poster(SKCanvas c, SKRect r, AdNetwork network, AdFormat format, AdProduct p, SKColor brand, SKColor color, int variant)
    {
        float k = Math.Min(r.Width / 1280f, r.Height / 720f);
        // The scale is 1 at 1280 x 720 and follows the tighter side. The floor keeps text readable
        // on small pictures: 160 x 160 would give 0.125 and a 9-pixel title, but 0.2 makes it
        // 14.4.
        float s = Math.Max(k, 0.2f);
        Badge(c, new SKRect(24 * s, 20 * s, 24 * s + 330 * s, 20 * s + 44 * s), network, format, brand);
        // Sized from the picture itself and not from s, so the floor does not enlarge it. The
        // title hangs from its bottom edge: at 1280 x 720 the icon is 230.4 high, ends at 345.6
        // and puts titleY at 432.
        float icon = Math.Min(r.Width, r.Height) * 0.32f;
        var iconRect = SKRect.Create(r.MidX - icon / 2, r.Height * 0.16f, icon, icon);
        IconShape(c, iconRect, p, variant);
        float titleY = iconRect.Bottom + r.Height * 0.12f;
        Paint.Text(c, p.Name, r.MidX, titleY, 72 * s, SKColors.White, bold: true, centred: true, maxWidth: r.Width * 0.9f);
        Paint.Text(c, p.Tagline, r.MidX, titleY + 48 * s, 30 * s, Paint.Lighter(color, 0.8f), centred: true, maxWidth: r.Width * 0.9f);
        Paint.Text(c, p.SocialContext + " · " + p.Advertiser, r.MidX, titleY + 90 * s, 22 * s, Paint.Lighter(color, 0.6f), centred: true, maxWidth: r.Width * 0.9f);
    }

    static void Banner(SKCanvas c, SKRect r, AdNetwork network, AdProduct p, SKColor brand, SKColor color, int variant)
    {
        float h = r.Height;
        IconShape(c, SKRect.Create(h * 0.12f, h * 0.12f, h * 0.76f, h * 0.76f), p, variant);
        // The button takes 28% of the width until 2.6 heights cap it: 179.2 on 640 x 100, but 260
        // on 2048 x 100.
        float x = h * 1.05f, ctaWidth = Math.Min(r.Width * 0.28f, h * 2.6f);
        // The 0.4 heights are the right margin and an equal gap before the button. On 640 x 100
        // this leaves 315.8, so text starting at 105 ends at 420.8 and the button begins at 440.8.
        float textWidth = r.Width - x - ctaWidth - h * 0.4f;
        Paint.Text(c, p.Name, x, h * 0.45f, h * 0.3f, SKColors.White, bold: true, maxWidth: textWidth);
        Paint.Text(c, p.Tagline, x, h * 0.78f, h * 0.2f, Paint.Lighter(color, 0.8f), maxWidth: textWidth);
        Paint.Button(c, SKRect.Create(r.Width - ctaWidth - h * 0.2f, h * 0.22f, ctaWidth, h * 0.56f), p.CallToAction, SKColors.White, Paint.Darker(color, 0.6f));
        Paint.Text(c, "Ad · " + network.DisplayName(), r.Width - h * 0.2f - ctaWidth, h * 0.16f, h * 0.13f, Paint.Lighter(brand, 0.7f), maxWidth: ctaWidth);
    }

    static void Badge(SKCanvas c, SKRect r, AdNetwork network, AdFormat format, SKColor brand)
    {
        Paint.RoundRect(c, r, r.Height / 2, brand);
        // Text starts half a height in and may use the width less one height, which keeps it clear
        // of both rounded ends.
        Paint.Text(c, $"{network.DisplayName()} test {format.WireName()}", r.Left + r.Height * 0.5f, r.MidY + r.Height * 0.16f, r.Height * 0.45f,
            SKColors.White, bold: true, maxWidth: r.Width - r.Height);
    }

    /// <summary>Hills, waves or plates behind the text, by product, so the three look apart at a glance.</summary>
    static void Scenery(SKCanvas c, SKRect r, int variant, SKColor shade)
    {
        using var p = new SKPaint { Color = shade.WithAlpha(110), IsAntialias = true };
        using var path = new SKPath();
        // The cases follow the order of the catalog's three products; a fourth, at index 3, would
        // share the hills of the first.
        switch (variant % 3)
        {
            case 0:
                path.MoveTo(r.Left, r.Bottom);
                path.LineTo(r.Left + r.Width * 0.25f, r.Bottom - r.Height * 0.35f);
                path.LineTo(r.Left + r.Width * 0.45f, r.Bottom - r.Height * 0.15f);
                path.LineTo(r.Left + r.Width * 0.7f, r.Bottom - r.Height * 0.45f);
                path.LineTo(r.Right, r.Bottom - r.Height * 0.1f);
                path.LineTo(r.Right, r.Bottom);
                break;
            case 1:
                path.MoveTo(r.Left, r.Bottom);
                // Control points alternate between 0.3 and 0.15 of the height around the shared
                // end level of 0.22, which makes crests and troughs. Each arc spans an eighth of
                // the width, so the ninth runs past the right edge.
                for (int i = 0; i <= 8; i++)
                    path.QuadTo(r.Left + r.Width * (i + 0.5f) / 8, r.Bottom - r.Height * (i % 2 == 0 ? 0.3f : 0.15f), r.Left + r.Width * (i + 1) / 8, r.Bottom - r.Height * 0.22f);
                path.LineTo(r.Right, r.Bottom);
                break;
            default:
                // Centres sit 0.12 heights above the bottom with a radius of 0.18, so the lower
                // edge cuts each plate.
                for (int i = 0; i < 5; i++)
                    path.AddCircle(r.Left + r.Width * (0.1f + 0.2f * i), r.Bottom - r.Height * 0.12f, r.Height * 0.18f);
                break;
        }
        path.Close();
        c.DrawPath(path, p);
    }

    static void IconShape(SKCanvas c, SKRect r, AdProduct p, int variant)
    {
        var color = Paint.Color(p.Color);
        Paint.RoundRect(c, r, r.Width * 0.22f, Paint.Lighter(color, 0.9f));
        // The 6% inset leaves the lighter shape showing as a rim, about 7.7 pixels wide on a
        // 128-pixel icon.
        Paint.RoundRect(c, SKRect.Inflate(r, -r.Width * 0.06f, -r.Height * 0.06f), r.Width * 0.18f, color);
        Paint.Circle(c, r.MidX, r.MidY, r.Width * 0.3f, Paint.Darker(color, 0.7f));
        // Needs a product name of at least one character, as the range throws on an empty one.
        Paint.Text(c, p.Name[..1], r.MidX, r.MidY + r.Height * 0.14f, r.Height * 0.4f, SKColors.White, bold: true, centred: true);
    }
}
