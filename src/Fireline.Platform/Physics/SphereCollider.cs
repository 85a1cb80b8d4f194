/*
 * Places a sphere in the world from a local radius, calling ShapeChanged whenever that radius is
 * set.
 */
using System.Numerics;

namespace Fireline.Platform.Physics;

public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    internal override void BuildShape(Vector3 position, Quaternion rotation, Vector3 scale, ref WorldShape shape)
    {
        var s = Vector3.Abs(scale);
        // The largest scale axis sizes the sphere: radius 0.5 at scale (1, -3, 2) gives 1.5.
        shape = WorldShape.Sphere(WorldCenter(position, rotation, scale), MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
