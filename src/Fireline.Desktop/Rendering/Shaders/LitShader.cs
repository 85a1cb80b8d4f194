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
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform float surfaceScale;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
        #ifdef SURFACE
            fragTexCoord = Planar(fragPosition, fragNormal) * surfaceScale;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Many copies of one mesh in one call: each copy's transform is an attribute, and its colour rides
    // in the transform's bottom row, which an affine transform leaves at (0, 0, 0, 1).
    const string InstancedVertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform float surfaceScale;
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        uniform vec4 uvTransform;
        #endif
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec3 fragPosition;
        flat out vec4 fragTint;
        void main()
        {
            mat4 model = instanceTransform;
            fragTint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            // The inverse transpose as cofactors (their determinant's sign kept): a few cross products a
            // vertex instead of a matrix inverse, which the software rasteriser pays for on every vertex.
            mat3 m = mat3(model);
            mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = normalize(cofactors * vertexNormal) * sign(dot(m[0], cofactors[0]));
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
        #ifdef SURFACE
            fragTexCoord = Planar(fragPosition, fragNormal) * surfaceScale;
        #elif defined(TEXTURED)
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
        #else
            fragTexCoord = vec2(0.0);
        #endif
            gl_Position = mvp * world;
        }
        """;

    // A painted pattern is laid in world space along the face's main axis, so that walls and ground of
    // any size keep one scale. Worked out at the vertices: across a flat face it is exact, and the
    // pixels only read the texture.
    const string PlanarFunction = """
        vec2 Planar(vec3 p, vec3 n)
        {
            vec3 a = abs(n);
            return a.y > max(a.x, a.z) ? p.xz : (a.x > a.z ? p.zy : p.xy);
        }
        """;

    /// <summary>How many point lights a surface takes (the nearest to the camera).</summary>
    public const int MaxPointLights = 4;

    // Compiled once per variant: TEXTURED for a texture on the mesh's own coordinates, SURFACE for a
    // painted pattern laid in world space, neither for plain colours, INSTANCED for any of the three
    // drawn many at once, UNLIT for unlit copies (glows, tracers, shadows: many translucent pixels); each again with POINTS for passes that have point lights. The
    // software rasteriser runs every line of a pixel's shader (a loop over no lights still cost a
    // third of the pixel work), so what a variant does not need is left out of it, not skipped by a branch.
    const string Fragment = """
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec3 fragPosition;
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
        uniform vec3 eye;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int pointCount;
        uniform vec3 pointPosition[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        out vec4 finalColor;
        void main()
        {
        #ifdef INSTANCED
            vec4 surface = fragTint;
        #else
            vec4 surface = colDiffuse;
        #endif
        #ifdef TEXTURED
            surface *= texture(texture0, fragTexCoord);
            // Only a texture's clear texels need cutting out: a plain colour that faint is translucent,
            // drawn blended without depth, and a discard would cost every surface its early depth test.
            if (surface.a < 0.004) discard;
        #endif
        #ifdef SURFACE
            surface.rgb *= texture(texture0, fragTexCoord).rgb;
        #endif
        #ifdef UNLIT
            finalColor = vec4(surface.rgb + emission, surface.a);
        #else
            vec3 n = normalize(fragNormal);
            // The engine's world is left-handed and GL's eye space right-handed: the mirror between them
            // makes outward faces GL back faces. A face seen from its inner side (a quad's back) turns round.
            if (gl_FrontFacing) n = -n;
            // Wrapped a little round the shadow side, so that faces turned from the sun keep their shape.
            float facing = clamp(dot(n, -lightDirection) * 0.85 + 0.15, 0.0, 1.0);
            // Light from the sky above is a little stronger than what the ground throws back.
            vec3 light = ambientColor * (0.8 + 0.2 * n.y) + lightColor * facing;
        #ifdef POINTS
            for (int i = 0; i < pointCount; i++)
            {
                vec3 toLight = pointPosition[i] - fragPosition;
                float d = length(toLight);
                float reach = clamp(1.0 - d / pointRange[i], 0.0, 1.0);
                light += pointColor[i] * (reach * reach * (0.35 + 0.65 * max(dot(n, toLight / max(d, 1e-3)), 0.0)));
            }
        #endif
            light = mix(vec3(1.0), light, lit);
            vec3 colour = surface.rgb * light + emission;
            // By the squared distance (fogRange holds the squares): no square root a pixel, and a fog
            // that thickens gently at first.
            vec3 fromEye = fragPosition - eye;
            float fog = clamp((dot(fromEye, fromEye) - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            finalColor = vec4(mix(colour, fogColor, fog * lit), surface.a);
        #endif
        }
        """;

    sealed class Variant
    {
        public unsafe Variant(string defines, string vertex = Vertex)
        {
            Shader = Raylib.LoadShaderFromMemory("#version 330\n" + defines + PlanarFunction + vertex, "#version 330\n" + defines + Fragment);
            // Where the drawing library puts the per-copy transforms of an instanced draw.
            if (vertex == InstancedVertex && Shader.Locs != null)
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            UvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
            LightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
            LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
            AmbientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
            Emission = Raylib.GetShaderLocation(Shader, "emission");
            Lit = Raylib.GetShaderLocation(Shader, "lit");
            Eye = Raylib.GetShaderLocation(Shader, "eye");
            FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
            SurfaceScale = Raylib.GetShaderLocation(Shader, "surfaceScale");
            PointCount = Raylib.GetShaderLocation(Shader, "pointCount");
            PointPosition = Raylib.GetShaderLocation(Shader, "pointPosition");
            PointColor = Raylib.GetShaderLocation(Shader, "pointColor");
            PointRange = Raylib.GetShaderLocation(Shader, "pointRange");
        }

        public readonly Shader Shader;
        public readonly int UvTransform, LightDirection, LightColor, AmbientColor, Emission, Lit;
        public readonly int Eye, FogColor, FogRange, SurfaceScale, PointCount, PointPosition, PointColor, PointRange;
    }

    /// <summary>The eight variants, compiled with or without point lights.</summary>
    sealed class VariantSet
    {
        public VariantSet(string defines)
        {
            Textured = new(defines + "#define TEXTURED\n");
            Plain = new(defines);
            Surface = new(defines + "#define SURFACE\n");
            Instanced = new(defines + "#define INSTANCED\n", InstancedVertex);
            InstancedSurface = new(defines + "#define INSTANCED\n#define SURFACE\n", InstancedVertex);
            InstancedTextured = new(defines + "#define INSTANCED\n#define TEXTURED\n", InstancedVertex);
            InstancedUnlit = new(defines + "#define INSTANCED\n#define UNLIT\n", InstancedVertex);
            InstancedTexturedUnlit = new(defines + "#define INSTANCED\n#define TEXTURED\n#define UNLIT\n", InstancedVertex);
            All = [Textured, Plain, Surface, Instanced, InstancedSurface, InstancedTextured, InstancedUnlit, InstancedTexturedUnlit];
        }

        public readonly Variant Textured, Plain, Surface, Instanced, InstancedSurface, InstancedTextured, InstancedUnlit, InstancedTexturedUnlit;
        public readonly Variant[] All;

        public bool Valid => All.All(v => Raylib.IsShaderValid(v.Shader));
    }

    readonly VariantSet noPoints = new("");
    // Compiled when a pass first has point lights (or at the warm-up), not at the renderer's start.
    VariantSet? withPoints;
    VariantSet WithPoints => withPoints ??= new("#define POINTS\n");
    // The set of the current pass: with point lights only when it has some.
    VariantSet current;

    public LitShader() => current = noPoints;

    public bool Valid => noPoints.Valid && WithPoints.Valid;

    /// <summary>Whether copies of a mesh (plain, painted or textured) can be drawn in one call.</summary>
    public bool CanInstance => Raylib.IsShaderValid(current.Instanced.Shader) && Raylib.IsShaderValid(current.InstancedSurface.Shader)
        && Raylib.IsShaderValid(current.InstancedTextured.Shader) && Raylib.IsShaderValid(current.InstancedUnlit.Shader)
        && Raylib.IsShaderValid(current.InstancedTexturedUnlit.Shader);

    Variant Pick(SurfaceKind kind) => kind switch
    {
        SurfaceKind.Texture => current.Textured,
        SurfaceKind.Pattern => current.Surface,
        _ => current.Plain,
    };

    /// <summary>The shader for one surface drawn on its own.</summary>
    public Shader For(SurfaceKind kind) => Pick(kind).Shader;

    Variant PickInstanced(SurfaceKind kind, bool isLit) => (kind, isLit) switch
    {
        (SurfaceKind.Texture, true) => current.InstancedTextured,
        (SurfaceKind.Texture, false) => current.InstancedTexturedUnlit,
        (SurfaceKind.Pattern, _) => current.InstancedSurface,
        (_, true) => current.Instanced,
        _ => current.InstancedUnlit,
    };

    /// <summary>The shader for copies of a mesh drawn in one call.</summary>
    public Shader Instanced(SurfaceKind kind, bool isLit) => PickInstanced(kind, isLit).Shader;

    /// <summary>Every compiled variant, for warming them up.</summary>
    public void ForEachSet(Action<bool> withPointLights)
    {
        var was = current;
        foreach (var set in new[] { noPoints, WithPoints })
        {
            current = set;
            withPointLights(set != noPoints);
        }
        current = was;
    }

    /// <summary>The light and air of this camera's pass, for every variant.</summary>
    public void SetLight(SceneLighting l)
    {
        current = l.PointCount > 0 ? WithPoints : noPoints;
        foreach (var v in current.All)
        {
            Raylib.SetShaderValue(v.Shader, v.LightDirection, l.SunDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.LightColor, l.SunColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.AmbientColor, l.Ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.Eye, l.Eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.FogColor, l.FogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.FogRange, l.FogRange * l.FogRange, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(v.Shader, v.PointCount, l.PointCount, ShaderUniformDataType.Int);
            if (l.PointCount == 0) continue;
            Raylib.SetShaderValueV(v.Shader, v.PointPosition, l.PointPositions, ShaderUniformDataType.Vec3, MaxPointLights);
            Raylib.SetShaderValueV(v.Shader, v.PointColor, l.PointColors, ShaderUniformDataType.Vec3, MaxPointLights);
            Raylib.SetShaderValueV(v.Shader, v.PointRange, l.PointRanges, ShaderUniformDataType.Float, MaxPointLights);
        }
    }

    /// <summary>Per surface drawn on its own: texture repeat and shift (or the pattern's scale), emission, lit or not.</summary>
    public void SetSurface(SurfaceKind kind, Vector4 uv, float patternScale, Vector3 glow, bool isLit) =>
        SetSurfaceOn(Pick(kind), kind, uv, patternScale, glow, isLit);

    /// <summary>The same for the instanced shader, shared by every copy of the call.</summary>
    public void SetInstancedSurface(SurfaceKind kind, Vector4 uv, float patternScale, Vector3 glow, bool isLit) =>
        SetSurfaceOn(PickInstanced(kind, isLit), kind, uv, patternScale, glow, isLit);

    static void SetSurfaceOn(Variant v, SurfaceKind kind, Vector4 uv, float patternScale, Vector3 glow, bool isLit)
    {
        if (kind == SurfaceKind.Texture) Raylib.SetShaderValue(v.Shader, v.UvTransform, uv, ShaderUniformDataType.Vec4);
        if (kind == SurfaceKind.Pattern) Raylib.SetShaderValue(v.Shader, v.SurfaceScale, patternScale, ShaderUniformDataType.Float);
        SetGlow(v, glow, isLit);
    }

    static void SetGlow(Variant v, Vector3 glow, bool isLit)
    {
        Raylib.SetShaderValue(v.Shader, v.Emission, glow, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(v.Shader, v.Lit, isLit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        foreach (var v in noPoints.All.Concat(withPoints?.All ?? [])) Raylib.UnloadShader(v.Shader);
    }
}
