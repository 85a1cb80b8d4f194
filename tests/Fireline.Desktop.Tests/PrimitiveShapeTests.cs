/*
 * Checks the geometry of the built-in meshes by reading positions, indices and normals straight
 * from each MeshBuilder. The closed shapes share one theory: ClosedShapes gives the expected
 * numbers, Make builds the mesh, and Bounds and Volume measure it. The quad and the plane enclose
 * nothing, so their own test looks at normals, extent and winding instead.
 */
using System.Numerics;
using Fireline.Desktop.Rendering;

namespace Fireline.Desktop.Tests;

public sealed class PrimitiveShapeTests
{
    /// <summary>Signed volume by the divergence theorem: positive only when every face points outward.</summary>
    static double Volume(MeshBuilder m)
    {
        double v = 0;
        for (int i = 0; i < m.Indices.Count; i += 3)
        {
            var a = m.Positions[m.Indices[i]];
            var b = m.Positions[m.Indices[i + 1]];
            var c = m.Positions[m.Indices[i + 2]];
            // Each triangle spans a signed tetrahedron with the origin. In the unit box a triangle
            // adds 1/12, so one flipped face triangle gives 1 - 2/12 = 0.83, below the 0.97 limit.
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        return v;
    }

    static (Vector3 min, Vector3 max) Bounds(MeshBuilder m) =>
        (m.Positions.Aggregate(Vector3.Min), m.Positions.Aggregate(Vector3.Max));

    /// <summary>
    /// The round shapes have radius 0.5. The capsule is a cylinder of height 1 plus one whole
    /// sphere: 0.785 + 0.524 = 1.309.
    /// </summary>
    public static TheoryData<string, double, Vector3> ClosedShapes => new()
    {
        // shape, volume, size of its bounds
        { "box", 1.0, new Vector3(1, 1, 1) },
        { "sphere", Math.PI / 6, new Vector3(1, 1, 1) },
        { "cylinder", Math.PI * 0.25 * 2, new Vector3(1, 2, 1) },
        { "capsule", Math.PI * 0.25 * 1 + 4.0 / 3 * Math.PI * 0.125, new Vector3(1, 2, 1) },
    };

    /// <summary>
    /// A name without its own arm is built as a capsule, so a new row in ClosedShapes needs an arm
    /// here too.
    /// </summary>
    static MeshBuilder Make(string shape) => shape switch
    {
        "box" => PrimitiveShapes.Box(),
        "sphere" => PrimitiveShapes.Sphere(),
        "cylinder" => PrimitiveShapes.Cylinder(),
        _ => PrimitiveShapes.Capsule(),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_are_centred_have_their_size_and_face_outward(string shape, double volume, Vector3 size)
    {
        var m = Make(shape);
        var (min, max) = Bounds(m);
        Assert.True(Vector3.Distance(max - min, size) < 1e-4f, $"{shape} spans {max - min}");
        Assert.True(Vector3.Distance(min + max, Vector3.Zero) < 1e-4f, $"{shape} is centred at {(min + max) / 2}");
        // Within the error of a 24-sided approximation of the round shapes.
        Assert.InRange(Volume(m), volume * 0.97, volume * 1.0001);
    }

    [Fact]
    public void The_quad_faces_minus_z_and_the_plane_faces_up()
    {
        var quad = PrimitiveShapes.Quad();
        var plane = PrimitiveShapes.Plane();
        Assert.All(quad.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
        var (min, max) = Bounds(plane);
        Assert.Equal(new Vector3(10, 0, 10), max - min);
        // The winding agrees with the normals.
        var a = quad.Positions[quad.Indices[0]];
        var face = Vector3.Cross(quad.Positions[quad.Indices[1]] - a, quad.Positions[quad.Indices[2]] - a);
        Assert.True(Vector3.Dot(face, -Vector3.UnitZ) > 0);
    }
}
