/*
 * Checks how copies of a mesh are grouped for instanced drawing and what is stored for each one.
 * InstanceBatches keeps a batch per key, while TranslucentRun holds copies of a single key and
 * must be cleared before another look can start. Both tests unpack the stored matrices through
 * AsTheShaderReadsIt and compare the moved point with what Vector3.Transform makes of the model
 * matrix that went in.
 */
using System.Numerics;
using Fireline.Desktop.Rendering;
using Fireline.Platform.Engine;
using Fireline.Platform.Rendering;
using MediaColor = Fireline.Platform.Media.Color;

namespace Fireline.Desktop.Tests;

public class InstanceBatchesTests
{
    /// <summary>What the instanced shader makes of a stored transform: the colour from the bottom row, then the point moved by the rest.</summary>
    static (Vector4 colour, Vector3 point) AsTheShaderReadsIt(Matrix4x4 stored, Vector3 p)
    {
        // The library's layout acts on column vectors: row r, column c of its matrix is M(r+1)(c+1) here.
        var colour = new Vector4(stored.M41, stored.M42, stored.M43, stored.M44);
        // Each row is multiplied with the point and its fourth element added, so the translation
        // is read from M14, M24 and M34. System.Numerics keeps it in M41 to M43, the row that
        // carries the colour here.
        var x = stored.M11 * p.X + stored.M12 * p.Y + stored.M13 * p.Z + stored.M14;
        var y = stored.M21 * p.X + stored.M22 * p.Y + stored.M23 * p.Z + stored.M24;
        var z = stored.M31 * p.X + stored.M32 * p.Y + stored.M33 * p.Z + stored.M34;
        return (colour, new Vector3(x, y, z));
    }

    [Fact]
    public void Copies_keep_their_own_place_and_colour_and_share_a_batch_only_with_their_like()
    {
        var batches = new InstanceBatches();
        var box = new InstanceBatches.Key(PrimitiveMesh.Box, false, false, Vector3.Zero, true, null);
        var glowingBox = box with { Emission = new Vector3(1, 0, 0) };
        var brickBox = box with { Surface = Surfaces.Brick };
        // Scale, rotation and an uneven translation together expose a transposed or misplaced
        // element, which an identity matrix would hide.
        var model = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateFromYawPitchRoll(0.5f, 0.2f, 0f) * Matrix4x4.CreateTranslation(1, 2, 3);
        var renderer = new MeshRenderer();

        batches.Add(box, renderer, model, new MediaColor(0.25f, 0.5f, 0.75f));
        batches.Add(box, renderer, Matrix4x4.CreateTranslation(-5, 0, 0), MediaColor.White);
        batches.Add(glowingBox, renderer, Matrix4x4.Identity, MediaColor.Red);
        batches.Add(brickBox, renderer, Matrix4x4.Identity, MediaColor.White);
        // This surface is a new string with equal characters, so it joins the brick batch only if
        // keys compare surfaces by value, not by reference.
        batches.Add(brickBox with { Surface = new string(Surfaces.Brick) }, renderer, Matrix4x4.Identity, MediaColor.White);

        // Batches are listed in the order their keys were first added, each with its number of
        // copies.
        Assert.Equal(new[] { (box, 2), (glowingBox, 1), (brickBox, 2) }, batches.Used.Select(u => (u.key, u.batch.Count)));
        var (colour, point) = AsTheShaderReadsIt(batches.Used[0].batch.Transforms[0], new Vector3(0.5f, -1, 2));
        Assert.Equal(new Vector4(0.25f, 0.5f, 0.75f, 1f), colour);
        Assert.True(Vector3.Distance(Vector3.Transform(new Vector3(0.5f, -1, 2), model), point) < 1e-4f, $"moved to {point}");

        batches.Clear();
        Assert.Empty(batches.Used);
    }

    [Fact]
    public void Only_neighbours_of_one_look_share_a_translucent_call_and_each_keeps_its_alpha()
    {
        var run = new TranslucentRun();
        var renderer = new MeshRenderer();
        var fade = new Fireline.Platform.Media.Texture2D(4, 4);
        var shadow = new TranslucentRun.Key(PrimitiveMesh.Quad, false, true, Vector3.Zero, false, null, fade, Vector4.One);
        var model = Matrix4x4.CreateRotationX(1f) * Matrix4x4.CreateTranslation(4, 0, -2);

        run.Add(shadow, renderer, model, new MediaColor(0f, 0f, 0f, 0.3f), coarse: false, meanPattern: false);
        Assert.True(run.Joins(shadow));
        // Another texture, another placement of the same texture, another shape: each needs a call of its own.
        Assert.False(run.Joins(shadow with { Texture = new Fireline.Platform.Media.Texture2D(4, 4) }));
        Assert.False(run.Joins(shadow with { Uv = new Vector4(2, 2, 0, 0) }));
        Assert.False(run.Joins(shadow with { Mesh = PrimitiveMesh.Sphere, TwoSided = false }));
        // Adding a look that does not join throws, and the count of 2 after the next Add shows
        // that the refused copy was not kept.
        Assert.Throws<InvalidOperationException>(() => run.Add(shadow with { Texture = null }, renderer, model, MediaColor.White, false, false));

        run.Add(shadow, renderer, Matrix4x4.Identity, new MediaColor(1f, 0.5f, 0f, 0.6f), coarse: false, meanPattern: false);
        Assert.Equal(2, run.Count);
        var (colour, point) = AsTheShaderReadsIt(run.Transforms[0], new Vector3(0.5f, 0.5f, 0f));
        Assert.Equal(new Vector4(0f, 0f, 0f, 0.3f), colour);
        Assert.True(Vector3.Distance(Vector3.Transform(new Vector3(0.5f, 0.5f, 0f), model), point) < 1e-4f, $"moved to {point}");
        // The point is irrelevant here: only the second copy's colour is checked, with its alpha
        // of 0.6 beside the first one's 0.3.
        Assert.Equal(new Vector4(1f, 0.5f, 0f, 0.6f), AsTheShaderReadsIt(run.Transforms[1], Vector3.Zero).colour);

        run.Clear();
        // An empty run joins nothing, not even the key it last held, although the first Add above
        // began a run without any match.
        Assert.False(run.Joins(shadow));
    }
}
