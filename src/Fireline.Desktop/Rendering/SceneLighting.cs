using System.Numerics;
using Fireline.Desktop.Rendering.Shaders;
using Fireline.Platform.Rendering;

namespace Fireline.Desktop.Rendering;

/// <summary>
/// The light and air of one camera's pass, read from the scene: the first directional light as the sun,
/// the ambient light, fog from the atmosphere, and the point lights nearest the camera. Kept from pass
/// to pass, so that reading it allocates nothing.
/// </summary>
public sealed class SceneLighting
{
    public Vector3 SunDirection, SunColor, Ambient, Eye, FogColor;
    public Vector2 FogRange;
    public int PointCount;
    public readonly Vector3[] PointPositions = new Vector3[LitShader.MaxPointLights];
    public readonly Vector3[] PointColors = new Vector3[LitShader.MaxPointLights];
    public readonly float[] PointRanges = new float[LitShader.MaxPointLights];
    readonly float[] distances = new float[LitShader.MaxPointLights];

    /// <summary>Far past anything drawn: no fog.</summary>
    static readonly Vector2 NoFog = new(1e6f, 2e6f);

    /// <param name="sees">What the pass's camera sees: a point light whose reach lies wholly outside it lights nothing on the picture.</param>
    /// <param name="points">False leaves the point lights out (a map's pass).</param>
    public void Read(RenderScene scene, Vector3 eye, in Frustum sees, bool points = true)
    {
        Light? sun = null;
        var lights = scene.Lights;
        for (int i = 0; i < lights.Count; i++)
            if (lights[i] is { Kind: LightKind.Directional, IsActiveAndEnabled: true } l) { sun = l; break; }
        var air = scene.Atmosphere;
        SunDirection = sun != null ? Vector3.Normalize(sun.Transform.Forward) : -Vector3.UnitY;
        SunColor = sun != null ? sun.Color.ToRgb() * MathF.Max(0f, sun.Intensity) : Vector3.Zero;
        Ambient = (air?.Ambient ?? scene.AmbientColor).ToRgb();
        Eye = eye;
        FogColor = air != null ? air.FogColor.ToRgb() : Vector3.Zero;
        FogRange = air != null ? new Vector2(air.FogStart, MathF.Max(air.FogEnd, air.FogStart + 1f)) : NoFog;
        PointCount = 0;
        if (points) ReadPoints(lights, eye, sees);
    }

    /// <summary>The nearest point lights that reach toward the camera, nearest first.</summary>
    void ReadPoints(IReadOnlyList<Light> lights, Vector3 eye, in Frustum sees)
    {
        for (int i = 0; i < lights.Count; i++)
        {
            if (lights[i] is not { Kind: LightKind.Point, IsActiveAndEnabled: true } l || l.Intensity <= 0f || l.Range <= 0f) continue;
            var at = l.Transform.Position;
            // Each light in a pass costs every pixel of it, and without any the pass takes the cheaper shader.
            if (!sees.Sees(at, l.Range)) continue;
            float d = Vector3.Distance(at, eye) - l.Range;
            int slot = PointCount;
            while (slot > 0 && distances[slot - 1] > d)
            {
                if (slot < PointPositions.Length) Move(slot - 1, slot);
                slot--;
            }
            if (slot >= PointPositions.Length) continue;
            PointPositions[slot] = at;
            PointColors[slot] = l.Color.ToRgb() * l.Intensity;
            PointRanges[slot] = l.Range;
            distances[slot] = d;
            if (PointCount < PointPositions.Length) PointCount++;
        }
    }

    void Move(int from, int to)
    {
        PointPositions[to] = PointPositions[from];
        PointColors[to] = PointColors[from];
        PointRanges[to] = PointRanges[from];
        distances[to] = distances[from];
    }
}
