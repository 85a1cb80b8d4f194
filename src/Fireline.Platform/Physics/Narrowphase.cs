using System.Numerics;

namespace Fireline.Platform.Physics;

/// <summary>How far two shapes overlap: the direction that pushes the first out of the second.</summary>
internal struct Penetration
{
    /// <summary>Unit normal pointing from the second shape towards the first.</summary>
    public Vector3 Normal;
    /// <summary>Overlap along the normal; negative is the gap between shapes that nearly touch.</summary>
    public float Depth;
    /// <summary>A point of the contact, between the two surfaces.</summary>
    public Vector3 Point;
}

/// <summary>Overlap and penetration between pairs of world shapes.</summary>
internal static class Narrowphase
{
    const float Epsilon = 1e-6f;

    /// <summary>True when the shapes overlap or are closer than the margin.</summary>
    public static bool Collide(in WorldShape a, in WorldShape b, float margin, out Penetration p)
    {
        bool hit;
        if (!a.IsBox && !b.IsBox) hit = CoreCore(a, b, out p);
        else if (!a.IsBox) hit = CoreBox(a, b, margin, out p);
        else if (!b.IsBox)
        {
            hit = CoreBox(b, a, margin, out p);
            p.Normal = -p.Normal;
        }
        else hit = BoxBox(a, b, margin, out p);
        return hit && p.Depth > -margin;
    }

    /// <summary>True when the shapes overlap or touch.</summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b) =>
        a.Bounds.Overlaps(b.Bounds) && Collide(a, b, 0f, out var p) && p.Depth >= 0f;

    static bool CoreCore(in WorldShape a, in WorldShape b, out Penetration p)
    {
        ClosestOnSegments(a.CoreStart, a.CoreEnd, b.CoreStart, b.CoreEnd, out var ca, out var cb);
        var d = ca - cb;
        float dist = d.Length();
        var n = dist > Epsilon ? d / dist : FallbackNormal(a.AxisY);
        p.Normal = n;
        p.Depth = a.Radius + b.Radius - dist;
        p.Point = ((ca - n * a.Radius) + (cb + n * b.Radius)) * 0.5f;
        return true;
    }

    static Vector3 FallbackNormal(Vector3 axis)
    {
        // Cores that cross: push upwards unless the core is upright, then sideways.
        return MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
    }

    /// <summary>A sphere or capsule (a) against a box (b).</summary>
    static bool CoreBox(in WorldShape a, in WorldShape box, float margin, out Penetration p)
    {
        p = default;
        var grown = box.Bounds.Expanded(a.Radius + margin);
        if (!grown.Overlaps(a.Bounds)) return false;
        var h = box.HalfExtents;
        var p0 = box.ToLocal(a.CoreStart);
        var p1 = box.ToLocal(a.CoreEnd);
        float t = a.HalfSegment > 0f ? ClosestParameterToBox(p0, p1, h) : 0f;
        var onCore = Vector3.Lerp(p0, p1, t);
        var clamped = Vector3.Clamp(onCore, -h, h);
        var diff = onCore - clamped;
        float dist2 = diff.LengthSquared();
        if (dist2 > Epsilon * Epsilon)
        {
            float dist = MathF.Sqrt(dist2);
            var nLocal = diff / dist;
            p.Normal = box.ToWorldDirection(nLocal);
            p.Depth = a.Radius - dist;
            p.Point = box.ToWorld(clamped);
            return true;
        }

        // The core reaches inside the box: leave through the face that needs the shortest push.
        float best = float.MaxValue;
        int bestAxis = 1;
        float bestSign = 1f;
        for (int i = 0; i < 3; i++)
        {
            float lo = MathF.Min(Get(p0, i), Get(p1, i)), hi = MathF.Max(Get(p0, i), Get(p1, i));
            float hx = Get(h, i);
            float up = hx - lo, down = hi + hx;
            if (up < best) { best = up; bestAxis = i; bestSign = 1f; }
            if (down < best) { best = down; bestAxis = i; bestSign = -1f; }
        }
        var deepest = bestSign > 0 ? (Get(p0, bestAxis) < Get(p1, bestAxis) ? p0 : p1) : (Get(p0, bestAxis) > Get(p1, bestAxis) ? p0 : p1);
        var onFace = Vector3.Clamp(deepest, -h, h);
        onFace = Set(onFace, bestAxis, bestSign * Get(h, bestAxis));
        box.Axis(bestAxis, out var axis);
        p.Normal = axis * bestSign;
        p.Depth = best + a.Radius;
        p.Point = box.ToWorld(onFace);
        return true;
    }

    /// <summary>The parameter of the segment point nearest an origin-centred box (the distance is convex in it).</summary>
    static float ClosestParameterToBox(Vector3 p0, Vector3 p1, Vector3 h)
    {
        if (AlongOneAxis(p1 - p0, out int axis)) return ClosestParameterAlongAxis(Get(p0, axis), Get(p1, axis), Get(h, axis));
        const float Golden = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - Golden * (hi - lo), x2 = lo + Golden * (hi - lo);
        float f1 = DistanceToBox2(Vector3.Lerp(p0, p1, x1), h), f2 = DistanceToBox2(Vector3.Lerp(p0, p1, x2), h);
        for (int i = 0; i < 24; i++)
        {
            if (f1 <= f2)
            {
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - Golden * (hi - lo);
                f1 = DistanceToBox2(Vector3.Lerp(p0, p1, x1), h);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + Golden * (hi - lo);
                f2 = DistanceToBox2(Vector3.Lerp(p0, p1, x2), h);
            }
        }
        float mid = (lo + hi) * 0.5f;
        // The ends are not reached by the search when they are the nearest points.
        float fm = DistanceToBox2(Vector3.Lerp(p0, p1, mid), h);
        float f0 = DistanceToBox2(p0, h), fe = DistanceToBox2(p1, h);
        if (f0 <= fm && f0 <= fe) return 0f;
        if (fe <= fm) return 1f;
        return mid;
    }

    /// <summary>Whether a direction runs along one of the box's axes (an upright capsule by an upright box, the usual case).</summary>
    static bool AlongOneAxis(Vector3 d, out int axis)
    {
        var a = Vector3.Abs(d);
        axis = a.X >= a.Y ? (a.X >= a.Z ? 0 : 2) : (a.Y >= a.Z ? 1 : 2);
        float along = Get(a, axis);
        float across = a.X + a.Y + a.Z - along;
        return along > Epsilon && across <= along * 1e-6f;
    }

    /// <summary>
    /// The search's answer, found directly, for a segment along a box axis: only the coordinate along
    /// that axis changes the distance. Where the segment's nearest points form a range, the search
    /// settles on an end of the segment inside it, else on the range's start; so does this.
    /// </summary>
    static float ClosestParameterAlongAxis(float x0, float x1, float h)
    {
        if (x0 >= -h && x0 <= h) return 0f;
        if (x1 >= -h && x1 <= h) return 1f;
        if (x0 < -h && x1 > h) return (-h - x0) / (x1 - x0);
        if (x0 > h && x1 < -h) return (x0 - h) / (x0 - x1);
        // Both ends on one side: the nearer end (the start on a tie, as the search).
        float d0 = x0 < -h ? -h - x0 : x0 - h;
        float d1 = x1 < -h ? -h - x1 : x1 - h;
        return d1 < d0 ? 1f : 0f;
    }

    static float DistanceToBox2(Vector3 p, Vector3 h) => (p - Vector3.Clamp(p, -h, h)).LengthSquared();

    static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    static Vector3 Set(Vector3 v, int i, float value)
    {
        if (i == 0) v.X = value;
        else if (i == 1) v.Y = value;
        else v.Z = value;
        return v;
    }

    /// <summary>Separating-axis test of two oriented boxes, preferring face axes over edge axes.</summary>
    static bool BoxBox(in WorldShape a, in WorldShape b, float margin, out Penetration p)
    {
        p = default;
        if (!a.Bounds.Expanded(margin).Overlaps(b.Bounds)) return false;
        var t = a.Center - b.Center;
        float bestFace = float.MaxValue;
        var faceNormal = Vector3.UnitY;
        for (int i = 0; i < 6; i++)
        {
            Vector3 axis;
            if (i < 3) a.Axis(i, out axis);
            else b.Axis(i - 3, out axis);
            float o = OverlapOn(a, b, t, axis, out float side);
            if (o < -margin) return false;
            if (o < bestFace) { bestFace = o; faceNormal = side >= 0 ? axis : -axis; }
        }
        float best = bestFace;
        var normal = faceNormal;
        for (int i = 0; i < 3; i++)
        {
            a.Axis(i, out var ai);
            for (int j = 0; j < 3; j++)
            {
                b.Axis(j, out var bj);
                var axis = Vector3.Cross(ai, bj);
                float len = axis.Length();
                if (len < 1e-4f) continue;
                axis /= len;
                float o = OverlapOn(a, b, t, axis, out float side);
                if (o < -margin) return false;
                // Edge axes win only when clearly better; otherwise resting boxes jitter between axes.
                if (o < best * 0.95f - 0.005f) { best = o; normal = side >= 0 ? axis : -axis; }
            }
        }
        p.Normal = normal;
        p.Depth = best;
        // Take the contact feature of the smaller box: a big ground box's face centre is far away.
        float volA = a.HalfExtents.X * a.HalfExtents.Y * a.HalfExtents.Z;
        float volB = b.HalfExtents.X * b.HalfExtents.Y * b.HalfExtents.Z;
        p.Point = volA <= volB
            ? SupportFeature(a, -normal) + normal * (best * 0.5f)
            : SupportFeature(b, normal) - normal * (best * 0.5f);
        return true;
    }

    static float OverlapOn(in WorldShape a, in WorldShape b, Vector3 t, Vector3 axis, out float side)
    {
        float ra = a.HalfExtents.X * MathF.Abs(Vector3.Dot(a.AxisX, axis)) + a.HalfExtents.Y * MathF.Abs(Vector3.Dot(a.AxisY, axis)) + a.HalfExtents.Z * MathF.Abs(Vector3.Dot(a.AxisZ, axis));
        float rb = b.HalfExtents.X * MathF.Abs(Vector3.Dot(b.AxisX, axis)) + b.HalfExtents.Y * MathF.Abs(Vector3.Dot(b.AxisY, axis)) + b.HalfExtents.Z * MathF.Abs(Vector3.Dot(b.AxisZ, axis));
        side = Vector3.Dot(t, axis);
        return ra + rb - MathF.Abs(side);
    }

    /// <summary>The centre of the face, edge or corner of a box that reaches furthest along a direction.</summary>
    static Vector3 SupportFeature(in WorldShape box, Vector3 dir)
    {
        var c = box.Center;
        for (int i = 0; i < 3; i++)
        {
            float hx = box.Axis(i, out var axis);
            float d = Vector3.Dot(axis, dir);
            if (MathF.Abs(d) > 1e-3f) c += axis * (MathF.Sign(d) * hx);
        }
        return c;
    }

    /// <summary>The nearest points of two segments (either may be a point).</summary>
    public static void ClosestOnSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon) { s = 0; t = 0; }
        else if (a <= Epsilon) { s = 0; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > Epsilon * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0.5f;
                t = (b * s + f) / e;
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>The point of a segment nearest a point.</summary>
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 <= Epsilon) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }
}
