using Fireline.Platform.Media;

namespace Fireline.Platform.Rendering;

/// <summary>
/// Draws a flat picture in the world, facing the object's −Z like a quad, one unit per
/// pixels-per-unit of the sprite.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public SpriteRenderer() => Material = new Material { Shader = "Sprites/Default", Name = "Sprites-Default" };

    /// <summary>The picture (a texture region with a pivot); null draws nothing.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Tint over the picture and the material colour.</summary>
    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
}
