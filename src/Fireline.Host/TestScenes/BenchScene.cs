/*
 * Builds a fixed, repeatable load for timing the renderer: nothing in it is random, so two runs
 * draw the same content. Build runs once and lays down camera, light, floor, mesh grid, minimap
 * and interface, in that order. The meshes are parented to the object carrying Spinner, and that
 * parent link is all the two classes share: Spinner finds its work through its children each
 * frame. The interface values are constants that no code here updates.
 */
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Input;
using Fireline.Platform.Media;
using Fireline.Platform.Rendering;
using Fireline.Platform.Ui;
using static Fireline.Host.TestScenes.TestSceneKit;
using static Fireline.Game.Scenes.UiKit;

namespace Fireline.Host.TestScenes;

/// <summary>
/// The renderer's benchmark: 300 lit, turning meshes on a floor, under an interface that covers the
/// whole screen (a tinted full-screen panel, a head-up display with labels, bars and buttons, a round
/// minimap with markers and the touch controls), seen through the main camera's vignette.
/// </summary>
public static class BenchScene
{
    /// <summary>
    /// The grid and colour formulas in Build assume 300, that is 15 rows of 20; another count
    /// leaves the grid off centre in z, and more rows push the blue channel below 0.3.
    /// </summary>
    public const int MeshCount = 300;

    public static void Build(Scene scene)
    {
        var main = Camera("Main Camera", new Vector3(0, 14, -24), new Vector3(0, 0, 2), Color.FromBytes(40, 60, 90));
        main.SceneObject.Tag = Fireline.Platform.Rendering.Camera.MainCameraTag;
        main.SceneObject.AddComponent<VignetteAndChromaticAberration>();
        Sun(new Vector3(45f, -40f, 0f));
        Shape("Floor", PrimitiveMesh.Plane, new Vector3(0, -0.6f, 0), new Vector3(4, 1, 4), Color.FromBytes(90, 100, 80));

        PrimitiveMesh[] kinds = [PrimitiveMesh.Box, PrimitiveMesh.Sphere, PrimitiveMesh.Cylinder, PrimitiveMesh.Capsule];
        var spinner = new SceneObject("Meshes").AddComponent<Spinner>();
        for (int i = 0; i < MeshCount; i++)
        {
            // Twenty to a row: mesh 47 gets column 7, row 2. Columns run 0 to 19 and rows 0 to 14,
            // which is where the divisors 19 and 14 below come from.
            int col = i % 20, row = i / 20;
            var color = new Color(0.3f + 0.7f * col / 19f, 0.25f + 0.5f * (row % 5) / 4f, 0.9f - 0.6f * row / 14f);
            // Subtracting 9.5 and 7 centres the grid on the origin, so x spans -15.2 to 15.2 and z
            // -11.2 to 11.2. As 20 is a multiple of the four kinds, each column holds a single
            // shape.
            var r = Shape("Mesh" + i, kinds[i % kinds.Length], new Vector3((col - 9.5f) * 1.6f, 0.2f, (row - 7f) * 1.6f), new Vector3(0.7f), color);
            // Only direct children of the spinner turn; the floor is left out and stays still.
            r.Transform.SetParent(spinner.Transform);
            // Marks 12 meshes: 0, 25, 50 and so on up to 275.
            if (i % 25 == 0) r.SceneObject.AddComponent<MinimapMarker>().Color = Color.Yellow;
        }

        var map = new SceneObject("Minimap").AddComponent<MinimapCamera>();
        map.Size = 20f;
        // Spinner turns the children and not this parent, so the map's target stays put.
        map.Target = spinner.Transform;

        var canvas = Canvas("HUD").Transform;
        var shade = new SceneObject("Shade", canvas);
        shade.AddComponent<RectTransform>().FillParent();
        shade.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.12f);
        Label(canvas, "Kills", "3/7", 40, new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(200, 60), Color.White);
        Label(canvas, "Statement", "<size=22>MISSION 4</size>\nReach the outer wall, then clear the courtyard and hold the armoury until the convoy arrives.",
            30, new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(760, 120), Color.White);
        var health = Element(canvas, "Health", new Vector2(0f, 0f), new Vector2(30, 30), new Vector2(320, 26)).AddComponent<Image>();
        health.Color = Color.FromBytes(60, 200, 80);
        health.Type = ImageType.Filled;
        health.FillAmount = 0.7f;
        var reload = Element(canvas, "Reload", new Vector2(1f, 1f), new Vector2(-300, -220), new Vector2(80, 80)).AddComponent<Image>();
        reload.Type = ImageType.Filled;
        reload.FillMethod = FillMethod.Radial360;
        reload.FillAmount = 0.65f;
        // A step of 56 under a height of 48 leaves gaps of 8 between buttons.
        for (int i = 0; i < 8; i++)
            Button(canvas, "Button" + i, "Item " + (i + 1), new Vector2(0f, 0.5f), new Vector2(30, -200 + i * 56), new Vector2(170, 48), null, Color.FromBytes(50, 60, 80, 220), 36);
        for (int i = 0; i < 10; i++)
            Label(canvas, "Line" + i, $"Objective {i + 1}: secure the check point and wait for the signal", 18, new Vector2(1f, 0.5f),
                new Vector2(-20, -150 + i * 26), new Vector2(520, 24), Color.FromBytes(230, 230, 210), TextAnchor.MiddleRight);

        var controls = new SceneObject("Controls", canvas);
        var stick = controls.AddComponent<OnScreenStick>();
        stick.Anchor = new Vector2(0f, 1f);
        stick.Offset = new Vector2(160, -160);
        foreach (var (label, offset) in new[] { ("FIRE", new Vector2(-140, -150)), ("CROUCH", new Vector2(-260, -90)) })
        {
            var b = new SceneObject(label, controls.Transform).AddComponent<OnScreenButton>();
            b.Anchor = new Vector2(1f, 1f);
            b.Offset = offset;
            b.Label = label;
        }
    }
}

/// <summary>Turns every child a little each frame, so the benchmark draws a moving scene.</summary>
public sealed class Spinner : Component
{
    protected override void OnUpdate()
    {
        // Scaled by frame time, so the turning speed does not depend on the frame rate being
        // measured.
        float step = 40f * Time.DeltaTime;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Rotate(new Vector3(0, step, 0));
    }
}
