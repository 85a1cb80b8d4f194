namespace Fireline.Platform.Rendering;

/// <summary>Draws one of the built-in shapes with a material, sized by the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Box;

    public bool CastShadows { get; set; } = true;
}
