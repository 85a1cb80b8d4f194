using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Rendering;

namespace Fireline.Platform.Kit;

/// <summary>
/// A soft round shadow under a character or a vehicle: two flat translucent discs (a dark core in a
/// lighter rim) kept on the ground under the object's centre.
/// </summary>
public sealed class BlobShadow : Component
{
    public float Radius = 0.6f;
    public float GroundHeight;

    SceneObject? disc;

    protected internal override void OnCreated()
    {
        disc = new SceneObject("Shadow", Transform);
        var rim = Primitives.Part(disc.Transform, "Shadow rim", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(2f, 0.01f, 2f),
            new Color(0f, 0f, 0f, 0.22f), Primitives.UnlitTransparentShader);
        var core = Primitives.Part(disc.Transform, "Shadow core", PrimitiveMesh.Cylinder, new Vector3(0f, 0.005f, 0f), new Vector3(1.3f, 0.01f, 1.3f),
            new Color(0f, 0f, 0f, 0.3f), Primitives.UnlitTransparentShader);
        rim.CastShadows = core.CastShadows = false;
    }

    protected internal override void OnLateUpdate()
    {
        if (disc == null || disc.IsDestroyed) return;
        var p = Transform.Position;
        disc.Transform.Position = new Vector3(p.X, GroundHeight + 0.02f, p.Z);
        disc.Transform.Rotation = Quaternion.Identity;
        var s = Transform.LossyScale;
        float r = Radius / MathF.Max(0.01f, MathF.Max(s.X, s.Z));
        disc.Transform.LocalScale = new Vector3(r, 1f / MathF.Max(0.01f, s.Y), r);
    }
}
