using System.Numerics;
using Fireline.Platform.Rendering;

namespace Fireline.Desktop.Rendering;

/// <summary>The six planes of what a camera sees, for leaving out objects that are wholly outside it.</summary>
public readonly struct Frustum
{
    readonly Vector4 left, right, bottom, top, near, far;

    /// <summary>From a world-to-clip matrix (row vectors).</summary>
    public Frustum(Matrix4x4 m)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = c3 + c0;
        right = c3 - c0;
        bottom = c3 + c1;
        top = c3 - c1;
        near = c3 + c2;
        far = c3 - c2;
    }

    public bool Sees(Vector3 centre, float radius) =>
        Inside(left, centre, radius) && Inside(right, centre, radius) && Inside(bottom, centre, radius)
        && Inside(top, centre, radius) && Inside(near, centre, radius) && Inside(far, centre, radius);

    static bool Inside(Vector4 plane, Vector3 p, float r)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        return Vector3.Dot(n, p) + plane.W >= -r * n.Length();
    }

    /// <summary>The radius of a sphere round a built-in shape at scale 1, from its centre.</summary>
    public static float ShapeRadius(PrimitiveMesh kind) => kind switch
    {
        PrimitiveMesh.Sphere => 0.5f,
        PrimitiveMesh.Cylinder or PrimitiveMesh.Capsule => 1.12f,
        PrimitiveMesh.Plane => 7.08f,
        PrimitiveMesh.Quad => 0.71f,
        _ => 0.87f,
    };
}
