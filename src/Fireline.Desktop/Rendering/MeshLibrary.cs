/*
 * Builds a shape's triangles and uploads them the first time its kind is asked for, then hands out
 * the same mesh on each later request. The library owns the meshes: callers must not unload them
 * or draw with them after Dispose.
 */
using Fireline.Platform.Rendering;
using Raylib_cs;

namespace Fireline.Desktop.Rendering;

/// <summary>The built-in shapes on the graphics card, made once on first use.</summary>
public sealed class MeshLibrary : IDisposable
{
    readonly Dictionary<PrimitiveMesh, Mesh> meshes = new();

    public Mesh Get(PrimitiveMesh kind)
    {
        if (meshes.TryGetValue(kind, out var m)) return m;
        // A kind without a case of its own becomes a box, cached under that kind.
        var builder = kind switch
        {
            PrimitiveMesh.Sphere => PrimitiveShapes.Sphere(),
            PrimitiveMesh.Cylinder => PrimitiveShapes.Cylinder(),
            PrimitiveMesh.Capsule => PrimitiveShapes.Capsule(),
            PrimitiveMesh.Plane => PrimitiveShapes.Plane(),
            PrimitiveMesh.Quad => PrimitiveShapes.Quad(),
            _ => PrimitiveShapes.Box(),
        };
        m = builder.Upload();
        meshes[kind] = m;
        return m;
    }

    /// <summary>Flat shapes are seen from both sides.</summary>
    public static bool IsTwoSided(PrimitiveMesh kind) => kind is PrimitiveMesh.Plane or PrimitiveMesh.Quad;

    public void Dispose()
    {
        foreach (var m in meshes.Values) Raylib.UnloadMesh(m);
        // Emptying the table keeps a second Dispose from unloading the same meshes again.
        meshes.Clear();
    }
}
