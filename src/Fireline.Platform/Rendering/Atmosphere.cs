using Fireline.Platform.Engine;
using Fireline.Platform.Media;

namespace Fireline.Platform.Rendering;

/// <summary>
/// The air of a scene for the renderer: a sky from its zenith down to the horizon (the sun's disc is
/// drawn where the first directional light comes from), stars for a night, the ambient light, and
/// distance fog that fades surfaces into the horizon's colour between two distances from the camera.
/// Cameras that clear to a solid colour draw it while its object is active; it goes with its scene.
/// </summary>
public sealed class Atmosphere : Component
{
    public Color Zenith { get; set; } = new(0.32f, 0.52f, 0.82f);
    public Color Horizon { get; set; } = new(0.72f, 0.8f, 0.88f);

    /// <summary>The colour far surfaces fade to; the horizon's by default.</summary>
    public Color? Fog { get; set; }

    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 260f;

    /// <summary>How bright the stars are, 0 for none.</summary>
    public float Stars { get; set; }

    /// <summary>Light that reaches every surface from no particular direction, in place of the scene's default.</summary>
    public Color Ambient { get; set; } = new(0.35f, 0.37f, 0.42f);

    public Color FogColor => Fog ?? Horizon;

    protected internal override void OnEnabled() => RenderScene.Of(SceneObject.World).Add(this);

    protected internal override void OnDisabled() => RenderScene.Of(SceneObject.World).Remove(this);
}
