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

    const string VignetteFragment = """
        #version 330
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
            vec3 c;
            c.r = texture(texture0, uv - split).r;
            c.g = texture(texture0, uv).g;
            c.b = texture(texture0, uv + split).b;
            if (blur > 0.0)
            {
                vec2 d = texel * blur * edge * 3.0;
                vec3 soft = texture(texture0, uv + vec2(d.x, 0.0)).rgb + texture(texture0, uv - vec2(d.x, 0.0)).rgb
                          + texture(texture0, uv + vec2(0.0, d.y)).rgb + texture(texture0, uv - vec2(0.0, d.y)).rgb;
                c = mix(c, soft * 0.25, clamp(edge * blur, 0.0, 1.0));
            }
            float shade = 1.0 - clamp(intensity, 0.0, 1.0) * smoothstep(0.2, 1.6, edge);
            finalColor = vec4(c * shade, texture(texture0, uv).a) * fragColor;
        }
        """;

    readonly int amount, intensity, aberration, blur, texel;

    public PostEffectShaders()
    {
        Grayscale = Raylib.LoadShaderFromMemory(Vertex, GrayscaleFragment);
        Vignette = Raylib.LoadShaderFromMemory(Vertex, VignetteFragment);
        Valid = Raylib.IsShaderValid(Grayscale) && Raylib.IsShaderValid(Vignette);
        amount = Raylib.GetShaderLocation(Grayscale, "amount");
        intensity = Raylib.GetShaderLocation(Vignette, "intensity");
        aberration = Raylib.GetShaderLocation(Vignette, "aberration");
        blur = Raylib.GetShaderLocation(Vignette, "blur");
        texel = Raylib.GetShaderLocation(Vignette, "texel");
    }

    public Shader Grayscale { get; }
    public Shader Vignette { get; }
    public bool Valid { get; }

    public void SetGrayscale(float value) => Raylib.SetShaderValue(Grayscale, amount, value, ShaderUniformDataType.Float);

    public void SetVignette(float darkness, float split, float softness, int width, int height)
    {
        Raylib.SetShaderValue(Vignette, intensity, darkness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Vignette, aberration, split, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Vignette, blur, softness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Vignette, texel, new Vector2(1f / Math.Max(width, 1), 1f / Math.Max(height, 1)), ShaderUniformDataType.Vec2);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Grayscale);
        Raylib.UnloadShader(Vignette);
    }
}
