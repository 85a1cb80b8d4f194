using System.Numerics;
using Fireline.Platform.Media;

namespace Fireline.Platform.Rendering;

/// <summary>
/// How a surface looks: a tint colour, an optional texture, the name of the shader that draws it and an
/// emission colour. Renderers hold a material by reference, so objects that share one change together;
/// <see cref="Clone"/> gives an object a material of its own.
/// </summary>
public sealed class Material
{
    public const string DefaultShader = "Standard";

    public Material() { }

    public Material(Color color, string shader = DefaultShader)
    {
        Color = color;
        Shader = shader;
    }

    public string Name { get; set; } = "Material";
    public Color Color { get; set; } = Color.White;

    /// <summary>The picture drawn on the surface, tinted by <see cref="Color"/>; null for none.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Repeats of the texture across the surface, and its shift.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public Vector2 TextureOffset { get; set; }

    /// <summary>
    /// The shader by name ("Standard", "Unlit/Color", "Sprites/Default", ...). A renderer draws names it
    /// does not know as "Standard".
    /// </summary>
    public string Shader { get; set; } = DefaultShader;

    /// <summary>
    /// A painted pattern the renderer lays over the surface in world space (one of <see cref="Surfaces"/>),
    /// tinted by <see cref="Color"/>; null for a plain colour. A <see cref="Texture"/> takes its place.
    /// </summary>
    public string? Surface { get; set; }

    /// <summary>Light the surface gives off itself; black for none.</summary>
    public Color Emission { get; set; } = Color.Black;

    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => Name;
}
