using System.Numerics;
using Raylib_cs;

namespace Fireline.Desktop.Rendering.Shaders;

/// <summary>
/// The surface shader of every mesh and sprite: the material's colour times its texture, lit by one
/// directional light and the ambient light (or not lit at all for unlit materials), plus emission.
/// </summary>
public sealed class LitShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 emission;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec4 surface = texture(texture0, fragTexCoord) * colDiffuse;
            if (surface.a < 0.004) discard;
            vec3 n = normalize(fragNormal);
            // The engine's world is left-handed and GL's eye space right-handed: the mirror between them
            // makes outward faces GL back faces. A face seen from its inner side (a quad's back) turns round.
            if (gl_FrontFacing) n = -n;
            float facing = max(dot(n, -lightDirection), 0.0);
            vec3 light = mix(vec3(1.0), ambientColor + lightColor * facing, lit);
            finalColor = vec4(surface.rgb * light + emission, surface.a);
        }
        """;

    readonly int uvTransform, lightDirection, lightColor, ambientColor, emission, lit;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Valid = Raylib.IsShaderValid(Shader);
        uvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
        lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        emission = Raylib.GetShaderLocation(Shader, "emission");
        lit = Raylib.GetShaderLocation(Shader, "lit");
    }

    public Shader Shader { get; }
    public bool Valid { get; }

    /// <summary>The light of this camera's pass: direction it shines along (world), its colour, the ambient colour.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        Raylib.SetShaderValue(Shader, lightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientColor, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Per surface: texture repeat and shift, emission, lit or not.</summary>
    public void SetSurface(Vector4 uv, Vector3 glow, bool isLit)
    {
        Raylib.SetShaderValue(Shader, uvTransform, uv, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, emission, glow, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lit, isLit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
