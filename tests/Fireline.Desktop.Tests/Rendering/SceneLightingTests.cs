/*
 * Checks which point lights, fog and ambient light SceneLighting.Read takes from the scene for one
 * pass. Each test sets up its objects first and then calls Read, which is given the current scene,
 * the camera position and the frustum. xUnit makes a new instance per test case, so every case
 * starts with its own TestWorld and no lamps left over from another.
 */
using System.Numerics;
using Fireline.Desktop.Rendering;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Rendering;
using Fireline.Platform.Tests.Support;

namespace Fireline.Desktop.Tests.Rendering;

public sealed class SceneLightingTests : IDisposable
{
    readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>A frustum ten kilometres across.</summary>
    static readonly Frustum Everything = new(Matrix4x4.CreateScale(1e-4f));

    /// <summary>
    /// All lamps hang at height 4 and reach 10 units. The shared height leaves their order by
    /// distance from the origin the same as their order by the size of x.
    /// </summary>
    static Light Lamp(float x, bool on = true, float z = 0f)
    {
        var o = new SceneObject("Lamp " + x);
        o.Transform.Position = new Vector3(x, 4, z);
        var l = o.AddComponent<Light>();
        (l.Kind, l.Range, l.Color, l.Intensity) = (LightKind.Point, 10f, new Color(1f, 0.5f, 0.25f), 2f);
        l.Enabled = on;
        return l;
    }

    [Fact]
    public void A_pass_takes_the_point_lights_nearest_the_camera_and_leaves_out_those_switched_off()
    {
        // Lit lamps in mixed order: by distance they are 5, -20, 30, 60, 90 and 200, and the first
        // four are taken.
        foreach (float x in new[] { 90f, 5f, 60f, -20f, 30f, 200f }) Lamp(x);
        // Nearer than all the others, so it would come first if the switch were ignored.
        Lamp(1f, on: false);
        var lighting = new SceneLighting();
        lighting.Read(RenderScene.Current, Vector3.Zero, Everything);

        Assert.Equal(4, lighting.PointCount);
        Assert.Equal(new[] { 5f, -20f, 30f, 60f }, lighting.PointPositions.Take(lighting.PointCount).Select(p => p.X));
        // The colour is already multiplied by the intensity: (1, 0.5, 0.25) times 2.
        Assert.Equal(new Vector3(2f, 1f, 0.5f), lighting.PointColors[0]);
        Assert.Equal(10f, lighting.PointRanges[0]);
    }

    [Fact]
    public void Without_an_atmosphere_there_is_no_fog_and_with_one_its_air_and_ambient_light_are_used()
    {
        var lighting = new SceneLighting();
        lighting.Read(RenderScene.Current, Vector3.Zero, Everything);
        // No fog shows as a start distance beyond 100,000 units, not as a separate flag.
        Assert.True(lighting.FogRange.X > 1e5f);
        Assert.Equal(0, lighting.PointCount);

        var air = new SceneObject("Air").AddComponent<Atmosphere>();
        (air.FogStart, air.FogEnd, air.Horizon, air.Ambient) = (30f, 90f, new Color(0.5f, 0.25f, 0f), new Color(0.1f, 0.2f, 0.3f));
        lighting.Read(RenderScene.Current, Vector3.Zero, Everything);
        Assert.Equal(new Vector2(30f, 90f), lighting.FogRange);
        Assert.Equal(new Vector3(0.5f, 0.25f, 0f), lighting.FogColor);
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), lighting.Ambient);

        // The atmosphere goes with its object: the scene's own ambient light comes back.
        SceneObject.DestroyImmediate(air.SceneObject);
        lighting.Read(RenderScene.Current, Vector3.Zero, Everything);
        Assert.True(lighting.FogRange.X > 1e5f);
    }

    [Theory]
    // A camera at the origin looking down -Z: a lamp ahead, one behind whose reach comes into the view, one
    // wholly behind, and a map's pass, which takes none.
    [InlineData(-30f, true, 1)]
    [InlineData(8f, true, 1)]
    [InlineData(30f, true, 0)]
    [InlineData(-30f, false, 0)]
    public void A_pass_leaves_out_the_point_lights_whose_reach_it_does_not_see(float z, bool points, int taken)
    {
        // With z = 8 the reach of 10 from height 4 meets the camera's axis at about z = -1.2, past
        // the near plane at 0.3, so the lamp counts. With z = 30 it ends at z = 20, still behind
        // the camera.
        Lamp(0f, z: z);
        var sees = new Frustum(Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 16f / 9f, 0.3f, 500f));
        var lighting = new SceneLighting();
        lighting.Read(RenderScene.Current, Vector3.Zero, sees, points);
        Assert.Equal(taken, lighting.PointCount);
    }
}
