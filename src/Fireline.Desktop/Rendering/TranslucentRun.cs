using System.Numerics;
using Fireline.Platform.Rendering;
using MediaColor = Fireline.Platform.Media.Color;
using EngineTexture = Fireline.Platform.Media.Texture2D;

namespace Fireline.Desktop.Rendering;

/// <summary>
/// Translucent meshes that follow one another in the far-to-near order and share everything a draw call
/// sets (shape, sidedness, emission, lit or not, pattern or texture and its placement), gathered to be drawn
/// in one call. Copies of one call are blended in their order, so only neighbours may join: the picture is
/// the one that drawing them one by one gives.
/// </summary>
public sealed class TranslucentRun
{
    public readonly record struct Key(PrimitiveMesh Mesh, bool Coarse, bool TwoSided, Vector3 Emission, bool Lit, string? Surface,
        EngineTexture? Texture, Vector4 Uv);

    Matrix4x4[] transforms = new Matrix4x4[16];

    public Key Current { get; private set; }
    public int Count { get; private set; }
    public Matrix4x4[] Transforms => transforms;
    /// <summary>The first copy, drawn on its own when it stays alone.</summary>
    public MeshRenderer First { get; private set; } = null!;
    public Matrix4x4 FirstModel { get; private set; }
    public bool FirstCoarse { get; private set; }
    public bool FirstMeanPattern { get; private set; }

    /// <summary>Whether a copy of this key joins the run; when not, the run is drawn and cleared first.</summary>
    public bool Joins(in Key key) => Count > 0 && Current.Equals(key);

    public void Add(in Key key, MeshRenderer renderer, Matrix4x4 model, MediaColor color, bool coarse, bool meanPattern)
    {
        if (Count == 0)
        {
            Current = key;
            (First, FirstModel, FirstCoarse, FirstMeanPattern) = (renderer, model, coarse, meanPattern);
        }
        else if (!Current.Equals(key)) throw new InvalidOperationException("a copy of another key joins a run only after it is cleared");
        if (Count == transforms.Length) Array.Resize(ref transforms, transforms.Length * 2);
        transforms[Count++] = InstanceBatches.Pack(model, color);
    }

    public void Clear()
    {
        Count = 0;
        First = null!;
    }
}
