using System.Numerics;
using Fireline.Platform.Rendering;
using MediaColor = Fireline.Platform.Media.Color;

namespace Fireline.Desktop.Rendering;

/// <summary>
/// The opaque, untextured meshes of one camera's pass gathered by what one draw call can share (the
/// shape and its detail, sidedness, emission, lit or not, painted pattern), each copy with its transform and its colour.
/// Kept from frame to frame, so that gathering allocates nothing once the batches have grown.
/// </summary>
public sealed class InstanceBatches
{
    public readonly record struct Key(PrimitiveMesh Mesh, bool Coarse, bool TwoSided, Vector3 Emission, bool Lit, string? Surface);

    public sealed class Batch
    {
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public int Count;
        /// <summary>The first copy, drawn on its own when it stays alone.</summary>
        public MeshRenderer First = null!;
        public Matrix4x4 FirstModel;
    }

    readonly Dictionary<Key, Batch> batches = new();
    readonly List<(Key key, Batch batch)> used = new();

    /// <summary>The batches that have copies this pass, in the order they were first added to.</summary>
    public IReadOnlyList<(Key key, Batch batch)> Used => used;

    public void Clear()
    {
        foreach (var (_, b) in used) b.Count = 0;
        used.Clear();
    }

    /// <summary>
    /// Adds a copy: its engine transform and colour become the drawing library's transform with the
    /// colour in the bottom row (the instanced shader takes it out again).
    /// </summary>
    public void Add(in Key key, MeshRenderer renderer, Matrix4x4 model, MediaColor color)
    {
        if (!batches.TryGetValue(key, out var b))
        {
            b = new Batch();
            batches[key] = b;
        }
        if (b.Count == 0)
        {
            used.Add((key, b));
            b.First = renderer;
            b.FirstModel = model;
        }
        if (b.Count == b.Transforms.Length) Array.Resize(ref b.Transforms, b.Transforms.Length * 2);
        b.Transforms[b.Count++] = Pack(model, color);
    }

    /// <summary>
    /// The drawing library's form of an engine transform with the colour in the bottom row, alpha in its
    /// corner: an affine transform holds (0, 0, 0, 1) there, which the instanced shader puts back.
    /// </summary>
    public static Matrix4x4 Pack(Matrix4x4 model, MediaColor color)
    {
        // In the library's layout M41 to M44 hold the bottom row (its matrices act on column vectors).
        var gl = EngineMatrices.ToGl(model);
        (gl.M41, gl.M42, gl.M43, gl.M44) = (color.R, color.G, color.B, color.A);
        return gl;
    }
}
