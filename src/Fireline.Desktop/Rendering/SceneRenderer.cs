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
/// The whole frame is composed off screen first, so that a screenshot reads exactly what the window shows.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    static readonly Color Blank = new(0, 0, 0, 0);

    readonly LitShader lit = new();
    readonly PostEffectShaders effects = new();
    readonly RoundMaskShader roundMask = new();
    readonly MeshLibrary meshes = new();
    readonly TextureCache textures = new();
    readonly RenderTargetPool targets = new();
    readonly FontSet fonts = new();
    readonly WorldPass worldPass;
    readonly ImageEffectPass effectPass;
    readonly InterfacePass interfacePass;
    readonly OnScreenControlsPass controlsPass;
    readonly HashSet<string> reported = new();
    RenderTexture2D frame;

    public SceneRenderer()
    {
        worldPass = new WorldPass(lit, meshes, textures);
        effectPass = new ImageEffectPass(effects, targets);
        interfacePass = new InterfacePass(fonts, textures);
        controlsPass = new OnScreenControlsPass(fonts);
        if (!lit.Valid) Log.Warning("the surface shader did not compile: meshes are drawn without light");
        if (!effects.Valid) Log.Warning("the image effect shaders did not compile: grayscale and vignette are not shown");
        if (!roundMask.Valid) Log.Warning("the round minimap shader did not compile: minimaps are drawn square");
    }

    public FontSet Fonts => fonts;

    public void Draw()
    {
        var world = World.Current;
        int w = Math.Max(1, Raylib.GetScreenWidth()), h = Math.Max(1, Raylib.GetScreenHeight());
        EnsureFrame(w, h);
        Raylib.BeginTextureMode(frame);
        Raylib.ClearBackground(Color.Black);
        Raylib.EndTextureMode();

        if (world.FindSystem<RenderScene>() is { } scene)
            foreach (var camera in scene.Cameras.ToArray())
                Guard("camera " + camera.SceneObject.Name, () => DrawCamera(camera, scene, w, h));

        Raylib.BeginTextureMode(frame);
        Blending.BeginOver();
        Rlgl.DisableBackfaceCulling();
        if (world.FindSystem<UiSystem>() is { } ui) Guard("interface", () => interfacePass.Draw(ui));
        if (world.FindSystem<InputState>() is { } input) Guard("touch controls", () => controlsPass.Draw(input));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Blending.End();
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Blending.BeginCopy();
        // Off-screen pictures are stored bottom-up: flip while copying to the screen.
        Raylib.DrawTextureRec(frame.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Color.White);
        Blending.End();
        Raylib.EndDrawing();

        textures.EndFrame();
        targets.EndFrame();
    }

    void DrawCamera(EngineCamera camera, RenderScene scene, int screenW, int screenH)
    {
        var r = camera.PixelRect;
        int x = (int)MathF.Round(Math.Clamp(r.X, 0, screenW)), y = (int)MathF.Round(Math.Clamp(r.Y, 0, screenH));
        int w = (int)MathF.Round(Math.Clamp(r.XMax, 0, screenW)) - x, h = (int)MathF.Round(Math.Clamp(r.YMax, 0, screenH)) - y;
        if (w <= 0 || h <= 0) return;

        var picture = targets.Get(camera, 0, w, h);
        Raylib.BeginTextureMode(picture);
        Raylib.ClearBackground(camera.ClearFlags == CameraClearFlags.SolidColor ? camera.ClearColor.ToRayPremultiplied() : Blank);
        Blending.BeginOver();
        try
        {
            worldPass.Draw(camera, scene, w, h);
            if (camera.GetComponent<MinimapCamera>() is { IsActiveAndEnabled: true })
            {
                Rlgl.DisableBackfaceCulling();
                MinimapOverlay.DrawMarkers(camera, scene, w, h);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableBackfaceCulling();
            }
        }
        finally
        {
            Blending.End();
            Raylib.EndTextureMode();
        }

        picture = effectPass.Apply(camera, picture);

        Raylib.BeginTextureMode(frame);
        Blending.BeginPremultiplied();
        bool round = camera.GetComponent<MinimapCamera>() is { IsActiveAndEnabled: true, Round: true } && roundMask.Valid;
        if (round) Raylib.BeginShaderMode(roundMask.Shader);
        Raylib.DrawTextureRec(picture.Texture, new Rectangle(0, 0, w, -h), new Vector2(x, y), Color.White);
        if (round)
        {
            Raylib.EndShaderMode();
            var centre = new Vector2(x + w / 2f, y + h / 2f);
            float radius = MathF.Min(w, h) / 2f;
            Raylib.DrawRing(centre, radius - 2f, radius, 0, 360, 64, new Color(230, 230, 230, 200));
        }
        Blending.End();
        Raylib.EndTextureMode();
    }

    /// <summary>One part of the picture that fails is logged once and left out; the rest of the frame is drawn.</summary>
    void Guard(string part, Action draw)
    {
        try { draw(); }
        catch (Exception e)
        {
            var key = part + e.GetType().Name + e.Message;
            if (reported.Add(key)) Log.Error($"the renderer could not draw {part}: {e.GetType().Name}: {e.Message}");
        }
    }

    void EnsureFrame(int w, int h)
    {
        if (frame.Id != 0 && frame.Texture.Width == w && frame.Texture.Height == h) return;
        if (frame.Id != 0) Raylib.UnloadRenderTexture(frame);
        frame = Raylib.LoadRenderTexture(w, h);
    }

    /// <summary>Writes the last drawn frame as a PNG; false (and a log line) when it cannot.</summary>
    public bool SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromTexture(frame.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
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
        if (frame.Id != 0) Raylib.UnloadRenderTexture(frame);
        frame = default;
        worldPass.Dispose();
        targets.Dispose();
        textures.Dispose();
        meshes.Dispose();
        fonts.Dispose();
        roundMask.Dispose();
        effects.Dispose();
        lit.Dispose();
    }
}
