/*
 * Checks how a Camera maps between world and screen, and how cameras are chosen and ordered.
 * MakeCamera builds one inside the host's world, applying any setup in the same Build call, and
 * the tests then move it and compare projected points. Screen points are in pixels with y growing
 * downwards, and their Z is the depth in front of the camera. Camera.Main and Camera.AllCameras
 * are static, so disposing the world after each test matters to the tests that read them.
 */
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Rendering;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// The expected pixels depend on this size: the centre is (640, 360) and the aspect is 16:9.
    /// </summary>
    readonly TestWorld world = new(o => (o.ScreenWidth, o.ScreenHeight) = (1280, 720));
    HeadlessHost host => world.Host;

    public void Dispose() => world.Dispose();

    Camera MakeCamera(string tag = "Untagged", Action<Camera>? setup = null)
    {
        Camera cam = null!;
        host.World.Build(() =>
        {
            cam = new SceneObject("Camera") { Tag = tag }.AddComponent<Camera>();
            setup?.Invoke(cam);
        });
        return cam;
    }

    /// <summary>
    /// Half of the 60° vertical view. At depth 10 the upper edge is 10 * 0.577, about 5.77 units,
    /// above the axis.
    /// </summary>
    static readonly float Tan30 = MathF.Tan(30f * MathUtil.Deg2Rad);

    [Fact]
    public void Points_in_front_land_where_the_view_puts_them()
    {
        var cam = MakeCamera(); // at the origin, looking along +Z, 60° high, 16:9
        AssertNear(new Vector3(640, 360, 10), cam.WorldToScreenPoint(new Vector3(0, 0, 10)));
        AssertNear(new Vector3(640, 0, 10), cam.WorldToScreenPoint(new Vector3(0, 10 * Tan30, 10)));
        // The right edge at depth 10 is 5.77 * 16 / 9, about 10.26 units out, and lands on x =
        // 1280.
        AssertNear(new Vector3(1280, 360, 10), cam.WorldToScreenPoint(new Vector3(10 * Tan30 * 16f / 9f, 0, 10)));
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0); // behind
    }

    [Fact]
    public void A_turned_and_moved_camera_centres_what_it_looks_at()
    {
        var cam = MakeCamera();
        cam.Transform.Position = new Vector3(5, 10, -10);
        cam.Transform.LookAt(new Vector3(0, 1, 3));
        var p = cam.WorldToScreenPoint(new Vector3(0, 1, 3));
        // The target lies on the viewing axis, so its depth equals its distance: the offset (5, 9,
        // -13) gives the root of 275, about 16.58.
        AssertNear(new Vector3(640, 360, Vector3.Distance(new Vector3(5, 10, -10), new Vector3(0, 1, 3))), p);
        // The camera's right is the picture's right.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 3) + cam.Transform.Right).X > 640);
    }

    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 1279f, 719f)]
    [InlineData(false, 200f, 600f)]
    [InlineData(true, 0f, 0f)]
    [InlineData(true, 900f, 100f)]
    public void A_ray_through_a_pixel_projects_back_onto_it(bool orthographic, float x, float y)
    {
        var cam = MakeCamera(setup: c => c.Orthographic = orthographic);
        cam.Transform.Position = new Vector3(1, 2, 3);
        cam.Transform.EulerAngles = new Vector3(20, 45, 0);
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(x, y));
        Assert.Equal(1f, dir.Length(), 1e-4f);
        // Points at different distances along the ray must share one pixel, in perspective and
        // orthographic views alike.
        foreach (var t in new[] { 0f, 5f, 50f })
        {
            var s = cam.WorldToScreenPoint(origin + dir * t);
            Assert.Equal(x, s.X, 0.05f);
            Assert.Equal(y, s.Y, 0.05f);
        }
        // The ray starts on the near plane, not at the camera's position.
        Assert.Equal(cam.NearClip, cam.WorldToScreenPoint(origin).Z, 1e-3f);
    }

    [Fact]
    public void A_camera_in_part_of_the_screen_maps_into_its_part()
    {
        var cam = MakeCamera(setup: c => c.Viewport = new Rect(0.5f, 0.5f, 0.5f, 0.5f));
        var p = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        // The part covers x 640 to 1280 and y 360 to 720, so its centre is (960, 540). Its 640 by
        // 360 pixels keep the 16:9 aspect.
        Assert.Equal((960f, 540f), (p.X, p.Y));
        Assert.Equal(16f / 9f, cam.Aspect, 1e-5f);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_main_camera()
    {
        MakeCamera();
        Assert.Null(Camera.Main);
        var main = MakeCamera(Camera.MainCameraTag);
        Assert.Same(main, Camera.Main);

        main.Enabled = false;
        Assert.Null(Camera.Main);
        var second = MakeCamera(Camera.MainCameraTag);
        // Enabling main again puts it behind second, which was enabled while main was off.
        main.Enabled = true;
        Assert.Same(second, Camera.Main); // the first one enabled wins
        second.SceneObject.SetActive(false);
        Assert.Same(main, Camera.Main);
    }

    [Fact]
    public void Cameras_are_drawn_in_order_of_depth()
    {
        var a = MakeCamera(setup: c => c.Depth = 5);
        var b = MakeCamera(setup: c => c.Depth = -1);
        var c = MakeCamera(setup: c => c.Depth = 5);
        // Depth -1 comes first; a and c tie at 5 and keep the order in which they were made.
        Assert.Equal(new[] { b, a, c }, Camera.AllCameras);
        b.Depth = 10;
        Assert.Equal(new[] { a, c, b }, Camera.AllCameras);
    }

    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 0.01f);
        Assert.Equal(expected.Y, actual.Y, 0.01f);
        Assert.Equal(expected.Z, actual.Z, 0.01f);
    }
}
