using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Rendering;

namespace Fireline.Platform.Kit;

/// <summary>
/// One short-lived piece of an effect (a puff of dust, a drop of blood, smoke, a chip of debris): it
/// flies, grows or shrinks and fades over its life, then goes back to the pool it came from.
/// Fading steps through <see cref="Fade"/>, materials shared by every copy, so a piece allocates nothing.
/// </summary>
public sealed class FadingShape : Component
{
    /// <summary>
    /// Materials from the first look to the last. Held in a class of its own rather than an array field:
    /// a copy made or reset from a template gets its own copy of every array it holds.
    /// </summary>
    public sealed class Looks(Material[] steps)
    {
        public readonly Material[] Steps = steps;
    }

    public float Lifetime = 0.3f;
    public Vector3 StartScale = new(0.1f);
    public Vector3 EndScale = new(0.3f);
    public Vector3 Velocity;
    /// <summary>Downward pull in units per second squared (negative rises, as smoke does).</summary>
    public float Gravity;
    /// <summary>Height the piece comes to rest on (debris lies on the ground instead of falling through it).</summary>
    public float Floor = float.NegativeInfinity;
    /// <summary>Turn in degrees per second about the piece's own right axis (tumbling debris).</summary>
    public float Spin;
    /// <summary>The looks the piece shows in turn over its life.</summary>
    public Looks? Fade;
    /// <summary>The pool that takes the piece back; without one it is destroyed at the end.</summary>
    public SpawnPool? Pool;

    float age;

    public float Age => age;

    protected internal override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        age += dt;
        if (age >= Lifetime || !float.IsFinite(age))
        {
            if (Pool != null) Pool.Return(SceneObject);
            else SceneObject.Destroy(SceneObject);
            return;
        }
        float t = age / MathF.Max(Lifetime, 1e-3f);
        var at = Transform.Position + Velocity * dt;
        Velocity.Y -= Gravity * dt;
        if (at.Y <= Floor)
        {
            at.Y = Floor;
            Velocity = Vector3.Zero;
            Spin = 0f;
        }
        Transform.Position = at;
        if (Spin != 0f) Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, Spin * dt * MathUtil.Deg2Rad);
        Transform.LocalScale = Vector3.Lerp(StartScale, EndScale, t);
        if (Fade?.Steps is { Length: > 0 } steps && GetComponent<MeshRenderer>() is { } r)
            r.Material = steps[Math.Min(steps.Length - 1, (int)(t * steps.Length))];
    }
}
