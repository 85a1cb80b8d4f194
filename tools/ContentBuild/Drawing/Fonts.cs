/*
 * Loads a regular and a bold typeface and makes sized fonts from them. The constructor is private,
 * so an instance comes from Load and holds two faces that passed the glyph check in Pick.
 */
using SkiaSharp;

namespace Fireline.Tools.ContentBuild.Drawing;

/// <summary>The system sans-serif the pictures are set in; a machine without any font is an error, not blank text.</summary>
public sealed class Fonts
{
    private const string Family = "DejaVu Sans";

    public SKTypeface Regular { get; }
    public SKTypeface Bold { get; }

    private Fonts(SKTypeface regular, SKTypeface bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public static Fonts Load()
    {
        var regular = Pick(SKFontStyle.Normal);
        var bold = Pick(SKFontStyle.Bold);
        return new Fonts(regular, bold);
    }

    /// <summary>
    /// Makes a new SKFont at each call, which the caller disposes. Subpixel allows fractional
    /// advances, so measure and draw with the same font.
    /// </summary>
    public SKFont Font(float size, bool bold = false) =>
        new(bold ? Bold : Regular, size) { Edging = SKFontEdging.Antialias, Subpixel = true };

    private static SKTypeface Pick(SKFontStyle style)
    {
        var typeface = SKTypeface.FromFamilyName(Family, style);
        // The system's default face may have other letter widths, so text can wrap differently and
        // outgrow its box.
        if (typeface is null || typeface.GlyphCount == 0)
            typeface = SKTypeface.FromFamilyName(null, style);
        if (typeface is null || typeface.GlyphCount == 0)
            throw new ContentBuildException(
                "no usable font found for the pictures: install a TrueType font such as DejaVu Sans (Debian package fonts-dejavu-core)");
        return typeface;
    }
}
