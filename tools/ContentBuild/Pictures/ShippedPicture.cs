/*
 * Base for the code-drawn pictures: a subclass supplies name, size and drawing, and Render creates
 * the surface, calls Draw once and returns the encoded bytes. The name's extension alone selects
 * PNG with transparency or opaque JPEG.
 */
using Fireline.Tools.ContentBuild.Drawing;
using SkiaSharp;

namespace Fireline.Tools.ContentBuild.Pictures;

/// <summary>One picture of the streaming-assets folder, drawn by code and encoded in the format its name says.</summary>
public abstract class ShippedPicture(Decor decor)
{
    private const int JpegQuality = 90;

    protected Decor Decor { get; } = decor;
    protected Fonts Fonts => Decor.Fonts;

    public abstract string Name { get; }
    public abstract int Width { get; }
    public abstract int Height { get; }

    protected abstract void Draw(SKCanvas canvas);

    public byte[] Render()
    {
        var png = Name.EndsWith(".png", StringComparison.OrdinalIgnoreCase);
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, png ? SKAlphaType.Premul : SKAlphaType.Opaque);
        using var surface = SKSurface.Create(info)
            ?? throw new ContentBuildException($"could not create a {Width}×{Height} drawing surface for {Name}");
        // Draw starts on a cleared surface: transparent for PNG, the night colour for JPEG, which
        // cannot store alpha.
        surface.Canvas.Clear(png ? SKColors.Transparent : Palette.Night);
        Draw(surface.Canvas);
        surface.Canvas.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(png ? SKEncodedImageFormat.Png : SKEncodedImageFormat.Jpeg, JpegQuality)
            ?? throw new ContentBuildException($"could not encode {Name}");
        // The bytes are copied into a managed array because the native data is disposed on return.
        return data.ToArray();
    }
}
