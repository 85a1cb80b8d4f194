/*
 * Builds scene objects that carry one mesh renderer each. Part hangs a lasting shape under a
 * parent, placed in local space; Glow makes one without a parent and schedules its destruction.
 * Both create a new material per call, so changing one shape's material leaves the others alone.
 */
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Rendering;

namespace Fireline.Platform.Kit;

/// <summary>Shapes of the kit's look, described as scene objects with a primitive mesh; the host draws them.</summary>
public static class Primitives
{
    public const string UnlitShader = "Unlit/Color";
    public const string UnlitTransparentShader = "Unlit/Transparent";

    public static MeshRenderer Part(Transform parent, string name, PrimitiveMesh mesh, Vector3 localPosition, Vector3 scale, Color color,
        string shader = Material.DefaultShader)
    {
        var o = new SceneObject(name, parent);
        // The layer is copied once, here; a later change of the parent's layer is not passed on by
        // this code.
        o.Layer = parent.SceneObject.Layer;
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color, shader) { Name = name };
        return r;
    }

    /// <summary>A free-standing glowing shape that goes after a while (a flash, a tracer).</summary>
    public static MeshRenderer Glow(string name, PrimitiveMesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color color, float lifetime)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.CastShadows = false;
        // Alpha below 1 picks the transparent shader: 0.85 does, 1 gives the plain unlit one.
        r.Material = new Material(color, color.A < 1f ? UnlitTransparentShader : UnlitShader) { Name = name, Emission = color };
        // The returned renderer goes with its object after lifetime, so don't keep it longer.
        SceneObject.Destroy(o, lifetime);
        return r;
    }
}
