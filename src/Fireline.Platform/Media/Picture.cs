using System.Numerics;

namespace Fireline.Platform.Media;

/// <summary>
/// The usual way the system shows a picture file: a 512 × 512 texture that takes the picture's own
/// size once loaded, and a sprite of the whole picture, pivot at the centre, 128 pixels per unit.
/// </summary>
public static class Picture
{
    public const int PlaceholderSize = 512;
    public const float PixelsPerUnit = 128f;

    public static Texture2D NewTexture() => new(PlaceholderSize, PlaceholderSize);

    /// <summary>A sprite of the whole texture, pivot at the centre, 128 pixels per unit.</summary>
    public static Sprite WholeSprite(Texture2D texture) =>
        Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), PixelsPerUnit);

    /// <summary>Texture and sprite from picture bytes; null (with the reason logged) when they cannot be decoded.</summary>
    public static Sprite? FromBytes(byte[]? data, string name = "")
    {
        var texture = NewTexture();
        texture.Name = name;
        return texture.LoadImage(data) ? WholeSprite(texture) : null;
    }
}
