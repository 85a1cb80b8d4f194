using Fireline.Platform.Engine;
using Fireline.Platform.Media;

namespace Fireline.Platform.Rendering;

/// <summary>
/// A light for the renderer. A directional light shines along its object's forward; a point light from
/// its position out to <see cref="Range"/>; a spot light along forward within <see cref="SpotAngle"/>.
/// Switching it off is switching the component's enabled flag.
/// </summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;

    /// <summary>Full cone angle in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;
    public bool Shadows { get; set; }

    protected internal override void OnEnabled() => RenderScene.Of(SceneObject.World).Add(this);

    protected internal override void OnDisabled() => RenderScene.Of(SceneObject.World).Remove(this);
}
