using System.Numerics;
using Fireline.Desktop.Rendering.Shaders;
using Fireline.Platform.Engine;
using Fireline.Platform.Input;
using Fireline.Platform.Logging;
using Fireline.Platform.Rendering;
using Fireline.Platform.Ui;
using Raylib_cs;
using EngineCamera = Fireline.Platform.Rendering.Camera;

namespace Fireline.Desktop.Rendering;

/// <summary>
/// Draws the current world as data at the frame's drawing step: every enabled camera in depth order
/// (its picture, its image effects, a minimap's markers), then the canvases and the touch controls.
/// A camera without effects draws straight into its rectangle of the screen; one with effects draws
/// into a picture of its own that its last effect lays on the screen. Every such picture is drawn
/// before any is laid, so that the software rasteriser fills one while the next is submitted. A
/// screenshot reads the finished frame just before it is shown.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    static readonly Color Blank = new(0, 0, 0, 0);

    readonly LitShader lit = new();
    readonly PostEffectShaders effects = new();
    readonly RoundMaskShader roundMask = new();
    readonly MeshLibrary meshes = new();
    readonly TextureCache textures = new();
    readonly SurfaceTextures surfaces;
    readonly SkyDome sky = new();
    readonly RenderTargetPool targets = new();
    readonly FontSet fonts = new();
    readonly WorldPass worldPass;
    readonly ImageEffectPass effectPass;
    readonly InterfacePass interfacePass;
    readonly OnScreenControlsPass controlsPass;
    readonly HashSet<string> reported = new();
    readonly List<EngineCamera> cameras = new();
    // Kept from frame to frame, so that a frame allocates nothing.
    readonly List<CameraView> views = new();
    int viewCount;
    string? screenshotPath;

    /// <param name="surfaceCache">Where the painted surfaces are kept between runs; null paints them every run.</param>
    public SceneRenderer(string? surfaceCache = null)
    {
        surfaces = new SurfaceTextures(surfaceCache);
        worldPass = new WorldPass(lit, meshes, textures, surfaces, sky);
        surfaces.StartLoading();
        effectPass = new ImageEffectPass(effects, targets);
        interfacePass = new InterfacePass(fonts, textures);
        controlsPass = new OnScreenControlsPass(fonts);
        if (!effects.Valid) Log.Warning("the image effect shaders did not compile: grayscale and vignette are not shown");
        if (!sky.Valid) Log.Warning("the sky shader did not compile: the sky is the camera's plain colour");
        if (!roundMask.Valid) Log.Warning("the round minimap shader did not compile: minimaps are drawn square");
    }

    bool warmed;
    int drawn;
    /// <summary>A map's two pictures, apart from the slots of an effect chain.</summary>
    const int MapPictureSlot = 8;

    /// <summary>
    /// Once, in an early frame after the first (whose screen needs none of it) and once the pattern it
    /// draws with is ready: every surface shader drawn on a corner of the screen itself, so that the
    /// software rasteriser compiles them for the screen's format now, not in a mission's first frame;
    /// the frame clears the corner afterwards.
    /// </summary>
    void Warm(int screenW, int screenH)
    {
        warmed = true;
        Rlgl.Viewport(0, screenH - 8, 8, 8);
        Blending.BeginOver();
        try
        {
            worldPass.Warm();
            if (!lit.Valid) Log.Warning("the surface shader did not compile: meshes are drawn without light");
        }
        catch (Exception e) { Report("the warm-up", e); }
        finally
        {
            Blending.End();
            Rlgl.Viewport(0, 0, screenW, screenH);
        }
        Raylib.ClearBackground(Color.Black);
    }

    // Past this many frames the warm-up waits for nothing: it is cheaper here than in a mission's first frame.
    const int WarmBy = 30;

    bool WarmNow() => !warmed && drawn > 0 && (drawn >= WarmBy || surfaces.IsReady(Surfaces.Grass));

    /// <summary>The interface's fonts, for whatever else draws text in the window.</summary>
    public FontSet Fonts => fonts;

    /// <summary>
    /// The share of the screen's pixels across and down that the 3D views are drawn with (0.25 to 1); below
    /// 1 a view is drawn smaller and laid stretched over its place, while the interface stays sharp.
    /// </summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsFinite(value) ? Math.Clamp(value, MinRenderScale, 1f) : 1f;
    }

    public const float MinRenderScale = 0.25f;
    float renderScale = 1f;

    /// <summary>Drawn over the interface and the touch controls, in screen pixels of that width and height.</summary>
    public Action<int, int>? DrawAbove { get; set; }

    /// <summary>Asks for the next drawn frame to be written to that PNG file.</summary>
    public void RequestScreenshot(string path) => screenshotPath = path;

    /// <summary>Whether the requested screenshot was written (null until a frame was drawn after the request).</summary>
    public bool? ScreenshotSaved { get; private set; }

    public void Draw(World world)
    {
        int w = Math.Max(1, Raylib.GetScreenWidth()), h = Math.Max(1, Raylib.GetScreenHeight());
        Raylib.BeginDrawing();
        if (WarmNow()) Warm(w, h);
        var scene = world.FindSystem<RenderScene>();
        // A copy of the renderer's own: the scene's list is sorted again on every read.
        cameras.Clear();
        if (scene != null) cameras.AddRange(scene.Cameras);
        // A first camera that paints the whole screen opaquely makes clearing it first wasted work.
        if (cameras.Count == 0 || !CoversScreen(cameras[0], w, h)) Raylib.ClearBackground(Color.Black);
        // Each part is guarded in place, not through a delegate, so that a frame allocates nothing.
        viewCount = 0;
        foreach (var camera in cameras)
        {
            try
            {
                if (Prepare(camera, w, h) is { Picture: not null } view) Paint(view, scene!);
            }
            catch (Exception e)
            {
                // A camera whose picture failed is left out of the frame.
                if (viewCount > 0 && views[viewCount - 1].Camera == camera) viewCount--;
                Report("camera " + camera.SceneObject.Name, e);
            }
        }
        // In depth order: a picture's place among the straight-drawn cameras is kept.
        for (int i = 0; i < viewCount; i++)
        {
            var view = views[i];
            try
            {
                if (view.Picture is { } picture) Lay(view, picture);
                else DrawStraight(view, scene!, w, h);
            }
            catch (Exception e) { Report("camera " + view.Camera.SceneObject.Name, e); }
            // The kept views must not hold on to a scene that is unloaded next.
            view.Forget();
        }

        Blending.BeginOver();
        Rlgl.DisableBackfaceCulling();
        if (world.FindSystem<UiSystem>() is { } ui)
        {
            try { interfacePass.Draw(ui); }
            catch (Exception e) { Report("interface", e); }
        }
        if (world.FindSystem<InputState>() is { } input)
        {
            try { controlsPass.Draw(input); }
            catch (Exception e) { Report("touch controls", e); }
        }
        if (DrawAbove is { } above)
        {
            try { above(w, h); }
            catch (Exception e) { Report("the ads", e); }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Blending.End();

        if (screenshotPath != null)
        {
            ScreenshotSaved = Save(screenshotPath);
            screenshotPath = null;
        }
        Raylib.EndDrawing();

        textures.EndFrame();
        targets.EndFrame();
        surfaces.UploadOne();
        drawn++;
    }

    static bool CoversScreen(EngineCamera c, int w, int h)
    {
        var r = c.PixelRect;
        return ClearsOpaque(c) && r.X <= 0 && r.Y <= 0 && r.XMax >= w && r.YMax >= h;
    }

    /// <summary>The camera starts its rectangle from an opaque colour, so what it draws hides all beneath it.</summary>
    static bool ClearsOpaque(EngineCamera c) => c.ClearFlags == CameraClearFlags.SolidColor && c.ClearColor.A >= 0.999f;

    /// <summary>One camera's part of the frame: its rectangle of the screen and, with effects or a round mask, its own picture.</summary>
    sealed class CameraView
    {
        public EngineCamera Camera = null!;
        public int X, Y, W, H;
        /// <summary>The size the view is drawn at: its rectangle's, or less under a render scale.</summary>
        public int PW, PH;
        public MinimapCamera? Minimap;
        public bool Round;
        public RenderTexture2D? Picture;
        /// <summary>What is drawn into this frame: the picture, another one laid later, or nothing (the picture is laid again).</summary>
        public RenderTexture2D? Canvas;
        public ImageEffect? LastEffect;

        public void Forget()
        {
            Camera = null!;
            Minimap = null;
            LastEffect = null;
            Picture = null;
            Canvas = null;
        }
    }

    /// <summary>Where the camera draws this frame; null when its rectangle is off the screen.</summary>
    CameraView? Prepare(EngineCamera camera, int screenW, int screenH)
    {
        var r = camera.PixelRect;
        int x = (int)MathF.Round(Math.Clamp(r.X, 0, screenW)), y = (int)MathF.Round(Math.Clamp(r.Y, 0, screenH));
        int w = (int)MathF.Round(Math.Clamp(r.XMax, 0, screenW)) - x, h = (int)MathF.Round(Math.Clamp(r.YMax, 0, screenH)) - y;
        if (w <= 0 || h <= 0) return null;
        var minimap = camera.GetComponent<MinimapCamera>() is { IsActiveAndEnabled: true } m ? m : null;
        bool round = minimap is { Round: true } && roundMask.Valid;
        bool effects = effectPass.AnyOn(camera) && this.effects.Valid;
        // Maps keep every pixel: their markers and lines are what they show.
        bool scaled = minimap == null && renderScale < 0.999f;
        if (viewCount == views.Count) views.Add(new CameraView());
        var view = views[viewCount++];
        view.Camera = camera;
        (view.X, view.Y, view.W, view.H) = (x, y, w, h);
        (view.PW, view.PH) = scaled ? (Math.Max(1, (int)MathF.Round(w * renderScale)), Math.Max(1, (int)MathF.Round(h * renderScale))) : (w, h);
        view.Minimap = minimap;
        view.Round = round;
        view.LastEffect = null;
        if (minimap != null && !effects && round) TakeMapPictures(view);
        else view.Canvas = view.Picture = effects || round || scaled ? targets.Get(camera, 0, view.PW, view.PH) : null;
        return view;
    }

    /// <summary>The map's two pictures: one drawn while the other, finished a frame before, is laid.</summary>
    void TakeMapPictures(CameraView view)
    {
        var a = targets.Get(view.Camera, MapPictureSlot, view.PW, view.PH, out bool freshA);
        var b = targets.Get(view.Camera, MapPictureSlot + 1, view.PW, view.PH, out bool freshB);
        var (draw, lay) = MapPictureTurns.For(drawn, freshA, freshB);
        view.Canvas = draw switch { 0 => a, 1 => b, _ => null };
        view.Picture = lay == 0 ? a : b;
    }

    void DrawStraight(CameraView v, RenderScene scene, int screenW, int screenH)
    {
        Raylib.BeginScissorMode(v.X, v.Y, v.W, v.H);
        Clear(v.Camera, direct: true);
        Rlgl.Viewport(v.X, screenH - (v.Y + v.H), v.W, v.H);
        Blending.BeginOver();
        try { worldPass.Draw(v.Camera, scene, v.W, v.H, map: v.Minimap != null); }
        finally
        {
            Blending.End();
            Rlgl.Viewport(0, 0, screenW, screenH);
        }
        if (v.Minimap != null) DrawMarkers(v.Camera, scene, v.X, v.Y, v.W, v.H);
        Raylib.EndScissorMode();
    }

    /// <summary>The camera's picture and every effect but the last, off the screen.</summary>
    void Paint(CameraView v, RenderScene scene)
    {
        if (v.Canvas is not { } picture) return;
        Raylib.BeginTextureMode(picture);
        Clear(v.Camera, direct: false);
        Blending.BeginOver();
        try
        {
            worldPass.Draw(v.Camera, scene, v.PW, v.PH, map: v.Minimap != null);
            if (v.Minimap != null) DrawMarkers(v.Camera, scene, 0, 0, v.PW, v.PH);
        }
        finally
        {
            Blending.End();
            Raylib.EndTextureMode();
        }
        if (v.Picture is { } laid && laid.Id == picture.Id) (v.Picture, v.LastEffect) = effectPass.ApplyAllButLast(v.Camera, picture);
    }

    /// <summary>The picture through its last effect (or the round mask) onto the screen.</summary>
    void Lay(CameraView v, RenderTexture2D picture)
    {
        // Set now, not when the picture was drawn: another camera's same effect may have changed its values since.
        var shader = v.LastEffect != null ? effectPass.Use(v.LastEffect, v.PW, v.PH) : null;
        if (v.Round) shader = roundMask.Shader;

        Blending.BeginPremultiplied();
        // A picture opaque all over replaces what it covers: laying it without blending spares reading that back.
        bool opaque = !v.Round && ClearsOpaque(v.Camera);
        if (opaque) Rlgl.DisableColorBlend();
        if (shader is { } s) Raylib.BeginShaderMode(s);
        // Off-screen pictures are stored bottom-up: flip while laying them down.
        if (v.PW == v.W && v.PH == v.H)
            Raylib.DrawTextureRec(picture.Texture, new Rectangle(0, 0, v.W, -v.H), new Vector2(v.X, v.Y), Color.White);
        else
            Raylib.DrawTexturePro(picture.Texture, new Rectangle(0, 0, v.PW, -v.PH), new Rectangle(v.X, v.Y, v.W, v.H), Vector2.Zero, 0f, Color.White);
        if (shader != null) Raylib.EndShaderMode();
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        if (v.Round)
        {
            var centre = new Vector2(v.X + v.W / 2f, v.Y + v.H / 2f);
            float radius = MathF.Min(v.W, v.H) / 2f;
            Rlgl.DisableBackfaceCulling();
            Raylib.DrawRing(centre, radius - 2f, radius, 0, 360, 64, new Color(230, 230, 230, 200));
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
        Blending.End();
    }

    /// <summary>Clears what the camera clears; on the screen the scissor keeps it to the camera's rectangle.</summary>
    static void Clear(EngineCamera camera, bool direct)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(direct ? camera.ClearColor.ToRay() : camera.ClearColor.ToRayPremultiplied());
                break;
            case CameraClearFlags.DepthOnly when direct:
                // Clearing with every colour channel masked off clears only the depth.
                Rlgl.ColorMask(false, false, false, false);
                Raylib.ClearBackground(Blank);
                Rlgl.ColorMask(true, true, true, true);
                break;
            case CameraClearFlags.Nothing when direct:
                break;
            default:
                Raylib.ClearBackground(Blank);
                break;
        }
    }

    static void DrawMarkers(EngineCamera camera, RenderScene scene, int x, int y, int w, int h)
    {
        Blending.BeginOver();
        Rlgl.DisableBackfaceCulling();
        MinimapOverlay.DrawMarkers(camera, scene, new Vector2(x, y), w, h);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Blending.End();
    }

    /// <summary>One part of the picture that fails is logged once and left out; the rest of the frame is drawn.</summary>
    void Report(string part, Exception e)
    {
        var key = part + e.GetType().Name + e.Message;
        if (reported.Add(key)) Log.Error($"the renderer could not draw {part}: {e.GetType().Name}: {e.Message}");
    }

    /// <summary>Writes the frame drawn so far as a PNG; false (and a log line) when it cannot.</summary>
    static bool Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (!Raylib.ExportImage(image, path))
            {
                Log.Error($"the screenshot could not be written to {path}");
                return false;
            }
            Log.Info($"screenshot saved to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the screenshot could not be written to {path}: {e.Message}");
            return false;
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void Dispose()
    {
        worldPass.Dispose();
        sky.Dispose();
        surfaces.Dispose();
        targets.Dispose();
        textures.Dispose();
        meshes.Dispose();
        fonts.Dispose();
        roundMask.Dispose();
        effects.Dispose();
        lit.Dispose();
    }
}
