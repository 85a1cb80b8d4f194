namespace Fireline.Platform.Rendering;

/// <summary>
/// The painted patterns a material can name as its <see cref="Material.Surface"/>. They are painted in
/// light neutral tones, so that the material's colour gives them their hue.
/// </summary>
public static class Surfaces
{
    public const string Grass = "grass";
    public const string Sand = "sand";
    public const string Asphalt = "asphalt";
    public const string Concrete = "concrete";
    public const string Brick = "brick";
    public const string Metal = "metal";
    public const string Camouflage = "camouflage";

    public static readonly IReadOnlyList<string> All = [Grass, Sand, Asphalt, Concrete, Brick, Metal, Camouflage];
}
