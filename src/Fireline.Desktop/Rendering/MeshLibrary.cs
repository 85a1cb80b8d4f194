using Fireline.Platform.Rendering;
using Raylib_cs;

namespace Fireline.Desktop.Rendering;

/// <summary>The built-in shapes on the graphics card, made once on first use, fine and coarse.</summary>
public sealed class MeshLibrary : IDisposable
{
    /// <summary>Below this many pixels across, a round shape is drawn coarse.</summary>
    public const float CoarseBelowPixels = 40f;

    readonly Dictionary<(PrimitiveMesh, bool), Mesh> meshes = new();

    public Mesh Get(PrimitiveMesh kind, bool coarse = false)
    {
        if (kind is PrimitiveMesh.Box or PrimitiveMesh.Plane or PrimitiveMesh.Quad) coarse = false;
        if (meshes.TryGetValue((kind, coarse), out var m)) return m;
        var builder = kind switch
        {
            PrimitiveMesh.Sphere => PrimitiveShapes.Sphere(coarse),
            PrimitiveMesh.Cylinder => PrimitiveShapes.Cylinder(coarse),
            PrimitiveMesh.Capsule => PrimitiveShapes.Capsule(coarse),
            PrimitiveMesh.Plane => PrimitiveShapes.Plane(),
            PrimitiveMesh.Quad => PrimitiveShapes.Quad(),
            _ => PrimitiveShapes.Box(),
        };
        m = builder.Upload();
        meshes[(kind, coarse)] = m;
        return m;
    }

    /// <summary>Flat shapes are seen from both sides.</summary>
    public static bool IsTwoSided(PrimitiveMesh kind) => kind is PrimitiveMesh.Plane or PrimitiveMesh.Quad;

    public void Dispose()
    {
        foreach (var m in meshes.Values) Raylib.UnloadMesh(m);
        meshes.Clear();
    }
}
