using Fireline.Platform.Sdk;
using Fireline.Sandbox.Creatives;
using Raylib_cs;
using Fireline.Host.Ads;

namespace Fireline.Desktop.Ads;

/// <summary>The colours of the stand-in ads' own screens: each network's brand colour, and the neutral chrome around it.</summary>
public static class AdPalette
{
    public static readonly Color Backdrop = new(16, 18, 24, 255);
    public static readonly Color Panel = new(34, 37, 46, 255);
    public static readonly Color Text = new(242, 243, 247, 255);
    public static readonly Color Dim = new(165, 170, 186, 255);
    public static readonly Color Badge = new(250, 200, 40, 255);
    public static readonly Color BadgeText = new(30, 30, 30, 255);
    public static readonly Color Track = new(70, 74, 88, 255);
    public static readonly Color Success = new(70, 200, 110, 255);
    public static readonly Color Shade = new(0, 0, 0, 150);
    public static readonly Color DialogPanel = new(248, 248, 250, 255);
    public static readonly Color DialogText = new(28, 30, 36, 255);
    public static readonly Color DialogNegative = new(222, 224, 230, 255);

    /// <summary>The network's colour on its ads; a neutral blue-grey for dialogs, movies and notices.</summary>
    public static Color Accent(AdNetwork? network)
    {
        if (network is not { } n) return new Color(90, 100, 125, 255);
        uint argb = CreativeCatalog.BrandColor(n);
        float r = (byte)(argb >> 16), g = (byte)(argb >> 8), b = (byte)argb;
        // A brand colour near black would vanish on the dark backdrop: lift it towards white.
        float luma = 0.299f * r + 0.587f * g + 0.114f * b;
        float lift = luma < 80 ? 0.35f : 0f;
        return new Color((byte)(r + (255 - r) * lift), (byte)(g + (255 - g) * lift), (byte)(b + (255 - b) * lift), (byte)255);
    }

    public static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha, 0, 255));
}
