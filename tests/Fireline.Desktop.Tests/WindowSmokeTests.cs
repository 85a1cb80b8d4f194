using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Rendering;
using Fireline.Platform.Tests.Support;
using Fireline.Platform.Ui;
using Fireline.Host.TestScenes;

namespace Fireline.Desktop.Tests;

public sealed class WindowSmokeTests : IDisposable
{
    readonly TempFolder folder = new("window");

    public void Dispose() => folder.Dispose();

    /// <summary>Where the test menu's pieces are, from the model itself: a headless world of the same scene.</summary>
    static (Vector3 cube, Vector3 sprite, Rect title, Rect bar, Rect play, Rect picture, Rect inset) Layout()
    {
        using var world = new TestWorld(o => o.BuildList = TestSceneSet.Create());
        SceneLoader.LoadScene(0);
        world.Step();
        var main = Camera.Main!;
        var inset = SceneObject.Find("Inset Camera")!.GetComponent<Camera>()!;
        Rect ScreenRect(string path) => SceneObject.Find(path)!.GetComponent<RectTransform>()!.GetScreenRect();
        return (main.WorldToScreenPoint(TestMenuScene.CubePosition), main.WorldToScreenPoint(TestMenuScene.SpritePosition),
            ScreenRect("Canvas/Title"), ScreenRect("Canvas/Bar"), ScreenRect("Canvas/Play"), ScreenRect("Canvas/Picture"), inset.PixelRect);
    }

    static bool Near(Color c, Color expected, float tolerance = 0.12f) =>
        MathF.Abs(c.R - expected.R) < tolerance && MathF.Abs(c.G - expected.G) < tolerance && MathF.Abs(c.B - expected.B) < tolerance;

    static float Luma(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    static int Count(Texture2D t, Rect r, Func<Color, bool> match)
    {
        int n = 0;
        for (int y = (int)r.Y; y < (int)r.YMax; y++)
            for (int x = (int)r.X; x < (int)r.XMax; x++)
                if (match(t.GetPixel(x, y))) n++;
        return n;
    }

    [WindowFact]
    public void A_screenshot_of_the_test_menu_shows_its_interface_and_its_cube_where_the_scene_puts_them()
    {
        var shot = folder.Combine("shot.png");
        var (code, printed) = WindowRun.Run("--scene-set", "test", "--data-dir", folder.Folder("data"), "--screenshot", shot, "--after", "0.5");
        Assert.True(code == 0, printed);
        Assert.Contains("screenshot saved to " + shot, printed);
        // Every shader variant compiles at start, the ones this scene does not use too.
        Assert.DoesNotContain("did not compile", printed);
        // Leaving the window runs the quit steps, and the settings they change are written.
        Assert.Contains("test menu quit", printed);
        Assert.Contains("\"QuitSeen\": 1", File.ReadAllText(Path.Combine(folder.Path, "data", "settings.json")));
        var png = WindowRun.LoadPng(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));

        // Not blank: a real picture has many colours.
        var colours = new HashSet<Color>();
        for (int y = 0; y < 720; y += 8)
            for (int x = 0; x < 1280; x += 8) colours.Add(png.GetPixel(x, y));
        Assert.True(colours.Count > 200, $"only {colours.Count} colours");

        var (cube, sprite, title, bar, play, picture, inset) = Layout();

        // The cube is red where the camera projects it, and not at the mirrored place.
        Assert.True(cube.Z > 0);
        var red = png.GetPixel((int)cube.X, (int)cube.Y);
        Assert.True(red.R > 0.35f && red.G < 0.15f && red.B < 0.15f, $"cube pixel {red} at {cube}");
        var mirrored = png.GetPixel(1279 - (int)cube.X, (int)cube.Y);
        Assert.False(mirrored.R > 0.35f && mirrored.G < 0.15f, $"the picture is mirrored: {mirrored}");

        // The sprite shows its picture, unlit, where it stands; the raw image fills its rectangle.
        Assert.True(Near(png.GetPixel((int)sprite.X, (int)sprite.Y), TestMenuScene.SpriteColor, 0.2f), $"sprite pixel {png.GetPixel((int)sprite.X, (int)sprite.Y)}");
        Assert.True(Near(png.GetPixel((int)picture.Center.X, (int)picture.Center.Y), TestMenuScene.PictureColor));

        // The title's letters are white inside its rectangle, and the sky above it has none.
        Assert.InRange(Count(png, title, c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f), 1500, (int)(title.Width * title.Height / 2));
        Assert.Equal(0, Count(png, new Rect(title.X, 2, title.Width, title.Y - 4), c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f));

        // The bar is filled over its left half only.
        var row = (int)(bar.Y + bar.Height / 2);
        Assert.True(Near(png.GetPixel((int)(bar.X + bar.Width * 0.25f), row), TestMenuScene.BarColor));
        Assert.False(Near(png.GetPixel((int)(bar.X + bar.Width * 0.75f), row), TestMenuScene.BarColor));

        // The Play button has its colour away from its label.
        Assert.True(Near(png.GetPixel((int)play.X + 8, (int)play.Y + 8), TestMenuScene.PlayColor));

        // The inset camera draws over the main one, in grey, with the cube's darker grey in it.
        var insetInside = new Rect(inset.X + 4, inset.Y + 4, inset.Width - 8, inset.Height - 8);
        Assert.Equal(0, Count(png, insetInside, c => MathF.Abs(c.R - c.G) > 0.03f || MathF.Abs(c.G - c.B) > 0.03f));
        Assert.True(Count(png, insetInside, c => Luma(c) is > 0.2f and < 0.45f) > 500, "no grey cube in the inset");

        // The vignette darkens the corners of the main camera's picture.
        Assert.True(Luma(png.GetPixel(3, 3)) < Luma(png.GetPixel(640, 200)) * 0.8f, $"{png.GetPixel(3, 3)} against {png.GetPixel(640, 200)}");
    }

    [WindowFact]
    public void Cameras_lay_their_pictures_in_depth_order_each_through_its_own_effect_values_with_a_straight_camera_between()
    {
        var shot = folder.Combine("cameras.png");
        var (code, printed) = WindowRun.Run("--scene-set", "cameras", "--data-dir", folder.Folder("data"), "--screenshot", shot, "--after", "0.5");
        Assert.True(code == 0, printed);
        var png = WindowRun.LoadPng(shot);
        var grey = new Color(Luma(CameraStackScene.Under), Luma(CameraStackScene.Under), Luma(CameraStackScene.Under));
        // Columns of the screen from left to right: the straight camera over the grey one, the green one
        // over both, the grey one alone.
        foreach (var (x, expected, what) in new[] { (100, CameraStackScene.Straight, "straight"), (500, CameraStackScene.Over, "over"), (800, CameraStackScene.Over, "over"), (1180, grey, "under") })
            foreach (var y in new[] { 40, 360, 680 })
                Assert.True(Near(png.GetPixel(x, y), expected, 0.06f), $"{what} expected at ({x}, {y}), found {png.GetPixel(x, y)}");
    }

    [WindowFact]
    public void A_screenshot_of_the_arena_shows_the_player_in_uniform_on_the_ground_under_the_sky_with_the_minimap()
    {
        var shot = folder.Combine("arena.png");
        var (code, printed) = WindowRun.Run("--scene-set", "arena", "--data-dir", folder.Folder("data"), "--screenshot", shot, "--after", "1");
        Assert.True(code == 0, printed);
        Assert.DoesNotContain(" threw ", printed);
        var png = WindowRun.LoadPng(shot);

        // Where the follow camera puts the player's torso, from a headless world of the same scene.
        Vector3 torso;
        using (var world = new TestWorld(o => o.BuildList = ArenaSceneSet.Create()))
        {
            SceneLoader.LoadScene(0);
            world.RunSeconds(1);
            var player = SceneObject.Find("Player")!;
            torso = Camera.Main!.WorldToScreenPoint(player.Transform.Position + new Vector3(0, 1.3f, 0));
        }
        var uniform = png.GetPixel((int)torso.X, (int)torso.Y);
        Assert.True(uniform.B > uniform.R + 0.1f && uniform.B > uniform.G, $"torso pixel {uniform} at {torso}");
        var sky = png.GetPixel(640, 20);
        Assert.True(sky.B > 0.6f && sky.B > sky.R, $"sky pixel {sky}");
        var ground = png.GetPixel(640, 700);
        Assert.True(ground.G > ground.B, $"ground pixel {ground}");
        // The round minimap sits in the top-right corner with the player's arrow in its middle.
        Assert.True(Count(png, new Rect(1030, 30, 220, 220), c => Near(c, new Color(0.3f, 0.8f, 1f), 0.15f)) > 10, "no player arrow on the minimap");
    }
}
