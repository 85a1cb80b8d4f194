using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Fireline.Benchmarks;

/// <summary>
/// The window figures' peer: the bench scene's work written straight against Raylib-cs, each mesh drawn
/// with its own call. The 300 turning meshes of four shapes and the floor, lit by one light, through a
/// vignette pass; the same meshes again in a top-down minimap; a full-screen interface of panels,
/// labels, bars and buttons. It times its frames as the program does (the frame's own work, up to and
/// including the swap) and writes them in the program's frame-stats format.
/// </summary>
/// <remarks>
/// Usage: --bench-peer --frames N --fps F --size WxH --frame-stats FILE [--batched]. With --batched it
/// draws as a careful hand-written program would: the copies of each shape in one instanced call, with
/// blending off for them, and round shapes that cover fewer than 40 pixels at the coarser detail the
/// program uses for them (8 segments round, 6 rings).
/// </remarks>
public static class BenchPeer
{
    /// <summary>
    /// Loop lays these out as 20 columns by 15 rows, and its colour ramps divide by 19 and 14, so a
    /// new count needs new divisors to keep colours within 0 to 1.
    /// </summary>
    const int Meshes = 300;

    /// <summary>
    /// Raylib binds these attributes and matrices by name, so renaming one cuts it off. The normal
    /// gets w = 0 so that translation cannot move it.
    /// </summary>
    const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The batching peer's: each copy's model in its instance attribute, its colour in the model's bottom row.
    const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec4 fragTint;
        void main()
        {
            mat4 t = instanceTransform;
            fragTint = vec4(t[0].w, t[1].w, t[2].w, 1.0);
            mat4 model = mat4(vec4(t[0].xyz, 0.0), vec4(t[1].xyz, 0.0), vec4(t[2].xyz, 0.0), t[3]);
            fragNormal = normalize(mat3(model) * vertexNormal);
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>One light and the ambient on a surface whose colour comes from the declaration given (a uniform, or the instance's tint).</summary>
    static string LitFragment(string colourDeclaration, string colour) => $$"""
        #version 330
        in vec3 fragNormal;
        {{colourDeclaration}}
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
            float facing = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            finalColor = vec4({{colour}}.rgb * (ambientColor + lightColor * facing), {{colour}}.a);
        }
        """;

    /// <summary>
    /// The edge value is 0 at the centre, 1 at the middle of a side and 2 in a corner. Darkening is
    /// complete from 1.6, so corners keep 0.625 of their light, and there red and blue are sampled
    /// 0.004 of the texture apart from green on each axis, about 5 pixels across 1280.
    /// </summary>
    const string VignetteFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord;
            vec2 fromCentre = uv - vec2(0.5);
            float edge = dot(fromCentre, fromCentre) * 4.0;
            vec2 split = fromCentre * edge * 0.2 * 0.02;
            vec3 c = vec3(texture(texture0, uv - split).r, texture(texture0, uv).g, texture(texture0, uv + split).b);
            finalColor = vec4(c * (1.0 - 0.375 * smoothstep(0.2, 1.6, edge)), 1.0) * fragColor;
        }
        """;

    /// <summary>
    /// The start-up peer: a bare Raylib-cs program that opens the window, draws one cleared frame and
    /// says, as the program does, how long after its process started that frame was drawn.
    /// </summary>
    public static int RunBare(string[] args)
    {
        string? Arg(string name) => Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? args[i + 1] : null;
        var size = (Arg("--size") ?? "1280x720").Split('x');
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture), "Fireline start-up peer");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("start-up peer: no window could be opened");
            return 1;
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(40, 60, 90, 255));
        Raylib.EndDrawing();
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame drawn {since.TotalMilliseconds:0} ms after the process started"));
        Raylib.CloseWindow();
        return 0;
    }

    public static int Run(string[] args)
    {
        string? Arg(string name) => Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? args[i + 1] : null;
        int frames = int.Parse(Arg("--frames") ?? "600", CultureInfo.InvariantCulture);
        int fps = int.Parse(Arg("--fps") ?? "60", CultureInfo.InvariantCulture);
        var size = (Arg("--size") ?? "1280x720").Split('x');
        int width = int.Parse(size[0], CultureInfo.InvariantCulture), height = int.Parse(size[1], CultureInfo.InvariantCulture);
        var statsPath = Arg("--frame-stats") ?? throw new ArgumentException("--frame-stats FILE is needed");

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(width, height, "Fireline bench peer");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("bench peer: no window could be opened");
            return 1;
        }
        try { return Loop(frames, fps, width, height, statsPath, args.Contains("--batched")); }
        finally { Raylib.CloseWindow(); }
    }

    static int Loop(int frames, int fps, int width, int height, string statsPath, bool batched)
    {
        var lit = Raylib.LoadShaderFromMemory(LitVertex, LitFragment("uniform vec4 colDiffuse;", "colDiffuse"));
        var instanced = Raylib.LoadShaderFromMemory(InstancedVertex, LitFragment("in vec4 fragTint;", "fragTint"));
        SetInstanceAttribute(instanced);
        foreach (var shader in new[] { lit, instanced })
        {
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDirection"), Vector3.Normalize(new Vector3(0.5f, -0.7f, 0.5f)), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightColor"), new Vector3(1.1f), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambientColor"), new Vector3(0.35f, 0.37f, 0.42f), ShaderUniformDataType.Vec3);
        }
        var vignette = Raylib.LoadShaderFromMemory(null, VignetteFragment);
        int colour = Raylib.GetShaderLocation(lit, "colDiffuse");
        // The program's own detail: 16 segments round, 12 rings from pole to pole.
        Mesh[] kinds = [Raylib.GenMeshCube(1, 1, 1), Raylib.GenMeshSphere(0.5f, 12, 16), Raylib.GenMeshCylinder(0.5f, 2f, 16), Raylib.GenMeshSphere(0.5f, 12, 16)];
        var floor = Raylib.GenMeshPlane(40, 40, 1, 1);
        var material = Raylib.LoadMaterialDefault();
        SetShader(ref material, lit);
        var batchMaterial = Raylib.LoadMaterialDefault();
        SetShader(ref batchMaterial, instanced);
        // The same shapes coarse, for the copies that cover few pixels (a cube has no coarser form).
        Mesh[] coarse = [kinds[0], Raylib.GenMeshSphere(0.5f, 6, 8), Raylib.GenMeshCylinder(0.5f, 2f, 8), Raylib.GenMeshSphere(0.5f, 6, 8)];
        var batches = new Matrix4x4[kinds.Length * 2][];
        for (int k = 0; k < batches.Length; k++) batches[k] = new Matrix4x4[(Meshes + kinds.Length - 1) / kinds.Length];

        var positions = new Vector3[Meshes];
        var colours = new Vector4[Meshes];
        // Row by row from the camera: near to far, so that hidden surfaces fail the depth test before they are shaded.
        for (int i = 0; i < Meshes; i++)
        {
            int col = i % 20, row = i / 20;
            positions[i] = new Vector3((col - 9.5f) * 1.6f, 0.2f, (row - 7f) * 1.6f);
            colours[i] = new Vector4(0.3f + 0.7f * col / 19f, 0.25f + 0.5f * (row % 5) / 4f, 0.9f - 0.6f * row / 14f, 1f);
        }
        var main = new Camera3D(new Vector3(0, 14, -24), new Vector3(0, 0, 2), Vector3.UnitY, 60f, CameraProjection.Perspective);
        var top = new Camera3D(new Vector3(0, 60, 0), Vector3.Zero, Vector3.UnitZ, 40f, CameraProjection.Orthographic);
        var picture = Raylib.LoadRenderTexture(width, height);
        int mapW = (int)(width * 0.18f), mapH = (int)(height * 0.32f);
        var map = Raylib.LoadRenderTexture(mapW, mapH);

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(statsPath))!);
        using var stats = new StreamWriter(statsPath);
        stats.WriteLine("frame,cpu_ms,wall_ms,alloc_bytes");
        var clock = Stopwatch.StartNew();
        double period = 1.0 / fps, next = 0;
        float angle = 0;
        for (int frame = 1; frame <= frames && !Raylib.WindowShouldClose(); frame++)
        {
            double start = clock.Elapsed.TotalSeconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            angle += 40f / fps * MathF.PI / 180f;
            var spin = Matrix4x4.CreateRotationY(angle);

            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(picture);
            Raylib.ClearBackground(new Color(40, 60, 90, 255));
            if (batched) DrawWorldBatched(main, height, kinds, coarse, floor, material, batchMaterial, lit, colour, positions, colours, spin, batches);
            else DrawWorld(main, kinds, floor, material, lit, colour, positions, colours, spin);
            Raylib.EndTextureMode();
            Raylib.BeginTextureMode(map);
            Raylib.ClearBackground(new Color(25, 30, 25, 217));
            if (batched) DrawWorldBatched(top, mapH, kinds, coarse, floor, material, batchMaterial, lit, colour, positions, colours, spin, batches);
            else DrawWorld(top, kinds, floor, material, lit, colour, positions, colours, spin);
            Raylib.EndTextureMode();

            Raylib.BeginShaderMode(vignette);
            Raylib.DrawTextureRec(picture.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
            Raylib.EndShaderMode();
            DrawInterface(width, height, map, mapW, mapH);
            Raylib.EndDrawing();

            double cpu = clock.Elapsed.TotalSeconds - start;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
            next = next == 0 ? start + period : next + period;
            while (clock.Elapsed.TotalSeconds < next)
                if (next - clock.Elapsed.TotalSeconds > 0.002) Thread.Sleep(1);
            stats.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame},{cpu * 1000:0.000},{(clock.Elapsed.TotalSeconds - start) * 1000:0.000},{bytes}"));
        }
        Raylib.UnloadRenderTexture(map);
        Raylib.UnloadRenderTexture(picture);
        Raylib.UnloadShader(vignette);
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(instanced);
        return 0;
    }

    static unsafe void SetInstanceAttribute(Shader shader) =>
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");

    /// <summary>
    /// The floor on its own, then each shape's copies in one instanced call with blending off (they are
    /// all opaque), fine or coarse by how many pixels they cover.
    /// </summary>
    static void DrawWorldBatched(Camera3D camera, int pixelsHigh, Mesh[] kinds, Mesh[] coarse, Mesh floor, Material material, Material batchMaterial,
        Shader lit, int colour, Vector3[] positions, Vector4[] colours, Matrix4x4 spin, Matrix4x4[][] batches)
    {
        Raylib.BeginMode3D(camera);
        Raylib.SetShaderValue(lit, colour, new Vector4(0.35f, 0.39f, 0.31f, 1f), ShaderUniformDataType.Vec4);
        SetAlbedo(ref material, new Color(90, 100, 80, 255));
        Raylib.DrawMesh(floor, material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0, -0.6f, 0)));
        Span<int> counts = stackalloc int[batches.Length];
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        float halfView = MathF.Tan(camera.FovY * 0.5f * MathF.PI / 180f);
        for (int i = 0; i < positions.Length; i++)
        {
            int k = i % kinds.Length;
            // Radii of the cube, sphere, cylinder and sphere, scaled as drawn.
            float radius = 0.7f * (k == 0 ? 0.87f : k == 2 ? 1.12f : 0.5f);
            float across = camera.Projection == CameraProjection.Orthographic
                ? radius / (camera.FovY * 0.5f) * pixelsHigh
                : radius / (MathF.Max(Vector3.Dot(positions[i] - camera.Position, forward), 1e-3f) * halfView) * pixelsHigh;
            if (k != 0 && across < 40f) k += kinds.Length;
            var gl = Matrix4x4.Transpose(Matrix4x4.CreateScale(0.7f) * spin * Matrix4x4.CreateTranslation(positions[i]));
            (gl.M41, gl.M42, gl.M43) = (colours[i].X, colours[i].Y, colours[i].Z);
            batches[k][counts[k]++] = gl;
        }
        Rlgl.DisableColorBlend();
        for (int k = 0; k < batches.Length; k++)
            if (counts[k] > 0) Raylib.DrawMeshInstanced(k < kinds.Length ? kinds[k] : coarse[k - kinds.Length], batchMaterial, batches[k], counts[k]);
        Rlgl.EnableColorBlend();
        Raylib.EndMode3D();
    }

    static unsafe void SetAlbedo(ref Material material, Color color) => material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    /// <summary>
    /// Material is a struct, so without ref the shader would be set on a copy.
    /// </summary>
    static unsafe void SetShader(ref Material material, Shader shader) => material.Shader = shader;

    /// <summary>
    /// The material is passed by value, but its Maps pointer leads to shared memory, so colours set
    /// here outlast the call. Each draw therefore sets its albedo first, which DrawMesh uploads as
    /// colDiffuse.
    /// </summary>
    static unsafe void DrawWorld(Camera3D camera, Mesh[] kinds, Mesh floor, Material material, Shader lit, int colour,
        Vector3[] positions, Vector4[] colours, Matrix4x4 spin)
    {
        Raylib.BeginMode3D(camera);
        Raylib.SetShaderValue(lit, colour, new Vector4(0.35f, 0.39f, 0.31f, 1f), ShaderUniformDataType.Vec4);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(90, 100, 80, 255);
        // System.Numerics keeps translation in the last row and raylib expects it in the last
        // column, hence the transpose.
        Raylib.DrawMesh(floor, material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0, -0.6f, 0)));
        for (int i = 0; i < positions.Length; i++)
        {
            var c = colours[i];
            material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color((byte)(c.X * 255), (byte)(c.Y * 255), (byte)(c.Z * 255), (byte)255);
            // Row-vector order: scale, spin, then move. With the move before the spin, meshes
            // would circle the world's origin.
            var model = Matrix4x4.CreateScale(0.7f) * spin * Matrix4x4.CreateTranslation(positions[i]);
            // One call a mesh, as a hand-written loop does.
            Raylib.DrawMesh(kinds[i % kinds.Length], material, Matrix4x4.Transpose(model));
        }
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Runs after the vignette mode has ended, so the interface is not darkened by it. Later shapes
    /// cover earlier ones, and the strings joined in the loops count towards the frame's allocated
    /// bytes.
    /// </summary>
    static void DrawInterface(int w, int h, RenderTexture2D map, int mapW, int mapH)
    {
        Raylib.DrawRectangle(0, 0, w, h, new Color(0, 0, 0, 31));
        Raylib.DrawText("3/7", w / 2 - 30, 20, 40, Color.White);
        Raylib.DrawText("MISSION 4", w / 2 - 60, 90, 22, Color.White);
        Raylib.DrawText("Reach the outer wall, then clear the courtyard and hold the armoury until the convoy arrives.", w / 2 - 380, 120, 20, Color.White);
        Raylib.DrawRectangle(30, 30, 320, 26, new Color(40, 40, 40, 160));
        Raylib.DrawRectangle(30, 30, 224, 26, new Color(60, 200, 80, 255));
        // Sweeps 0.65 of a circle, from -90 to 144 degrees.
        Raylib.DrawCircleSector(new Vector2(w - 260, h - 180), 40, -90, -90 + 0.65f * 360, 48, Color.White);
        for (int i = 0; i < 8; i++)
        {
            var r = new Rectangle(30, h / 2f - 200 + i * 56, 170, 48);
            Raylib.DrawRectangleRounded(r, 0.2f, 8, new Color(50, 60, 80, 220));
            Raylib.DrawText("Item " + (i + 1), (int)r.X + 50, (int)r.Y + 14, 20, Color.White);
        }
        for (int i = 0; i < 10; i++)
            Raylib.DrawText("Objective " + (i + 1) + ": secure the check point and wait for the signal", w - 540, h / 2 - 150 + i * 26, 18, new Color(230, 230, 210, 255));
        var mapAt = new Vector2(w * 0.8f, h * 0.03f);
        Raylib.DrawTextureRec(map.Texture, new Rectangle(0, 0, mapW, -mapH), mapAt, Color.White);
        // The outer radius is half the map's shorter side, so the 2-pixel ring just touches its
        // edges: 115 for a 230-pixel map.
        Raylib.DrawRing(mapAt + new Vector2(mapW / 2f, mapH / 2f), MathF.Min(mapW, mapH) / 2f - 2, MathF.Min(mapW, mapH) / 2f, 0, 360, 64, new Color(230, 230, 230, 200));
        Raylib.DrawCircle(160, h - 160, 90, new Color(255, 255, 255, 46));
        Raylib.DrawCircle(160, h - 160, 40, new Color(255, 255, 255, 120));
        Raylib.DrawCircle(w - 140, h - 150, 50, new Color(255, 255, 255, 46));
        Raylib.DrawText("FIRE", w - 165, h - 160, 20, Color.White);
        Raylib.DrawCircle(w - 260, h - 90, 50, new Color(255, 255, 255, 46));
        Raylib.DrawText("CROUCH", w - 300, h - 100, 20, Color.White);
    }
}
