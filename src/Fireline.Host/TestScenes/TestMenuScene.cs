using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Media;
using Fireline.Platform.Rendering;
using Fireline.Platform.Storage;
using Fireline.Platform.Ui;
using static Fireline.Host.TestScenes.TestSceneKit;
using static Fireline.Game.Scenes.UiKit;

namespace Fireline.Host.TestScenes;

/// <summary>
/// The test menu: a red cube right of centre and a cyan sprite left of it on a grey floor, seen by the
/// main camera (with a vignette) and again, grey, by a small camera in the top-right corner; over it a
/// white title, a half-filled yellow bar, a magenta picture, a Play button, a button that is not
/// interactable, a hidden one, a label in two sizes and a Quit button.
/// </summary>
public static class TestMenuScene
{
    public static readonly Color Clear = Color.FromBytes(30, 40, 70);
    public static readonly Color CubeColor = Color.FromBytes(220, 30, 30);
    public static readonly Color PlayColor = Color.FromBytes(30, 150, 60);
    public static readonly Color BarColor = Color.FromBytes(250, 210, 40);
    public static readonly Color SpriteColor = Color.FromBytes(40, 220, 230);
    public static readonly Color PictureColor = Color.FromBytes(230, 40, 220);
    public static readonly Vector3 CubePosition = new(2.2f, 0.6f, 0f);
    public static readonly Vector3 SpritePosition = new(-2.4f, 1.2f, 0f);

    public static void Build(Scene scene)
    {
        var main = Camera("Main Camera", new Vector3(0, 1.6f, -6f), new Vector3(0, 0.6f, 0), Clear);
        main.SceneObject.Tag = Fireline.Platform.Rendering.Camera.MainCameraTag;
        main.SceneObject.AddComponent<VignetteAndChromaticAberration>().Intensity = 0.6f;
        var inset = Camera("Inset Camera", new Vector3(2.2f, 2.5f, -3.5f), CubePosition, Clear);
        inset.Viewport = new Rect(0.75f, 0.05f, 0.2f, 0.25f);
        inset.Depth = 5;
        inset.SceneObject.AddComponent<Grayscale>();
        Sun(new Vector3(50f, -30f, 0f));
        var cube = Shape("Cube", PrimitiveMesh.Box, CubePosition, new Vector3(1.4f), CubeColor);
        cube.Transform.EulerAngles = new Vector3(0, 30, 0);
        Shape("Floor", PrimitiveMesh.Plane, new Vector3(0, -0.1f, 0), Vector3.One, Color.FromBytes(120, 120, 125));
        var sprite = new SceneObject("Sprite");
        sprite.Transform.Position = SpritePosition;
        sprite.AddComponent<SpriteRenderer>().Sprite = Plain(SpriteColor, 64);

        var menu = new SceneObject("Menu").AddComponent<TestMenu>();
        var canvas = Canvas("Canvas").Transform;
        Label(canvas, "Title", "FIRELINE TEST", 72, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(900, 110), Color.White);
        var bar = Element(canvas, "Bar", new Vector2(0f, 0f), new Vector2(40, 200), new Vector2(300, 30)).AddComponent<Image>();
        bar.Color = BarColor;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.5f;
        var picture = Element(canvas, "Picture", new Vector2(1f, 0.5f), new Vector2(-40, 60), new Vector2(120, 80)).AddComponent<RawImage>();
        picture.Texture = Plain(PictureColor, 8).Texture;
        Button(canvas, "Play", "PLAY", new Vector2(0f, 1f), new Vector2(60, -60), new Vector2(260, 90), menu.OnPlay, PlayColor, 36);
        Button(canvas, "Locked", "LOCKED", new Vector2(0f, 1f), new Vector2(360, -60), new Vector2(260, 90), menu.OnPlay, Color.Gray, 36).Interactable = false;
        Button(canvas, "Hidden", "HIDDEN", new Vector2(0f, 1f), new Vector2(660, -60), new Vector2(260, 90), menu.OnPlay, Color.Gray, 36).SceneObject.SetActive(false);
        Button(canvas, "Quit", "QUIT", new Vector2(1f, 1f), new Vector2(-60, -60), new Vector2(200, 90), App.Quit, Color.FromBytes(120, 40, 40), 36);
        Label(canvas, "Label", "<size=20>small</size> and BIG", 44, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(420, 80), Color.White,
            TextAnchor.MiddleLeft);
    }

    /// <summary>A square picture of one colour, one world unit across as a sprite.</summary>
    static Sprite Plain(Color color, int side)
    {
        var t = new Texture2D(side, side);
        t.Fill(color);
        return Sprite.Create(t, new Rect(0, 0, side, side), new Vector2(0.5f, 0.5f), side);
    }
}

/// <summary>Logs the moments the driver's tests wait for, and proves the quit step runs.</summary>
public sealed class TestMenu : Component
{
    protected override void OnStarted() => Log.Info("test menu ready");

    public void OnPlay()
    {
        Log.Info("play tapped");
        SceneLoader.LoadScene(1);
    }

    protected override void OnApplicationQuit()
    {
        Prefs.SetInt("QuitSeen", 1);
        Log.Info("test menu quit");
    }
}
