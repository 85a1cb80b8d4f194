/*
 * Computes the vertices, normals and texture coordinates of simple meshes in code. Each public
 * method fills a new MeshBuilder and returns it, so calls share no state. Flat shapes add their
 * corners directly, while round ones are assembled from helpers that append a curved band, a side
 * wall or a disc to the builder they are given. Vertices come first: Add returns the index that
 * Quad and Triangle take.
 */
using System.Numerics;

namespace Fireline.Desktop.Rendering;

/// <summary>
/// The built-in shapes in the object's own space, centred on its origin: a box 1 × 1 × 1, a sphere of
/// diameter 1, a cylinder and a capsule 2 high and 1 across along Y, a plane 10 × 10 facing +Y and a
/// quad 1 × 1 facing −Z whose texture reads left to right along +X and top to bottom along −Y.
/// </summary>
public static class PrimitiveShapes
{
    /// <summary>
    /// Steps around the Y axis, 15 degrees each. Bands, walls and caps share this count so that
    /// their rims meet at the same angles; differing counts would leave gaps at the joins.
    /// </summary>
    const int Segments = 24;
    const int Rings = 12;

    public static MeshBuilder Box()
    {
        var b = new MeshBuilder();
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // For n = ±Y the cross product is zero and normalising it would give NaN, so those
            // faces take X. For n = +X, u is -Z and v is +Y: on the four side faces v points up,
            // which keeps textures upright.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n));
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            b.Quad(
                b.Add(c + (-u - v) * 0.5f, n, new Vector2(0, 1)),
                b.Add(c + (u - v) * 0.5f, n, new Vector2(1, 1)),
                b.Add(c + (u + v) * 0.5f, n, new Vector2(1, 0)),
                b.Add(c + (-u + v) * 0.5f, n, new Vector2(0, 0)));
        }
        return b;
    }

    public static MeshBuilder Sphere()
    {
        var b = new MeshBuilder();
        AddSphereBand(b, 0.5f, 0f, 0f, MathF.PI, Rings * 2);
        return b;
    }

    public static MeshBuilder Cylinder()
    {
        var b = new MeshBuilder();
        AddSide(b, 0.5f, -1f, 1f);
        // Caps add their own rim vertices: the positions match the wall's but the normals differ,
        // which keeps the edge hard under light.
        AddCap(b, 0.5f, 1f, Vector3.UnitY);
        AddCap(b, 0.5f, -1f, -Vector3.UnitY);
        return b;
    }

    public static MeshBuilder Capsule()
    {
        var b = new MeshBuilder();
        // The wall is 1 high and each half sphere adds its radius of 0.5, giving 2. Normals are
        // horizontal on both sides of each join, so the shading stays smooth.
        AddSide(b, 0.5f, -0.5f, 0.5f);
        AddSphereBand(b, 0.5f, 0.5f, 0f, MathF.PI / 2, Rings);
        AddSphereBand(b, 0.5f, -0.5f, MathF.PI / 2, MathF.PI, Rings);
        return b;
    }

    public static MeshBuilder Plane()
    {
        var b = new MeshBuilder();
        var n = Vector3.UnitY;
        b.Quad(
            b.Add(new Vector3(-5, 0, -5), n, new Vector2(0, 1)),
            b.Add(new Vector3(5, 0, -5), n, new Vector2(1, 1)),
            b.Add(new Vector3(5, 0, 5), n, new Vector2(1, 0)),
            b.Add(new Vector3(-5, 0, 5), n, new Vector2(0, 0)));
        return b;
    }

    public static MeshBuilder Quad()
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        b.Quad(
            b.Add(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 0)),
            b.Add(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 0)),
            b.Add(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 1)),
            b.Add(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 1)));
        return b;
    }

    /// <summary>Part of a sphere centred at height y: polar angles from theta0 to theta1 (0 is the top).</summary>
    static void AddSphereBand(MeshBuilder b, float radius, float y, float theta0, float theta1, int rings)
    {
        // The extra column repeats the first one's positions with u = 1. Reusing column 0 would
        // run the texture backwards across the last segment.
        var grid = new int[rings + 1, Segments + 1];
        for (int r = 0; r <= rings; r++)
        {
            float theta = theta0 + (theta1 - theta0) * r / rings;
            for (int s = 0; s <= Segments; s++)
            {
                float phi = MathF.Tau * s / Segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                // The v coordinate follows the angle on the whole sphere, not the band: halfway
                // down the capsule's lower half, theta is 3π/4 and v is 0.75.
                grid[r, s] = b.Add(n * radius + new Vector3(0, y, 0), n, new Vector2((float)s / Segments, theta / MathF.PI));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < Segments; s++)
                b.Quad(grid[r, s], grid[r, s + 1], grid[r + 1, s + 1], grid[r + 1, s]);
    }

    static void AddSide(MeshBuilder b, float radius, float y0, float y1)
    {
        var bottom = new int[Segments + 1];
        var top = new int[Segments + 1];
        for (int s = 0; s <= Segments; s++)
        {
            float phi = MathF.Tau * s / Segments;
            var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            float u = (float)s / Segments;
            bottom[s] = b.Add(n * radius + new Vector3(0, y0, 0), n, new Vector2(u, 1));
            top[s] = b.Add(n * radius + new Vector3(0, y1, 0), n, new Vector2(u, 0));
        }
        for (int s = 0; s < Segments; s++) b.Quad(bottom[s], bottom[s + 1], top[s + 1], top[s]);
    }

    static void AddCap(MeshBuilder b, float radius, float y, Vector3 n)
    {
        int centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        var rim = new int[Segments + 1];
        for (int s = 0; s <= Segments; s++)
        {
            float phi = MathF.Tau * s / Segments;
            var d = new Vector2(MathF.Cos(phi), MathF.Sin(phi));
            // The cap shows the circle inscribed in the texture: d = (1, 0) reads (1, 0.5).
            rim[s] = b.Add(new Vector3(d.X * radius, y, d.Y * radius), n, new Vector2(0.5f + d.X / 2, 0.5f + d.Y / 2));
        }
        for (int s = 0; s < Segments; s++) b.Triangle(centre, rim[s], rim[s + 1]);
    }
}
