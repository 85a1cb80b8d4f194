/*
 * Holds the renderer's camera mathematics to the engine's own camera model, and the key map to the
 * engine's list of keys. The projection theory sends the same world points through Camera and
 * EngineMatrices and compares the viewport positions. The culling theory builds a Frustum from the
 * same matrices and asks it about spheres given in camera space. Both need a world step after the
 * camera is spawned.
 */
using System.Numerics;
using Fireline.Desktop.Devices;
using Fireline.Desktop.Rendering;
using Fireline.Platform.Engine;
using Fireline.Platform.Input;
using Fireline.Platform.Media;
using Fireline.Platform.Rendering;
using Fireline.Platform.Tests.Support;

namespace Fireline.Desktop.Tests;

public sealed class ProjectionTests
{
    [Theory]
    [InlineData(false, 60f)]
    [InlineData(false, 35f)]
    [InlineData(true, 8f)]
    public void The_renderer_projects_points_where_the_camera_model_says(bool orthographic, float fovOrSize)
    {
        using var world = new TestWorld();
        var camera = world.Spawn<Camera>("Camera", c =>
        {
            c.Transform.Position = new Vector3(3, 4, -7);
            c.Transform.EulerAngles = new Vector3(20, -35, 10);
            c.Orthographic = orthographic;
            c.FieldOfView = fovOrSize;
            c.OrthographicSize = fovOrSize;
            c.Viewport = new Rect(0.1f, 0.2f, 0.5f, 0.6f);
        });
        world.Step();
        float aspect = camera.Aspect;
        var view = EngineMatrices.View(camera);
        var projection = EngineMatrices.Projection(camera, aspect);
        // The fixed seed gives the same 50 points on each run. They lie 2 to 22 ahead of the
        // camera, so the perspective division never meets a zero or negative depth.
        var rng = new Random(4);
        for (int i = 0; i < 50; i++)
        {
            var local = new Vector3((float)rng.NextDouble() * 4 - 2, (float)rng.NextDouble() * 4 - 2, 2 + (float)rng.NextDouble() * 20);
            var p = camera.Transform.TransformPoint(local);
            var expected = camera.WorldToViewportPoint(p);
            var actual = EngineMatrices.ToViewport(p, view, projection);
            Assert.True(MathF.Abs(expected.X - actual.X) < 1e-3f && MathF.Abs(expected.Y - actual.Y) < 1e-3f,
                $"{p}: model {expected}, renderer {actual}");
            Assert.InRange(actual.Z, -1f, 1f);
        }
    }

    /// <summary>
    /// At depth 10 the view reaches 10 · tan 30° = 5.77 up and 10.26 sideways. The point at x = 20
    /// is about 6.8 from the side plane, so radius 1 is out and 12 is in. Three behind the camera
    /// is 3.3 from the near plane, so 0.5 is out and 3.5 is in.
    /// </summary>
    public static TheoryData<Vector3, float, bool> Spheres => new()
    {
        // camera space: x right, y up, z ahead; a 60° view, 16:9, near 0.3, far 100
        { new Vector3(0, 0, 10), 0.5f, true },
        { new Vector3(0, 0, -3), 0.5f, false },
        { new Vector3(0, 0, -3), 3.5f, true },
        { new Vector3(0, 0, 150), 1f, false },
        { new Vector3(20, 0, 10), 1f, false },
        { new Vector3(20, 0, 10), 12f, true },
        { new Vector3(0, 7, 10), 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void Objects_wholly_outside_the_view_are_left_out(Vector3 local, float radius, bool seen)
    {
        using var world = new TestWorld();
        var camera = world.Spawn<Camera>("Camera", c =>
        {
            c.Transform.Position = new Vector3(5, 1, 2);
            c.Transform.EulerAngles = new Vector3(0, 90, 0);
            c.FarClip = 100;
        });
        world.Step();
        var frustum = new Frustum(EngineMatrices.View(camera) * EngineMatrices.Projection(camera, 16f / 9f));
        Assert.Equal(seen, frustum.Sees(camera.Transform.TransformPoint(local), radius));
    }

    [Fact]
    public void Every_key_of_the_game_has_a_key_on_the_keyboard()
    {
        var mapped = KeyMap.All.Select(p => p.key).ToHashSet();
        Assert.All(Enum.GetValues<Key>().Where(k => k != Key.None), k => Assert.Contains(k, mapped));
        // One-to-one pairs give equal counts; putting two game keys on one keyboard key would
        // lower the second count.
        Assert.Equal(mapped.Count, KeyMap.All.Select(p => p.ray).Distinct().Count());
    }
}
