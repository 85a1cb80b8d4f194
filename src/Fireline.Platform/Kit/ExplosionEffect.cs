/*
 * Spawns a fireball and loose debris once on start, then animates only the fireball each frame
 * from its age in game time. Debris is left to the physics bodies, and every piece carries its own
 * timed destruction.
 */
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Physics;
using Fireline.Platform.Rendering;

namespace Fireline.Platform.Kit;

/// <summary>
/// An explosion where its object appears: a fireball that swells and fades, debris flung out on
/// rigid bodies, and the blast sound; the object goes when it is over. Put it on an explosion template.
/// </summary>
public sealed class ExplosionEffect : Component
{
    public int DebrisCount = 10;
    public float Seconds = 1.6f;
    public Color Fire = new(1f, 0.55f, 0.15f, 0.9f);
    public Color Debris = new(0.25f, 0.23f, 0.2f);
    public bool Sound = true;

    MeshRenderer? ball;
    float age;

    protected internal override void OnStarted()
    {
        var at = Transform.Position;
        ball = Primitives.Glow("Fireball", PrimitiveMesh.Sphere, at + Vector3.UnitY * 0.8f, Quaternion.Identity, new Vector3(0.5f), Fire, Seconds);
        ball.Material.Emission = new Color(Fire.R * 0.7f, Fire.G * 0.45f, Fire.B * 0.3f);
        var random = SceneObject.World.Random;
        for (int i = 0; i < DebrisCount; i++)
        {
            var piece = new SceneObject("Debris");
            piece.Transform.Position = at + new Vector3(random.Range(-0.5f, 0.5f), 0.8f + random.Range(0f, 0.6f), random.Range(-0.5f, 0.5f));
            piece.Transform.LocalScale = new Vector3(random.Range(0.12f, 0.3f));
            var r = piece.AddComponent<MeshRenderer>();
            r.Material = new Material(Debris);
            piece.AddComponent<BoxCollider>();
            var body = piece.AddComponent<RigidBody>();
            body.Mass = 0.5f;
            // The change in velocity is impulse over mass, so at mass 0.5 an upward impulse of 3
            // to 7 launches a piece at 6 to 14 units per second.
            body.AddImpulse(new Vector3(random.Range(-4f, 4f), random.Range(3f, 7f), random.Range(-4f, 4f)));
            // Pieces are not parented to this object, so they outlast it: 2.1 to 3.1 seconds by
            // default against 1.7.
            SceneObject.Destroy(piece, Seconds + random.Range(0.5f, 1.5f));
        }
        if (Sound) KitSounds.PlayAt(KitSounds.Explosion, at);
        // The extra 0.1 second leaves room for the fade to finish before updates stop.
        SceneObject.Destroy(SceneObject, Seconds + 0.1f);
    }

    protected internal override void OnUpdate()
    {
        if (ball == null || ball.IsDestroyed) return;
        age += Time.DeltaTime;
        float t = MathF.Min(1f, age / Seconds);
        // The square root makes growth fast at first: size 0.5 at the start, 2.75 at a quarter of
        // the time, 5 at the end.
        ball.Transform.LocalScale = new Vector3(0.5f + 4.5f * MathF.Sqrt(t));
        var c = Fire;
        // Alpha is worked out from the untouched Fire colour each frame, so the fade stays linear
        // instead of compounding.
        ball.Material.Color = c with { A = c.A * (1f - t) };
    }
}
