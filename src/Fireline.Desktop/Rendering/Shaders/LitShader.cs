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

    // Many copies of one mesh in plain colours, in one call: each copy's transform is an attribute, and
    // its colour rides in the transform's bottom row, which an affine transform leaves at (0, 0, 0).
    const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        flat out vec4 fragTint;
        void main()
        {
            mat4 model = instanceTransform;
            fragTint = vec4(model[0][3], model[1][3], model[2][3], 1.0);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            // The inverse transpose as cofactors (their determinant's sign kept): a few cross products a
            // vertex instead of a matrix inverse, which the software rasteriser pays for on every vertex.
            mat3 m = mat3(model);
            mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = normalize(cofactors * vertexNormal) * sign(dot(m[0], cofactors[0]));
            fragTexCoord = vec2(0.0);
            gl_Position = mvp * (model * vec4(vertexPosition, 1.0));
        }
        """;

    // Compiled three times: with TEXTURED for textured surfaces, without it for plain colours (one
    // texture read fewer per pixel), and with INSTANCED for plain colours drawn many at once.
    const string Fragment = """
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        #ifdef INSTANCED
        flat in vec4 fragTint;
        #endif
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
        #ifdef TEXTURED
            vec4 surface = texture(texture0, fragTexCoord) * colDiffuse;
        #elif defined(INSTANCED)
            vec4 surface = fragTint;
        #else
            vec4 surface = colDiffuse;
        #endif
        #ifdef TEXTURED
            // Only a texture's clear texels need cutting out: a plain colour that faint is translucent,
            // drawn blended without depth, and a discard would cost every surface its early depth test.
            if (surface.a < 0.004) discard;
        #endif
            vec3 n = normalize(fragNormal);
            // The engine's world is left-handed and GL's eye space right-handed: the mirror between them
            // makes outward faces GL back faces. A face seen from its inner side (a quad's back) turns round.
            if (gl_FrontFacing) n = -n;
            float facing = max(dot(n, -lightDirection), 0.0);
            vec3 light = mix(vec3(1.0), ambientColor + lightColor * facing, lit);
            finalColor = vec4(surface.rgb * light + emission, surface.a);
        }
        """;

    sealed class Variant
    {
        public unsafe Variant(string defines, string vertex = Vertex)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, "#version 330\n" + defines + Fragment);
            // Where the drawing library puts the per-copy transforms of an instanced draw.
            if (vertex == InstancedVertex && Shader.Locs != null)
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            UvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
            LightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
            LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
            AmbientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
            Emission = Raylib.GetShaderLocation(Shader, "emission");
            Lit = Raylib.GetShaderLocation(Shader, "lit");
        }

        public readonly Shader Shader;
        public readonly int UvTransform, LightDirection, LightColor, AmbientColor, Emission, Lit;
    }

    readonly Variant textured = new("#define TEXTURED\n");
    readonly Variant plain = new("");
    readonly Variant instanced = new("#define INSTANCED\n", InstancedVertex);
    readonly Variant[] all;

    public LitShader() => all = [textured, plain, instanced];

    public bool Valid => Raylib.IsShaderValid(textured.Shader) && Raylib.IsShaderValid(plain.Shader);

    /// <summary>Whether copies of a mesh in plain colours can be drawn in one call.</summary>
    public bool CanInstance => Raylib.IsShaderValid(instanced.Shader);

    /// <summary>The shader for a surface with a texture, or for one of a plain colour.</summary>
    public Shader For(bool hasTexture) => (hasTexture ? textured : plain).Shader;

    /// <summary>The shader for copies of a mesh in plain colours drawn in one call.</summary>
    public Shader Instanced => instanced.Shader;

    /// <summary>The light of this camera's pass: direction it shines along (world), its colour, the ambient colour.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        foreach (var v in all)
        {
            Raylib.SetShaderValue(v.Shader, v.LightDirection, direction, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.LightColor, color, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.AmbientColor, ambient, ShaderUniformDataType.Vec3);
        }
    }

    /// <summary>Per surface: texture repeat and shift, emission, lit or not.</summary>
    public void SetSurface(bool hasTexture, Vector4 uv, Vector3 glow, bool isLit)
    {
        var v = hasTexture ? textured : plain;
        if (hasTexture) Raylib.SetShaderValue(v.Shader, v.UvTransform, uv, ShaderUniformDataType.Vec4);
        SetGlow(v, glow, isLit);
    }

    /// <summary>The same for the instanced shader: emission, lit or not.</summary>
    public void SetInstancedSurface(Vector3 glow, bool isLit) => SetGlow(instanced, glow, isLit);

    static void SetGlow(Variant v, Vector3 glow, bool isLit)
    {
        Raylib.SetShaderValue(v.Shader, v.Emission, glow, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(v.Shader, v.Lit, isLit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(textured.Shader);
        Raylib.UnloadShader(plain.Shader);
        Raylib.UnloadShader(instanced.Shader);
    }
}
