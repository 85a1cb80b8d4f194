using System.Numerics;
using Raylib_cs;

namespace Fireline.Desktop.Rendering.Shaders;

/// <summary>
/// The two full-screen image effects, applied to a camera's picture as it is copied from one target to
/// the next: grey by an amount, and darkened, split and softened edges.
/// </summary>
public sealed class PostEffectShaders : IDisposable
{
    const string Vertex = QuadVertexShader.Source;

    const string GrayscaleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float amount;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c.rgb, vec3(grey), clamp(amount, 0.0, 1.0)), c.a) * fragColor;
        }
        """;

    // Compiled twice, with SOFT for a blur and without: the software rasteriser runs both sides of a
    // branch, so a blur of 0 behind an "if" would still cost four filtered reads a pixel.
    const string VignetteFragment = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float intensity;
        uniform float aberration;
        uniform float blur;
        uniform vec2 texel;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord;
            vec2 fromCentre = uv - vec2(0.5);
            float edge = dot(fromCentre, fromCentre) * 4.0;   // 0 at the centre, 2 in the corners
            vec2 split = fromCentre * edge * aberration * 0.02;
            // The picture is laid pixel for pixel: its own texel is read without filtering, which
            // costs the software rasteriser a quarter of a filtered read.
            ivec2 size = textureSize(texture0, 0);
            vec4 centre = texelFetch(texture0, min(ivec2(uv * vec2(size)), size - 1), 0);
            vec3 c;
            c.r = texture(texture0, uv - split).r;
            c.g = centre.g;
            c.b = texture(texture0, uv + split).b;
        #ifdef SOFT
            vec2 d = texel * blur * edge * 3.0;
            vec3 soft = texture(texture0, uv + vec2(d.x, 0.0)).rgb + texture(texture0, uv - vec2(d.x, 0.0)).rgb
                      + texture(texture0, uv + vec2(0.0, d.y)).rgb + texture(texture0, uv - vec2(0.0, d.y)).rgb;
            c = mix(c, soft * 0.25, clamp(edge * blur, 0.0, 1.0));
        #endif
            float shade = 1.0 - clamp(intensity, 0.0, 1.0) * smoothstep(0.2, 1.6, edge);
            finalColor = vec4(c * shade, centre.a) * fragColor;
        }
        """;

    /// <summary>One compiled vignette and where its values go.</summary>
    sealed class VignetteVariant
    {
        public VignetteVariant(string defines)
        {
            Shader = Raylib.LoadShaderFromMemory(Vertex, "#version 330\n" + defines + VignetteFragment);
            Intensity = Raylib.GetShaderLocation(Shader, "intensity");
            Aberration = Raylib.GetShaderLocation(Shader, "aberration");
            Blur = Raylib.GetShaderLocation(Shader, "blur");
            Texel = Raylib.GetShaderLocation(Shader, "texel");
        }

        public readonly Shader Shader;
        public readonly int Intensity, Aberration, Blur, Texel;
    }

    readonly int amount;
    readonly VignetteVariant sharp = new(""), soft = new("#define SOFT\n");

    public PostEffectShaders()
    {
        Grayscale = Raylib.LoadShaderFromMemory(Vertex, GrayscaleFragment);
        Valid = Raylib.IsShaderValid(Grayscale) && Raylib.IsShaderValid(sharp.Shader) && Raylib.IsShaderValid(soft.Shader);
        amount = Raylib.GetShaderLocation(Grayscale, "amount");
    }

    public Shader Grayscale { get; }
    public bool Valid { get; }

    public void SetGrayscale(float value) => Raylib.SetShaderValue(Grayscale, amount, value, ShaderUniformDataType.Float);

    /// <summary>Sets the vignette's values and gives the shader that draws it (the blurring one only for a blur).</summary>
    public Shader SetVignette(float darkness, float split, float softness, int width, int height)
    {
        var v = softness > 0 ? soft : sharp;
        Raylib.SetShaderValue(v.Shader, v.Intensity, darkness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(v.Shader, v.Aberration, split, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(v.Shader, v.Blur, softness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(v.Shader, v.Texel, new Vector2(1f / Math.Max(width, 1), 1f / Math.Max(height, 1)), ShaderUniformDataType.Vec2);
        return v.Shader;
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Grayscale);
        Raylib.UnloadShader(sharp.Shader);
        Raylib.UnloadShader(soft.Shader);
    }
}
