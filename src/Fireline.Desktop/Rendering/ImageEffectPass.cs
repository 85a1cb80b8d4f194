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

    /// <summary>The picture after every effect (the camera's own picture when it has none).</summary>
    public RenderTexture2D Apply(EngineCamera camera, RenderTexture2D picture)
    {
        if (!shaders.Valid) return picture;
        int w = picture.Texture.Width, h = picture.Texture.Height;
        int slot = 1;
        foreach (var effect in ImageEffect.ActiveOn(camera))
        {
            Shader shader;
            switch (effect)
            {
                case Grayscale g:
                    shaders.SetGrayscale(g.Amount);
                    shader = shaders.Grayscale;
                    break;
                case VignetteAndChromaticAberration v:
                    shaders.SetVignette(v.Intensity, v.ChromaticAberration, v.Blur, w, h);
                    shader = shaders.Vignette;
                    break;
                default:
                    continue;
            }
            var target = pool.Get(camera, slot, w, h);
            slot = slot == 1 ? 2 : 1;
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            Blending.BeginCopy();
            Raylib.BeginShaderMode(shader);
            Raylib.DrawTextureRec(picture.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Color.White);
            Raylib.EndShaderMode();
            Blending.End();
            Raylib.EndTextureMode();
            picture = target;
        }
        return picture;
    }
}
