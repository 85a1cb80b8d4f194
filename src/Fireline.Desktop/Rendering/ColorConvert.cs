using System.Numerics;
using MediaColor = Fireline.Platform.Media.Color;
using RayColor = Raylib_cs.Color;

namespace Fireline.Desktop.Rendering;

/// <summary>The engine's 0–1 colours as the drawing library's bytes, or as a shader's vector.</summary>
public static class ColorConvert
{
    public static RayColor ToRay(this MediaColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RayColor(r, g, b, a);
    }

    /// <summary>With the colour channels multiplied by alpha, for targets that hold premultiplied colour.</summary>
    public static RayColor ToRayPremultiplied(this MediaColor c) => new MediaColor(c.R * c.A, c.G * c.A, c.B * c.A, c.A).ToRay();

    /// <summary>The colour channels as a shader's vec3.</summary>
    public static Vector3 ToRgb(this MediaColor c) => new(c.R, c.G, c.B);
}
