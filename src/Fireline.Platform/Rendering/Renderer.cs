using Fireline.Platform.Engine;

namespace Fireline.Platform.Rendering;

/// <summary>
/// Something the desktop renderer draws for its object: it reads the transform, the layer and the
/// material each frame. Only enabled renderers on active objects are drawn.
/// </summary>
public abstract class Renderer : Component
{
    public Material Material { get; set; } = new();

    /// <summary>Lower orders are drawn first; among equals, creation order.</summary>
    public int SortingOrder { get; set; }

    protected internal sealed override void OnEnabled() => RenderScene.Of(SceneObject.World).Add(this);

    protected internal sealed override void OnDisabled() => RenderScene.Of(SceneObject.World).Remove(this);
}
