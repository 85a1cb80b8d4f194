using System.Numerics;
using Fireline.Desktop.Rendering.Shaders;
using Fireline.Platform.Rendering;
using Raylib_cs;
using EngineCamera = Fireline.Platform.Rendering.Camera;

namespace Fireline.Desktop.Rendering;

/// <summary>
/// The enabled image effects on a camera's object, applied to its picture in component order, each
/// from one off-screen picture into the other.
/// </summary>
public sealed class ImageEffectPass
{
    readonly PostEffectShaders shaders;
    readonly RenderTargetPool pool;

    public ImageEffectPass(PostEffectShaders shaders, RenderTargetPool pool)
    {
        this.shaders = shaders;
        this.pool = pool;
    }

    readonly List<ImageEffect> active = new();

    /// <summary>Whether the camera has an effect to apply now.</summary>
    public bool AnyOn(EngineCamera camera)
    {
        ImageEffect.ActiveOn(camera, active);
        return active.Count > 0;
    }

    /// <summary>
    /// Applies every effect but the last, each from one picture into the next; gives the picture and
    /// the last effect (null when there is none), which <see cref="Use"/> readies for laying the
    /// picture on the screen.
    /// </summary>
    public (RenderTexture2D picture, ImageEffect? last) ApplyAllButLast(EngineCamera camera, RenderTexture2D picture)
    {
        if (!shaders.Valid) return (picture, null);
        int w = picture.Texture.Width, h = picture.Texture.Height;
        int slot = 1;
        ImageEffect? last = null;
        ImageEffect.ActiveOn(camera, active);
        foreach (var effect in active)
        {
            if (last != null && Use(last, w, h) is { } previous)
            {
                var target = pool.Get(camera, slot, w, h);
                slot = slot == 1 ? 2 : 1;
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(new Color(0, 0, 0, 0));
                Blending.BeginCopy();
                Raylib.BeginShaderMode(previous);
                Raylib.DrawTextureRec(picture.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Color.White);
                Raylib.EndShaderMode();
                Blending.End();
                Raylib.EndTextureMode();
                picture = target;
            }
            last = effect;
        }
        return (picture, last);
    }

    /// <summary>Sets the effect's values on its shader and gives the shader; null for an effect it does not know.</summary>
    public Shader? Use(ImageEffect effect, int w, int h)
    {
        switch (effect)
        {
            case Grayscale g:
                shaders.SetGrayscale(g.Amount);
                return shaders.Grayscale;
            case VignetteAndChromaticAberration v:
                return shaders.SetVignette(v.Intensity, v.ChromaticAberration, v.Blur, w, h);
            default:
                return null;
        }
    }
}
