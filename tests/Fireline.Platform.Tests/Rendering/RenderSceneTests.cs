/*
 * Builds small scenes in a headless world and asks RenderScene.Current what a camera would draw,
 * in which order, and which lights and markers are on. The same world serves to check image
 * effects and the minimap camera's placement, shape and layers. xUnit creates a new instance for
 * each test, so each starts with a fresh TestWorld, which Dispose closes. Changes made by a
 * component's own update or by Destroy are followed by host.Step before the result is read.
 */
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Physics;
using Fireline.Platform.Rendering;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Rendering;

public sealed class RenderSceneTests : IDisposable
{
    readonly TestWorld world = new();
    HeadlessHost host => world.Host;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The renderer leaves the callback through a captured local, so this relies on Build having
    /// run the callback by the time it returns.
    /// </summary>
    MeshRenderer Box(string name, int layer = 0)
    {
        MeshRenderer r = null!;
        host.World.Build(() => r = new SceneObject(name) { Layer = layer }.AddComponent<MeshRenderer>());
        return r;
    }

    Camera Cam(int mask = LayerMask.Everything)
    {
        Camera c = null!;
        host.World.Build(() => c = new SceneObject("cam").AddComponent<Camera>());
        c.CullingMask = mask;
        return c;
    }

    static string[] Names(IEnumerable<Renderer> rs) => rs.Select(r => r.Name).ToArray();

    [Fact]
    public void A_culling_mask_leaves_out_the_layers_it_lacks()
    {
        Box("ground", 0);
        Box("intro marker", 8);
        Box("minimap icon", 9);
        // Taking bits 8 and 9 out of the full mask leaves layer 0 visible, so this camera draws
        // the ground only.
        var game = Cam(LayerMask.Everything & ~LayerMask.Of(8, 9));
        var intro = Cam(LayerMask.Of(8));
        Assert.Equal(new[] { "ground" }, Names(RenderScene.Current.VisibleTo(game)));
        Assert.Equal(new[] { "intro marker" }, Names(RenderScene.Current.VisibleTo(intro)));
        // Layer 32 lies outside a 32-bit mask. In C# 1 << 32 wraps round to 1 << 0, so a plain
        // shift would answer for layer 0, which this camera does see.
        Assert.True(game.Sees(0) && !game.Sees(8) && !game.Sees(32));
    }

    [Fact]
    public void Only_enabled_renderers_on_active_objects_are_drawn()
    {
        var a = Box("a");
        var b = Box("b");
        var c = Box("c");
        b.Enabled = false;
        c.SceneObject.SetActive(false);
        var cam = Cam();
        Assert.Equal(new[] { "a" }, Names(RenderScene.Current.VisibleTo(cam)));

        c.SceneObject.SetActive(true);
        SceneObject.Destroy(a.SceneObject);
        // The step lets the destruction take effect before the list is read again; c is back
        // because its object was switched on.
        host.Step();
        Assert.Equal(new[] { "c" }, Names(RenderScene.Current.VisibleTo(cam)));
    }

    [Fact]
    public void Sorting_order_comes_first_then_the_order_of_enabling()
    {
        Box("back");
        var front = Box("front");
        var mid = Box("mid");
        // The orders are set against the order of creation, which alone would give back, front,
        // mid.
        front.SortingOrder = 2;
        mid.SortingOrder = 1;
        Assert.Equal(new[] { "back", "mid", "front" }, Names(RenderScene.Current.VisibleTo(Cam())));
    }

    [Fact]
    public void Lights_and_markers_are_listed_while_switched_on()
    {
        Light lamp = null!;
        MinimapMarker marker = null!;
        host.World.Build(() =>
        {
            lamp = new SceneObject("lamp").AddComponent<Light>();
            lamp.Kind = LightKind.Point;
            var enemy = new SceneObject("enemy");
            marker = new SceneObject("marker", enemy.Transform).AddComponent<MinimapMarker>();
        });
        Assert.Equal(new[] { lamp }, RenderScene.Current.Lights);
        Assert.Equal(new[] { marker }, RenderScene.Current.Markers);

        // The two are switched off by different routes, the lamp by its component and the marker
        // by its object, and either must take it off its list.
        lamp.Enabled = !lamp.Enabled; // the light toggle
        marker.SceneObject.SetActive(false); // a dead enemy's marker hidden
        Assert.Empty(RenderScene.Current.Lights);
        Assert.Empty(RenderScene.Current.Markers);
    }

    [Fact]
    public void Copies_share_their_template_material_until_given_their_own()
    {
        var red = new Material(Color.Red);
        var original = Box("barrel");
        original.Material = red;
        var copy = SceneObject.Instantiate(original.SceneObject).GetComponent<MeshRenderer>()!;
        Assert.Same(red, copy.Material);
        Assert.Equal(2, RenderScene.Current.Renderers.Count);

        // The clone has to come before the colour change. Copies hold the same Material object, so
        // recolouring it directly would turn the original barrel green as well.
        copy.Material = copy.Material.Clone();
        copy.Material.Color = Color.Green;
        Assert.Equal(Color.Red, original.Material.Color);
    }

    [Fact]
    public void Image_effects_of_a_camera_are_the_enabled_ones_on_its_object()
    {
        Camera cam = null!;
        Grayscale grey = null!;
        VignetteAndChromaticAberration vignette = null!;
        host.World.Build(() =>
        {
            var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam = o.AddComponent<Camera>();
            grey = o.AddComponent<Grayscale>();
            vignette = o.AddComponent<VignetteAndChromaticAberration>();
            grey.Enabled = false;
            vignette.Enabled = false;
        });
        Assert.Empty(ImageEffect.ActiveOn(cam));
        // Camera.Main finds the camera by its tag, so this switches on the effect of the very
        // camera asked about below. The grayscale stays off and must not be listed.
        Camera.Main!.GetComponent<VignetteAndChromaticAberration>()!.Enabled = true;
        Assert.Equal(new ImageEffect[] { vignette }, ImageEffect.ActiveOn(cam));
    }

    [Fact]
    public void A_minimap_camera_looks_straight_down_over_its_target()
    {
        SceneObject player = null!;
        MinimapCamera map = null!;
        host.World.Build(() =>
        {
            player = new SceneObject("Player");
            map = new SceneObject("Minimap").AddComponent<MinimapCamera>();
            map.Target = player.Transform;
            map.Height = 50;
            map.Size = 25;
        });
        // The target moves after the minimap was built, so the step is needed for the map to
        // follow. It should stand 50 above the target with the same x and z.
        player.Transform.Position = new Vector3(10, 0, -4);
        host.Step();

        var cam = map.Camera!;
        Assert.True(cam.Orthographic);
        Assert.Equal(25f, cam.OrthographicSize);
        Assert.Equal(new Vector3(10, 50, -4), map.Transform.Position);
        var down = map.Transform.Forward;
        Assert.Equal(-1f, down.Y, 1e-5f);
        // The target must land in the middle of the camera's rectangle. Screen y grows downwards,
        // so a point further north must have a smaller y than this centre.
        var centre = cam.WorldToScreenPoint(player.Transform.Position);
        var r = cam.PixelRect;
        Assert.Equal(r.X + r.Width / 2, centre.X, 0.01f);
        Assert.Equal(r.Y + r.Height / 2, centre.Y, 0.01f);
        // North (+Z) is up on the map.
        Assert.True(cam.WorldToScreenPoint(player.Transform.Position + Vector3.UnitZ * 5).Y < centre.Y);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    [InlineData(2560, 720)]
    public void A_round_minimap_is_a_circle_at_every_window_shape_within_its_corner(int width, int height)
    {
        MinimapCamera map = null!;
        host.World.Build(() => map = new SceneObject("Minimap").AddComponent<MinimapCamera>());
        // The corner is kept as fractions of the window, read before the size changes, because
        // fitting the circle may alter the camera's viewport.
        var corner = map.Camera!.Viewport;
        (host.World.App.ScreenWidth, host.World.App.ScreenHeight) = (width, height);
        host.Step(2);

        var r = map.Camera!.PixelRect;
        Assert.Equal(r.Width, r.Height, 0.01f);
        // The side is the smaller of the corner's two pixel lengths. A corner of a quarter each
        // way, for example, would be 320 by 180 in a 1280 by 720 window and give a square of 180,
        // held against the corner's right edge and its starting y.
        Assert.Equal(Math.Min(corner.Width * width, corner.Height * height), r.Width, 0.01f);
        Assert.Equal(corner.XMax * width, r.XMax, 0.01f);
        Assert.Equal(corner.Y * height, r.Y, 0.01f);
    }

    [Fact]
    public void A_minimap_leaves_out_its_hidden_layers_and_keeps_them_out()
    {
        Box("ground", 0);
        Box("stripe", 8);
        MinimapCamera map = null!;
        host.World.Build(() => map = new SceneObject("Minimap").AddComponent<MinimapCamera>());
        map.HiddenLayers = LayerMask.Of(8);
        host.Step();
        Assert.Equal(new[] { "ground" }, Names(RenderScene.Current.VisibleTo(map.Camera!)));

        // Clearing the hidden layers must bring the stripe back, so the camera's mask has to
        // follow the setting both ways and not only lose layers.
        map.HiddenLayers = LayerMask.Nothing;
        host.Step();
        Assert.Equal(new[] { "ground", "stripe" }, Names(RenderScene.Current.VisibleTo(map.Camera!)));
    }
}
