using Raylib_cs;

namespace Fireline.Desktop.Rendering;

/// <summary>
/// How colours are mixed into the off-screen targets. Alpha is accumulated as "over" (so an opaque
/// target stays opaque under translucent drawing) and the colour channels of camera pictures end up
/// premultiplied, which is how they are laid over the frame.
/// </summary>
public static class Blending
{
    const int GlZero = 0, GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>Ordinary translucent drawing: colour by source alpha, alpha accumulated.</summary>
    public static void BeginOver()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Laying a premultiplied picture over what is there.</summary>
    public static void BeginPremultiplied()
    {
        Rlgl.SetBlendFactorsSeparate(GlOne, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Copying a picture as it is, alpha included (image effects from one target to the next).</summary>
    public static void BeginCopy()
    {
        Rlgl.SetBlendFactorsSeparate(GlOne, GlZero, GlOne, GlZero, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public static void End() => Raylib.EndBlendMode();
}
