using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Engine;

public class TransformTests
{
    /// <summary>The world matrix from the local forms alone, as if nothing were kept between reads.</summary>
    static Matrix4x4 Expected(Transform t)
    {
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent == null ? local : local * Expected(t.Parent);
    }

    public static TheoryData<string> Changes => new() { "root moved", "middle turned", "middle scaled", "leaf moved", "re-parented under the other", "moved to the root" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void World_forms_read_after_a_change_anywhere_above_are_those_of_the_new_pose(string change)
    {
        using var t = new TestWorld();
        var root = new SceneObject("root");
        var middle = new SceneObject("middle", root.Transform);
        var leaf = new SceneObject("leaf", middle.Transform);
        var other = new SceneObject("other");
        root.Transform.Position = new Vector3(1, 2, 3);
        middle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        leaf.Transform.LocalPosition = new Vector3(0, 0, 2);
        other.Transform.LocalScale = new Vector3(2);
        // Read everything once, so that what is kept would be stale if a change were missed.
        _ = (leaf.Transform.Position, leaf.Transform.Rotation, leaf.Transform.LossyScale, middle.Transform.LocalToWorld);

        switch (change)
        {
            case "root moved": root.Transform.Position = new Vector3(-4, 0, 1); break;
            case "middle turned": middle.Transform.Rotate(new Vector3(0, 30, 10)); break;
            case "middle scaled": middle.Transform.LocalScale = new Vector3(3, 1, 1); break;
            case "leaf moved": leaf.Transform.LocalPosition = new Vector3(5, 0, 0); break;
            case "re-parented under the other": leaf.Transform.SetParent(other.Transform, keepWorld: false); break;
            case "moved to the root": leaf.Transform.SetParent(null, keepWorld: false); break;
        }

        var expected = Expected(leaf.Transform);
        Assert.Equal(expected, leaf.Transform.LocalToWorld);
        Assert.True(Vector3.Distance(expected.Translation, leaf.Transform.Position) < 1e-5f, $"position {leaf.Transform.Position}, expected {expected.Translation}");
        var parentRotation = leaf.Transform.Parent?.Rotation ?? Quaternion.Identity;
        Assert.Equal(Quaternion.Normalize(parentRotation * leaf.Transform.LocalRotation), leaf.Transform.Rotation);
        Assert.Equal(leaf.Transform.LocalScale * (leaf.Transform.Parent?.LossyScale ?? Vector3.One), leaf.Transform.LossyScale);
    }
}
