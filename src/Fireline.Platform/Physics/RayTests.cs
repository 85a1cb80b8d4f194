/*
 * Finds where a ray enters a placed shape, as a distance and a surface normal. Raycast sends boxes
 * to a slab test in the box's own frame, and spheres and capsules to one routine that keeps the
 * nearest hit among the cylinder side and the end spheres. Both first check for an origin inside
 * the shape, so later steps can reject negative distances. The direction must be unit length,
 * since SphereHit's quadratic leaves out its squared length.
 */
using System.Numerics;

namespace Fireline.Platform.Physics;

/// <summary>
/// Where a ray first meets a world shape. A ray that starts inside a shape meets it at once:
/// distance 0, at the origin, with the normal facing back along the ray.
/// </summary>
internal static class RayTests
{
    const float Epsilon = 1e-7f;

    /// <summary>The reciprocal of a direction with zero parts nudged so slab tests never make NaN.</summary>
    public static Vector3 SafeInverse(Vector3 d) => new(1f / Nudge(d.X), 1f / Nudge(d.Y), 1f / Nudge(d.Z));

    /// <summary>
    /// A zero part would invert to infinity, and infinity times a zero offset from a face is NaN;
    /// 1e-20 gives a finite 1e20.
    /// </summary>
    static float Nudge(float v) => MathF.Abs(v) < 1e-20f ? (v < 0 ? -1e-20f : 1e-20f) : v;

    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        bool hit = s.Kind switch
        {
            ShapeKind.Box => Box(s, origin, dir, out distance, out normal),
            _ => Capsule(s, origin, dir, out distance, out normal),
        };
        // On false, distance and normal are no hit: they hold start values or a hit past
        // maxDistance.
        return hit && distance <= maxDistance;
    }

    static bool Box(in WorldShape s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        var o = s.ToLocal(origin);
        var d = new Vector3(Vector3.Dot(dir, s.AxisX), Vector3.Dot(dir, s.AxisY), Vector3.Dot(dir, s.AxisZ));
        var h = s.HalfExtents;
        distance = 0f;
        normal = -dir;
        if (MathF.Abs(o.X) <= h.X && MathF.Abs(o.Y) <= h.Y && MathF.Abs(o.Z) <= h.Z) return true;

        var inv = SafeInverse(d);
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float ii = i == 0 ? inv.X : i == 1 ? inv.Y : inv.Z;
            float hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            // Distances to the slab's two faces: with half extent 1, origin -3 and direction 1
            // they are 2 and 4.
            float t1 = (-hi - oi) * ii, t2 = (hi - oi) * ii;
            if (t1 > t2) (t1, t2) = (t2, t1);
            // The ray is inside the box only once it has entered all three slabs, so the latest
            // entry gives the distance and the face.
            if (t1 > tmin) { tmin = t1; axis = i; }
            if (t2 < tmax) tmax = t2;
        }
        if (tmin > tmax || tmin < 0f) return false;
        distance = tmin;
        float di = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
        s.Axis(axis, out var worldAxis);
        normal = di > 0 ? -worldAxis : worldAxis;
        return true;
    }

    /// <summary>A capsule: a cylinder round the core segment capped by two spheres (a sphere has no cylinder).</summary>
    static bool Capsule(in WorldShape s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        var a = s.CoreStart;
        var b = s.CoreEnd;
        float r = s.Radius;
        distance = 0f;
        normal = -dir;
        if ((origin - Narrowphase.ClosestOnSegment(a, b, origin)).LengthSquared() <= r * r) return true;

        float best = float.PositiveInfinity;
        var bestNormal = Vector3.Zero;
        if (s.HalfSegment > 0f)
        {
            var u = s.AxisY;
            var oc = origin - s.Center;
            float oz = Vector3.Dot(oc, u), dz = Vector3.Dot(dir, u);
            var op = oc - u * oz;
            var dp = dir - u * dz;
            float qa = dp.LengthSquared();
            // A ray nearly parallel to the axis would divide by almost zero, and from outside it
            // can only enter through a cap.
            if (qa > Epsilon)
            {
                float qb = Vector3.Dot(op, dp), qc = op.LengthSquared() - r * r;
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    float t = (-qb - MathF.Sqrt(disc)) / qa;
                    // The quadratic treats the cylinder as endless; beyond the core segment's ends
                    // the caps decide.
                    if (t >= 0f && MathF.Abs(oz + t * dz) <= s.HalfSegment)
                    {
                        best = t;
                        bestNormal = Vector3.Normalize(op + dp * t);
                    }
                }
            }
        }
        SphereHit(a, r, origin, dir, ref best, ref bestNormal);
        if (s.HalfSegment > 0f) SphereHit(b, r, origin, dir, ref best, ref bestNormal);
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        normal = bestNormal;
        return true;
    }

    static void SphereHit(Vector3 c, float r, Vector3 origin, Vector3 dir, ref float best, ref Vector3 bestNormal)
    {
        var oc = origin - c;
        float b = Vector3.Dot(oc, dir);
        float cc = oc.LengthSquared() - r * r;
        float disc = b * b - cc;
        if (disc < 0f) return;
        float t = -b - MathF.Sqrt(disc);
        // The side and both caps share best, so only a nearer hit replaces it.
        if (t < 0f || t >= best) return;
        best = t;
        var n = origin + dir * t - c;
        float len = n.Length();
        // With a radius near zero the offset is too short to normalise, so the normal faces back
        // along the ray.
        bestNormal = len > Epsilon ? n / len : -dir;
    }
}
