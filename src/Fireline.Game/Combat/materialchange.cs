using Fireline.Platform.Engine;
using Fireline.Platform.Rendering;

// The scenes know this component by its all-lower-case name.
#pragma warning disable CS8981

namespace Fireline.Game.Combat;

/// <summary>Gives a renderer one of three materials at random when first enabled (varied cars, crates, uniforms).</summary>
public sealed class materialchange : Component
{
    public Material? Material1;
    public Material? Material2;
    public Material? Material3;
    public Renderer? Object;
    public int a;

    protected override void OnStarted()
    {
        a = SceneObject.World.Random.Range(0, 3);
        var pick = a switch { 0 => Material1, 1 => Material2, _ => Material3 };
        if (Object != null && pick != null) Object.Material = pick;
    }
}
