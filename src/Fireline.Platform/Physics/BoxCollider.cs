/*
 * Gives physics an oriented box, its centre, rotation and scaled size worked out in BuildShape.
 */
using System.Numerics;

namespace Fireline.Platform.Physics;

public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    /// <summary>Full edge lengths in the object's own space.</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    /// <summary>
    /// Abs keeps the half extents non-negative when size or scale is mirrored.
    /// </summary>
    internal override void BuildShape(Vector3 position, Quaternion rotation, Vector3 scale, ref WorldShape shape) =>
        shape.SetBox(WorldCenter(position, rotation, scale), rotation, Vector3.Abs(size * scale) * 0.5f);
}
