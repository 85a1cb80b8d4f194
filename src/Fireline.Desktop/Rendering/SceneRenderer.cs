using Fireline.Platform.Logging;
using Raylib_cs;

namespace Fireline.Desktop.Rendering;

/// <summary>
/// Draws the current world as data at the frame's drawing step. The whole frame is composed in an
/// off-screen target first, so that a screenshot reads exactly what the window shows.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    RenderTexture2D frame;

    void EnsureTarget(int w, int h)
    {
        if (frame.Texture.Width == w && frame.Texture.Height == h && frame.Id != 0) return;
        if (frame.Id != 0) Raylib.UnloadRenderTexture(frame);
        frame = Raylib.LoadRenderTexture(w, h);
    }

    public void Draw()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        EnsureTarget(w, h);
        Raylib.BeginTextureMode(frame);
        Raylib.ClearBackground(Color.Black);
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        // Render targets are stored bottom-up: flip while copying to the screen.
        Raylib.DrawTextureRec(frame.Texture, new Rectangle(0, 0, w, -h), System.Numerics.Vector2.Zero, Color.White);
        Raylib.EndDrawing();
    }

    /// <summary>Writes the last drawn frame as a PNG; false (and a log line) when it cannot.</summary>
    public bool SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromTexture(frame.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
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
    }
}
