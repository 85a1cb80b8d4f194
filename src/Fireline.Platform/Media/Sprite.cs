using System.Numerics;

namespace Fireline.Platform.Media;

/// <summary>
/// A region of a texture drawn as one picture: the region in pixels (top-left origin), the pivot as a
/// fraction of the region (0.5, 0.5 is the centre) and how many pixels make one world unit.
/// </summary>
public sealed class Sprite
{
    Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    public Texture2D Texture { get; }
    public Rect Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public string Name { get; set; } = "";

    /// <summary>Width and height of the region, in pixels.</summary>
    public Vector2 PixelSize => Rect.Size;

    /// <summary>Width and height in world units.</summary>
    public Vector2 Size => Rect.Size / PixelsPerUnit;

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), $"sprite region {rect} is not inside the {texture.Width} x {texture.Height} texture");
        if (!(pixelsPerUnit > 0) || float.IsInfinity(pixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), $"pixels per unit must be positive, not {pixelsPerUnit}");
        return new Sprite(texture, rect, pivot, pixelsPerUnit);
    }

    public override string ToString() => $"Sprite {Name} {Rect} of {Texture}";
}
