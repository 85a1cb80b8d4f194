/*
 * Turns a radius, full height and local axis into a world capsule, described by centre, direction,
 * half core length and radius.
 */
using System.Numerics;

namespace Fireline.Platform.Physics;

/// <summary>A capsule: a cylinder with half-sphere ends; Height is the full length, ends included.</summary>
public class CapsuleCollider : Collider
{
    float radius = 0.5f;
    float height = 2f;
    CapsuleDirection direction = CapsuleDirection.Y;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set { direction = value; ShapeChanged(); }
    }

    internal override void BuildShape(Vector3 position, Quaternion rotation, Vector3 scale, ref WorldShape shape)
    {
        var s = Vector3.Abs(scale);
        (Vector3 axis, float along, float across) = direction switch
        {
            CapsuleDirection.X => (Vector3.UnitX, s.X, MathF.Max(s.Y, s.Z)),
            CapsuleDirection.Z => (Vector3.UnitZ, s.Z, MathF.Max(s.X, s.Y)),
            _ => (Vector3.UnitY, s.Y, MathF.Max(s.X, s.Z)),
        };
        // The larger cross-axis scale wins, because the section stays round under uneven scale.
        float r = MathF.Abs(radius) * across;
        // Held to at least r, so half - r never goes negative and a too-short capsule becomes a
        // sphere. Radius 0.5, height 2, scale (1, 3, 2) along Y: r = 1, half = 3, core half 2.
        float half = MathF.Max(MathF.Abs(height) * along * 0.5f, r);
        shape = WorldShape.Capsule(WorldCenter(position, rotation, scale), Vector3.Transform(axis, rotation), half - r, r);
    }
}
