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

    /// <summary>
    /// The one way a shape is made: an object with a primitive mesh wearing the material, at the position
    /// in its parent or, without one, in the world.
    /// </summary>
    public static MeshRenderer Shape(string name, PrimitiveMesh mesh, Material material, Vector3 position, Vector3 scale, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        if (parent != null) o.Transform.LocalPosition = position;
        else o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    /// <summary>A piece of a figure: it is drawn and seen with its parent, on the parent's layer.</summary>
    public static MeshRenderer Part(Transform parent, string name, PrimitiveMesh mesh, Vector3 localPosition, Vector3 scale, Color color,
        string shader = Material.DefaultShader)
    {
        var r = Shape(name, mesh, new Material(color, shader) { Name = name }, localPosition, scale, parent);
        r.SceneObject.Layer = parent.SceneObject.Layer;
        return r;
    }

    /// <summary>A free-standing glowing shape that goes after a while (a flash, a tracer).</summary>
    public static MeshRenderer Glow(string name, PrimitiveMesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color color, float lifetime)
    {
        var r = Shape(name, mesh, GlowMaterial(name, color), position, scale);
        r.SceneObject.Transform.Rotation = rotation;
        r.CastShadows = false;
        SceneObject.Destroy(r.SceneObject, lifetime);
        return r;
    }

    /// <summary>Lit by itself, and see-through when the colour is.</summary>
    public static Material GlowMaterial(string name, Color color) =>
        new(color, color.A < 1f ? UnlitTransparentShader : UnlitShader) { Name = name, Emission = color };
}
