using Fireline.Platform.Engine;
using Fireline.Platform.Media;

namespace Fireline.Platform.Rendering;

/// <summary>
/// Shows its object on every minimap camera as an icon, whatever the camera's culling mask. Hiding a
/// marker is disabling the component or deactivating its object.
/// </summary>
public sealed class MinimapMarker : Component
{
    public Color Color { get; set; } = Color.Red;
    public MarkerIcon Icon { get; set; } = MarkerIcon.Dot;

    /// <summary>Icon size in screen pixels.</summary>
    public float Size { get; set; } = 10f;

    /// <summary>Turn the icon with the object's heading (arrows usually do).</summary>
    public bool RotateWithObject { get; set; }

    protected internal override void OnEnabled() => RenderScene.Of(SceneObject.World).Add(this);

    protected internal override void OnDisabled() => RenderScene.Of(SceneObject.World).Remove(this);
}
