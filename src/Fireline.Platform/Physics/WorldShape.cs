using System.Numerics;

namespace Fireline.Platform.Physics;

internal enum ShapeKind : byte { Sphere, Capsule, Box }

/// <summary>
/// A collider's shape placed in the world. Spheres and capsules are a core (a point or a segment)
/// grown by a radius; boxes are oriented boxes with their axes precomputed.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    /// <summary>Box axes (unit vectors); AxisY is also the capsule's axis.</summary>
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 HalfExtents;
    /// <summary>Half length of the capsule's core segment; 0 for a sphere.</summary>
    public float HalfSegment;
    public float Radius;
    public Bounds Bounds;

    public readonly bool IsBox => Kind == ShapeKind.Box;
    public readonly Vector3 CoreStart => Center - AxisY * HalfSegment;
    public readonly Vector3 CoreEnd => Center + AxisY * HalfSegment;

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        var s = new WorldShape { Kind = ShapeKind.Sphere, Center = center, AxisY = Vector3.UnitY, Radius = radius };
        s.Bounds = Bounds.FromCenter(center, new Vector3(radius));
        return s;
    }

    public static WorldShape Capsule(Vector3 center, Vector3 axis, float halfSegment, float radius)
    {
        var s = new WorldShape { Kind = ShapeKind.Capsule, Center = center, AxisY = axis, HalfSegment = halfSegment, Radius = radius };
        var ext = Vector3.Abs(axis) * halfSegment + new Vector3(radius);
        s.Bounds = Bounds.FromCenter(center, ext);
        return s;
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var s = default(WorldShape);
        s.SetBox(center, rotation, halfExtents);
        return s;
    }

    /// <summary>A box written in place: the physics sync rebuilds every moved collider's shape, and the struct is too large to pass back by value cheaply.</summary>
    public void SetBox(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        Kind = ShapeKind.Box;
        Center = center;
        // The rotated unit axes are the rows of the rotation's matrix: one set of products instead of three rotations.
        float xx = rotation.X * rotation.X, yy = rotation.Y * rotation.Y, zz = rotation.Z * rotation.Z;
        float xy = rotation.X * rotation.Y, xz = rotation.X * rotation.Z, yz = rotation.Y * rotation.Z;
        float wx = rotation.W * rotation.X, wy = rotation.W * rotation.Y, wz = rotation.W * rotation.Z;
        var x = new Vector3(1f - 2f * (yy + zz), 2f * (xy + wz), 2f * (xz - wy));
        var y = new Vector3(2f * (xy - wz), 1f - 2f * (xx + zz), 2f * (yz + wx));
        var z = new Vector3(2f * (xz + wy), 2f * (yz - wx), 1f - 2f * (xx + yy));
        AxisX = x;
        AxisY = y;
        AxisZ = z;
        HalfExtents = halfExtents;
        HalfSegment = 0f;
        Radius = 0f;
        var ext = Vector3.Abs(x) * halfExtents.X + Vector3.Abs(y) * halfExtents.Y + Vector3.Abs(z) * halfExtents.Z;
        Bounds = Bounds.FromCenter(center, ext);
    }

    public void Translate(Vector3 delta)
    {
        Center += delta;
        Bounds = new Bounds(Bounds.Min + delta, Bounds.Max + delta);
    }

    public readonly float Axis(int i, out Vector3 axis)
    {
        switch (i)
        {
            case 0: axis = AxisX; return HalfExtents.X;
            case 1: axis = AxisY; return HalfExtents.Y;
            default: axis = AxisZ; return HalfExtents.Z;
        }
    }

    /// <summary>A world point in the box's own frame.</summary>
    public readonly Vector3 ToLocal(Vector3 p)
    {
        var d = p - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 ToWorldDirection(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;
}
