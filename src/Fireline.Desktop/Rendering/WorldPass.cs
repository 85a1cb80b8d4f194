using System.Numerics;
using Fireline.Desktop.Rendering.Shaders;
using Fireline.Platform.Engine;
using Fireline.Platform.Rendering;
using Raylib_cs;
using EngineCamera = Fireline.Platform.Rendering.Camera;
using EngineMaterial = Fireline.Platform.Rendering.Material;
using GpuMaterial = Raylib_cs.Material;
using GpuTexture = Raylib_cs.Texture2D;
using MediaColor = Fireline.Platform.Media.Color;

namespace Fireline.Desktop.Rendering;

/// <summary>
/// One camera's view of the world: the mesh and sprite renderers of the layers it sees, opaque ones
/// first, then the translucent ones from far to near, under the first directional light and the ambient light.
/// Opaque copies of one shape in plain colours are drawn together, one call for all of them, and so are
/// translucent neighbours in the far-to-near order that share a call.
/// </summary>
public sealed class WorldPass : IDisposable
{
    readonly LitShader shader;
    readonly MeshLibrary meshes;
    readonly TextureCache textures;
    readonly SurfaceTextures surfaces;
    readonly SkyDome sky;
    readonly SceneLighting lighting = new();
    readonly List<Renderer> visible = new();
    readonly List<Item> opaque = new();
    readonly List<Item> translucent = new();
    readonly InstanceBatches batches = new();
    readonly TranslucentRun run = new();
    // The opaque items' depths and places, sorted as plain numbers: cheaper than moving the items themselves.
    float[] opaqueDepths = new float[256];
    int[] opaqueOrder = new int[256];
    GpuMaterial material;

    public WorldPass(LitShader shader, MeshLibrary meshes, TextureCache textures, SurfaceTextures surfaces, SkyDome sky)
    {
        this.shader = shader;
        this.meshes = meshes;
        this.textures = textures;
        this.surfaces = surfaces;
        this.sky = sky;
        material = Raylib.LoadMaterialDefault();
    }

    /// <summary>Draws into the current target and viewport, which have the camera's picture size.</summary>
    /// <param name="map">
    /// A map's pass: its surfaces in their patterns' mean colours and without point lights, which its few
    /// pixels from high above would not show, at a fraction of their cost.
    /// </param>
    public void Draw(EngineCamera camera, RenderScene scene, int width, int height, bool map = false)
    {
        var view = EngineMatrices.View(camera);
        var projection = EngineMatrices.Projection(camera, width / (float)height);
        var frustum = new Frustum(view * projection);
        lighting.Read(scene, camera.Transform.Position, frustum, points: !map);
        shader.SetLight(lighting);

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(EngineMatrices.ToGl(projection));
        Rlgl.SetMatrixModelView(EngineMatrices.ToGl(view));
        // The flip from the engine's left-handed world makes outward faces GL back faces (see the shader).
        Rlgl.SetCullFace(0);
        try
        {
            scene.CollectVisible(camera, visible);
            opaque.Clear();
            translucent.Clear();
            var toCamera = camera.WorldToCamera;
            for (int i = 0; i < visible.Count; i++)
            {
                var r = visible[i];
                var model = r.Transform.LocalToWorld;
                var centre = model.Translation;
                float radius = BoundingRadius(r, model);
                if (!frustum.Sees(centre, radius)) continue;
                float depth = Vector3.Transform(centre, toCamera).Z;
                bool coarse = PixelsAcross(camera, radius, depth, height) < MeshLibrary.CoarseBelowPixels;
                var item = new Item(r, model, depth, i, coarse, map || coarse);
                if (r is MeshRenderer m && !IsTranslucent(m.Material, m.Material.Color)) opaque.Add(item);
                else translucent.Add(item);
            }
            // Near to far, so that hidden surfaces fail the depth test before they are shaded.
            int count = opaque.Count;
            if (opaqueDepths.Length < count)
            {
                opaqueDepths = new float[Math.Max(count, opaqueDepths.Length * 2)];
                opaqueOrder = new int[opaqueDepths.Length];
            }
            var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(opaque);
            for (int i = 0; i < count; i++) (opaqueDepths[i], opaqueOrder[i]) = (items[i].Depth, i);
            Array.Sort(opaqueDepths, opaqueOrder, 0, count);
            batches.Clear();
            for (int k = 0; k < count; k++)
            {
                ref readonly var item = ref items[opaqueOrder[k]];
                var m = (MeshRenderer)item.Renderer;
                if (shader.CanInstance && m.Material.Texture == null)
                {
                    var pattern = Pattern(m.Material);
                    var colour = m.Material.Color;
                    if (pattern != null && item.MeanPattern) (colour, pattern) = (Mean(colour, pattern), null);
                    batches.Add(new InstanceBatches.Key(m.Mesh, Coarse(m.Mesh, item.Coarse), MeshLibrary.IsTwoSided(m.Mesh),
                        Glow(m.Material), IsLit(m.Material.Shader), pattern), m, item.Model, colour);
                }
                else DrawMesh(m, item.Model, item.Coarse, item.MeanPattern);
            }
            DrawBatches();
            // The sky is the background of a view that starts from a solid colour (maps and pictures keep
            // theirs), drawn after the opaque surfaces so that only the pixels they left are shaded.
            if (scene.Atmosphere is { } air && camera is { ClearFlags: CameraClearFlags.SolidColor, Orthographic: false })
                sky.Draw(meshes, air, lighting, camera.Transform.Position, camera.FarClip);
            if (translucent.Count > 0)
            {
                // Sorting order first, then far to near; equals keep their order.
                translucent.Sort(static (a, b) =>
                {
                    int c = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
                    if (c == 0) c = b.Depth.CompareTo(a.Depth);
                    return c != 0 ? c : a.Index.CompareTo(b.Index);
                });
                Rlgl.DisableDepthMask();
                try { DrawTranslucent(); }
                finally
                {
                    run.Clear();
                    Rlgl.EnableDepthMask();
                }
            }
        }
        finally
        {
            Rlgl.SetCullFace(1);
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
        }
    }

    /// <summary>
    /// Draws a box with every shader variant into the current (small) target, so that the software
    /// rasteriser compiles them now rather than in the first frame of a mission.
    /// </summary>
    public unsafe void Warm()
    {
        var box = meshes.Get(PrimitiveMesh.Box);
        var model = Matrix4x4.CreateTranslation(0, 0, -3);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        var pattern = surfaces.Get(Surfaces.Grass);
        var warm = new EngineMaterial(MediaColor.White);
        shader.ForEachSet(_ =>
        {
            Submit(box, false, model, warm, MediaColor.White, null, SurfaceKind.Plain, Vector4.One, 1f);
            Submit(box, false, model, warm, MediaColor.White, WhiteTexture, SurfaceKind.Texture, Vector4.One, 1f);
            if (pattern is { } p) Submit(box, false, model, warm, MediaColor.White, p, SurfaceKind.Pattern, Vector4.One, 1f);
            if (!shader.CanInstance) return;
            var copies = new[] { InstanceBatches.Pack(model, MediaColor.White), InstanceBatches.Pack(model, MediaColor.White) };
            // Opaque batches draw without blending, translucent runs with it: the rasteriser compiles each apart.
            foreach (bool blend in new[] { false, true })
            {
                if (!blend) Rlgl.DisableColorBlend();
                foreach (var kind in new[] { SurfaceKind.Plain, SurfaceKind.Pattern, SurfaceKind.Texture })
                    foreach (bool isLit in new[] { true, false })
                    {
                        if (kind == SurfaceKind.Pattern && (pattern == null || !isLit)) continue;
                        material.Maps[(int)MaterialMapIndex.Albedo].Texture = kind == SurfaceKind.Pattern ? pattern!.Value : WhiteTexture;
                        material.Shader = shader.Instanced(kind, isLit);
                        Raylib.DrawMeshInstanced(box, material, copies, copies.Length);
                    }
                if (!blend) Rlgl.EnableColorBlend();
            }
        });
        foreach (float stars in new[] { 0f, 1f }) sky.Draw(meshes, Vector3.One, Vector3.One, Vector3.One, stars, lighting, Vector3.Zero, 100f);
        Raylib.EndMode3D();
    }

    /// <param name="MeanPattern">Small on the picture (or on a map): a painted pattern is drawn as its mean colour.</param>
    readonly record struct Item(Renderer Renderer, Matrix4x4 Model, float Depth, int Index, bool Coarse, bool MeanPattern);

    /// <summary>About how many pixels a sphere of that radius at that distance covers on the camera's picture.</summary>
    static float PixelsAcross(EngineCamera camera, float radius, float depth, int height)
    {
        float halfHeight = camera.Orthographic
            ? MathF.Max(camera.OrthographicSize, 1e-4f)
            : MathF.Max(depth, 1e-3f) * MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * MathUtil.Deg2Rad);
        return radius / halfHeight * height;
    }

    static float BoundingRadius(Renderer r, Matrix4x4 model)
    {
        float scale = MathF.Sqrt(MathF.Max(new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));
        return r switch
        {
            MeshRenderer m => Frustum.ShapeRadius(m.Mesh) * scale,
            // A sprite may hang off its pivot by its whole size.
            SpriteRenderer { Sprite: { } sprite } => sprite.Size.Length() * scale,
            _ => 0f,
        };
    }

    /// <summary>The material's painted pattern when the renderer has it; null draws the plain colour.</summary>
    string? Pattern(EngineMaterial m) => m.Surface is { } name && surfaces.Get(name) != null ? name : null;

    static bool IsTranslucent(EngineMaterial m, MediaColor c) =>
        c.A < 0.999f || m.Shader.Contains("Transparent", StringComparison.Ordinal) || m.Shader.StartsWith("Sprites", StringComparison.Ordinal);

    /// <summary>Materials the renderer draws without light: unlit, sprite and interface shaders.</summary>
    static bool IsLit(string shaderName) =>
        !(shaderName.StartsWith("Unlit", StringComparison.Ordinal) || shaderName.StartsWith("Sprites", StringComparison.Ordinal)
          || shaderName.StartsWith("UI", StringComparison.Ordinal));

    void DrawMesh(MeshRenderer r, Matrix4x4 model, bool coarse, bool meanPattern)
    {
        var m = r.Material;
        var uv = new Vector4(m.TextureScale, m.TextureOffset.X, m.TextureOffset.Y);
        if (m.Texture == null && m.Surface is { } pattern && surfaces.Get(pattern) is { } picture)
        {
            if (meanPattern)
                Submit(meshes.Get(r.Mesh, coarse), MeshLibrary.IsTwoSided(r.Mesh), model, m, Mean(m.Color, pattern), null, SurfaceKind.Plain, uv, 1f);
            else
                Submit(meshes.Get(r.Mesh, coarse), MeshLibrary.IsTwoSided(r.Mesh), model, m, m.Color, picture, SurfaceKind.Pattern,
                    uv, SurfaceTextures.ScaleOf(pattern));
        }
        else
            Submit(meshes.Get(r.Mesh, coarse), MeshLibrary.IsTwoSided(r.Mesh), model, m, m.Color, m.Texture != null ? textures.Get(m.Texture) : null,
                m.Texture != null ? SurfaceKind.Texture : SurfaceKind.Plain, uv, 1f);
    }

    /// <summary>The colour times the pattern's mean: what the pattern looks like from far enough away.</summary>
    MediaColor Mean(MediaColor c, string pattern)
    {
        var mean = surfaces.MeanOf(pattern);
        return new MediaColor(c.R * mean.X, c.G * mean.Y, c.B * mean.Z, c.A);
    }

    static Vector3 Glow(EngineMaterial m) => m.Emission.ToRgb();

    static bool Coarse(PrimitiveMesh mesh, bool coarse) => coarse && mesh is not (PrimitiveMesh.Box or PrimitiveMesh.Plane or PrimitiveMesh.Quad);

    /// <summary>Each batch in one call; a batch of one is drawn as any single mesh is.</summary>
    void DrawBatches()
    {
        var used = batches.Used;
        if (used.Count == 0) return;
        // Every batched surface is of one opaque colour: blending would only read back what it covers.
        Rlgl.DisableColorBlend();
        try { DrawBatches(used); }
        finally { Rlgl.EnableColorBlend(); }
    }

    unsafe void DrawBatches(IReadOnlyList<(InstanceBatches.Key key, InstanceBatches.Batch batch)> used)
    {
        for (int i = 0; i < used.Count; i++)
        {
            var (key, b) = used[i];
            if (b.Count == 1)
            {
                DrawMesh(b.First, b.FirstModel, key.Coarse, meanPattern: key.Surface == null);
                continue;
            }
            var kind = key.Surface != null ? SurfaceKind.Pattern : SurfaceKind.Plain;
            DrawInstanced(key.Mesh, key.Coarse, key.TwoSided, kind, key.Surface is { } pattern ? surfaces.Get(pattern)!.Value : WhiteTexture,
                Vector4.One, key.Surface is { } p ? SurfaceTextures.ScaleOf(p) : 1f, key.Emission, key.Lit, b.Transforms, b.Count);
        }
    }

    /// <summary>
    /// Far to near as sorted; neighbours that one call can draw are drawn together, which leaves the
    /// blended picture as it is and spares the per-call work the software driver does on this thread.
    /// </summary>
    void DrawTranslucent()
    {
        foreach (var item in translucent)
        {
            if (item.Renderer is MeshRenderer m && RunKey(m, item) is { } key)
            {
                if (run.Count > 0 && !run.Joins(key)) DrawRun();
                var colour = key.Surface == null && key.Texture == null && Pattern(m.Material) is { } pattern
                    ? Mean(m.Material.Color, pattern) : m.Material.Color;
                run.Add(key, m, item.Model, colour, item.Coarse, item.MeanPattern);
                continue;
            }
            DrawRun();
            if (item.Renderer is MeshRenderer single) DrawMesh(single, item.Model, item.Coarse, item.MeanPattern);
            else if (item.Renderer is SpriteRenderer sr) DrawSprite(sr, item.Model);
        }
        DrawRun();
    }

    /// <summary>What a translucent mesh's call shares with its neighbours, as <see cref="DrawMesh"/> would draw it; null when it cannot share one.</summary>
    TranslucentRun.Key? RunKey(MeshRenderer r, in Item item)
    {
        if (!shader.CanInstance) return null;
        var m = r.Material;
        var texture = m.Texture;
        var pattern = texture == null && !item.MeanPattern ? Pattern(m) : null;
        var uv = texture != null ? new Vector4(m.TextureScale, m.TextureOffset.X, m.TextureOffset.Y) : Vector4.One;
        return new TranslucentRun.Key(r.Mesh, Coarse(r.Mesh, item.Coarse), MeshLibrary.IsTwoSided(r.Mesh), Glow(m), IsLit(m.Shader),
            pattern, texture, uv);
    }

    void DrawRun()
    {
        if (run.Count == 0) return;
        if (run.Count == 1) DrawMesh(run.First, run.FirstModel, run.FirstCoarse, run.FirstMeanPattern);
        else
        {
            var key = run.Current;
            var (kind, picture, scale) = key switch
            {
                { Texture: { } t } => (SurfaceKind.Texture, textures.Get(t), 1f),
                { Surface: { } p } => (SurfaceKind.Pattern, surfaces.Get(p)!.Value, SurfaceTextures.ScaleOf(p)),
                _ => (SurfaceKind.Plain, WhiteTexture, 1f),
            };
            DrawInstanced(key.Mesh, key.Coarse, key.TwoSided, kind, picture, key.Uv, scale, key.Emission, key.Lit, run.Transforms, run.Count);
        }
        run.Clear();
    }

    unsafe void DrawInstanced(PrimitiveMesh mesh, bool coarse, bool twoSided, SurfaceKind kind, GpuTexture picture, Vector4 uv, float patternScale,
        Vector3 glow, bool isLit, Matrix4x4[] copies, int count)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = picture;
        material.Shader = shader.Instanced(kind, isLit);
        shader.SetInstancedSurface(kind, uv, patternScale, glow, isLit);
        if (twoSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMeshInstanced(meshes.Get(mesh, coarse), material, copies, count);
        if (twoSided) Rlgl.EnableBackfaceCulling();
    }

    void DrawSprite(SpriteRenderer s, Matrix4x4 model)
    {
        var sprite = s.Sprite;
        if (sprite == null) return;
        var tex = textures.Get(sprite.Texture);
        var size = sprite.Size;
        var pivot = sprite.Pivot;
        // The unit quad's pivot point moves to the object's origin; the quad takes the sprite's size.
        var local = Matrix4x4.CreateTranslation(0.5f - pivot.X, pivot.Y - 0.5f, 0f) * Matrix4x4.CreateScale(size.X, size.Y, 1f);
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        var rect = sprite.Rect;
        float su = rect.Width / tw, sv = rect.Height / th, ou = rect.X / tw, ov = rect.Y / th;
        if (s.FlipX) { ou += su; su = -su; }
        if (s.FlipY) { ov += sv; sv = -sv; }
        Submit(meshes.Get(PrimitiveMesh.Quad), true, local * model, s.Material, s.Material.Color * s.Color, tex, SurfaceKind.Texture,
            new Vector4(su, sv, ou, ov), 1f);
    }

    unsafe void Submit(Mesh mesh, bool twoSided, Matrix4x4 model, EngineMaterial m, MediaColor color, GpuTexture? texture, SurfaceKind kind,
        Vector4 uv, float patternScale)
    {
        if (texture == null) kind = SurfaceKind.Plain;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRay();
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? WhiteTexture;
        material.Shader = shader.For(kind);
        shader.SetSurface(kind, uv, patternScale, Glow(m), IsLit(m.Shader));
        if (twoSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(mesh, material, EngineMatrices.ToGl(model));
        if (twoSided) Rlgl.EnableBackfaceCulling();
    }

    static GpuTexture WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public unsafe void Dispose()
    {
        // The shader and the default texture belong to others; only the map array is this pass's own.
        Raylib.MemFree(material.Maps);
        material = default;
    }
}
