using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Fireline.Platform.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public readonly struct Bounds
{
    public Bounds(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public Vector3 Min { get; }
    public Vector3 Max { get; }
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    public static Bounds FromCenter(Vector3 center, Vector3 halfExtents) => new(center - halfExtents, center + halfExtents);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Contains(in Bounds other) =>
        Min.X <= other.Min.X && Min.Y <= other.Min.Y && Min.Z <= other.Min.Z &&
        Max.X >= other.Max.X && Max.Y >= other.Max.Y && Max.Z >= other.Max.Z;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.Y >= Min.Y && p.Z >= Min.Z && p.X <= Max.X && p.Y <= Max.Y && p.Z <= Max.Z;

    // The broad phase's innermost test: all three axes in two vector compares (the fourth lane is zero on both sides).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Overlaps(in Bounds other) =>
        Vector128.LessThanOrEqualAll(Min.AsVector128(), other.Max.AsVector128()) &&
        Vector128.GreaterThanOrEqualAll(Max.AsVector128(), other.Min.AsVector128());

    // The tree's descent and refit take unions and areas at every level of every insertion.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Bounds Union(in Bounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public Bounds Expanded(float margin) => new(Min - new Vector3(margin), Max + new Vector3(margin));

    /// <summary>Half the surface area: the cost measure the broad phase balances on.</summary>
    internal float HalfArea
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            var d = Max - Min;
            return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
        }
    }

    /// <summary>
    /// Slab test of a ray (with its reciprocal direction) against the box; the entry distance, clipped
    /// to zero when the origin is inside, or false when the ray misses within maxDistance.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool RayEntry(Vector3 origin, Vector3 invDir, float maxDistance, out float entry)
    {
        var o = origin.AsVector128();
        var inv = invDir.AsVector128();
        var t1 = (Min.AsVector128() - o) * inv;
        var t2 = (Max.AsVector128() - o) * inv;
        var near = Vector128.Min(t1, t2);
        var far = Vector128.Max(t1, t2);
        float tmin = MathF.Max(MathF.Max(near.GetElement(0), near.GetElement(1)), near.GetElement(2));
        float tmax = MathF.Min(MathF.Min(far.GetElement(0), far.GetElement(1)), far.GetElement(2));
        entry = MathF.Max(tmin, 0f);
        return tmax >= entry && entry <= maxDistance;
    }

    public override string ToString() => $"({Min} .. {Max})";
}
