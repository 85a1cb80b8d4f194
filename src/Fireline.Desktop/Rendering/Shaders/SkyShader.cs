using System.Numerics;
using Raylib_cs;

namespace Fireline.Desktop.Rendering.Shaders;

/// <summary>
/// The sky on a dome round the camera: a gradient from the horizon up to the zenith by direction, the
/// sun's glow where the sun light comes from, and stars for a night. Below the horizon it fades into
/// the fog's colour, so that the ground's far edge melts into it.
/// </summary>
public sealed class SkyShader : IDisposable
{
    // The colour is worked out at the dome's vertices and blended across it: the sky changes slowly
    // with direction, and the software rasteriser then does next to nothing a pixel for the half of the
    // screen the sky covers. Only the stars of a night are drawn per pixel.
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec3 eye;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 fogColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        out vec3 direction;
        out vec3 colour;
        void main()
        {
            direction = vec3(matModel * vec4(vertexPosition, 1.0)) - eye;
            vec3 d = normalize(direction);
            vec3 c = mix(horizon, zenith, sqrt(clamp(d.y, 0.0, 1.0)));
            c = mix(c, fogColor, clamp(-d.y * 6.0, 0.0, 1.0));
            float toSun = max(dot(d, -sunDirection), 0.0);
            float glow = toSun * toSun;
            glow *= glow;
            glow *= glow * glow;
            colour = c + sunColor * glow * 0.35;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Compiled with STARS for a night and without.
    const string Fragment = """
        in vec3 direction;
        in vec3 colour;
        uniform float stars;
        out vec4 finalColor;
        void main()
        {
            vec3 c = colour;
        #ifdef STARS
            // Stars: a few cells of a fine grid on the dome, lit by a hash of the cell.
            vec3 d = normalize(direction);
            vec3 cell = floor(d * 180.0);
            float h = fract(sin(dot(cell, vec3(12.9898, 78.233, 37.719))) * 43758.5453);
            c += vec3(step(0.996, h) * stars * clamp(d.y * 3.0, 0.0, 1.0));
        #endif
            finalColor = vec4(c, 1.0);
        }
        """;

    sealed class Variant
    {
        public Variant(string defines)
        {
            Shader = Raylib.LoadShaderFromMemory(Vertex, "#version 330\n" + defines + Fragment);
            Eye = Raylib.GetShaderLocation(Shader, "eye");
            Zenith = Raylib.GetShaderLocation(Shader, "zenith");
            Horizon = Raylib.GetShaderLocation(Shader, "horizon");
            FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            SunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
            SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
            Stars = Raylib.GetShaderLocation(Shader, "stars");
        }

        public readonly Shader Shader;
        public readonly int Eye, Zenith, Horizon, FogColor, SunDirection, SunColor, Stars;
    }

    readonly Variant day = new(""), night = new("#define STARS\n");

    public bool Valid => Raylib.IsShaderValid(day.Shader) && Raylib.IsShaderValid(night.Shader);

    /// <summary>Sets the sky's values and gives the shader that draws it (the one with stars only when there are some).</summary>
    public Shader Set(Vector3 eyeAt, Vector3 top, Vector3 low, Vector3 fog, Vector3 sunDir, Vector3 sun, float starBrightness)
    {
        var v = starBrightness > 0f ? night : day;
        Raylib.SetShaderValue(v.Shader, v.Eye, eyeAt, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(v.Shader, v.Zenith, top, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(v.Shader, v.Horizon, low, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(v.Shader, v.FogColor, fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(v.Shader, v.SunDirection, sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(v.Shader, v.SunColor, sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(v.Shader, v.Stars, starBrightness, ShaderUniformDataType.Float);
        return v.Shader;
    }

    public void Dispose()
    {
        Raylib.UnloadShader(day.Shader);
        Raylib.UnloadShader(night.Shader);
    }
}
