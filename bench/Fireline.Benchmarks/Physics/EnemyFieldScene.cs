using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Physics;

namespace Fireline.Benchmarks;

/// <summary>
/// Forty enemies walking among the 1,000 colliders of the physics field: each frame every enemy
/// moves its character capsule (under gravity) on its circle round the player, 3 to 15 units out, so
/// that they pass the field's colliders and press against each other, and casts a sight ray at the player.
/// </summary>
public sealed class EnemyFieldScene : IDisposable
{
    public const int Enemies = 40;

    /// <summary>
    /// Circles the player at its own distance and pace, as enemies closing in and flanking do, so that
    /// they keep meeting the field's colliders and each other; and looks for the player each frame.
    /// The pattern repeats, so the cost of a move settles instead of drifting with the run's length.
    /// </summary>
    public sealed class Walker : Component
    {
        public CharacterCapsule Capsule = null!;
        public Transform Player = null!;
        public float Radius, Pace, Angle;
        public bool SeesPlayer;
        float fall;

        protected internal override void OnUpdate()
        {
            Walk(Time.DeltaTime);
            var eye = Transform.Position + new Vector3(0, 1.5f, 0);
            var look = Player.Position - eye;
            SeesPlayer = Physics.Raycast(eye, look, out var hit, 60f) && hit.Collider.Transform == Player;
        }

        /// <summary>One step of the walk: toward its point on the circle at 3 units a second, falling when off the ground.</summary>
        public void Walk(float dt)
        {
            Angle += Pace * dt;
            var target = Player.Position + new Vector3(MathF.Cos(Angle), 0, MathF.Sin(Angle)) * Radius;
            var to = target - Transform.Position;
            to.Y = 0;
            var dir = to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) : Vector3.Zero;
            fall = Capsule.IsGrounded ? -1f : fall - 9.81f * dt;
            Capsule.Move(dir * (3f * dt) + new Vector3(0, fall * dt, 0));
        }
    }

    readonly PhysicsBenchScene physicsField;
    readonly Walker[] walkers = new Walker[Enemies];

    public EnemyFieldScene()
    {
        physicsField = new PhysicsBenchScene(crates: false, more: r =>
        {
            var player = new SceneObject("player");
            player.Transform.Position = new Vector3(0, 1, 0);
            player.AddComponent<CapsuleCollider>();
            for (int i = 0; i < Enemies; i++)
            {
                var o = new SceneObject("enemy " + i);
                o.Transform.Position = new Vector3(r.Next(-20, 20) + 0.5f, 1.2f, r.Next(-20, 20) + 0.5f);
                var capsule = o.AddComponent<CharacterCapsule>();
                var w = o.AddComponent<Walker>();
                w.Capsule = capsule;
                w.Player = player.Transform;
                w.Radius = 3f + 12f * (i % 10) / 9f;
                w.Pace = (i % 2 == 0 ? 1f : -1f) * 3f / w.Radius;
                w.Angle = i * 2.4f;
                walkers[i] = w;
            }
        });
        Host.Step(600); // on the ground and on their circles
    }

    public HeadlessHost Host => physicsField.Host;

    /// <summary>Every enemy's capsule move of one frame, and nothing else.</summary>
    public void MoveAll()
    {
        const float dt = 1f / 60f;
        foreach (var w in walkers) w.Walk(dt);
    }

    /// <summary>Game seconds per wall second of the headless host over about that many wall seconds.</summary>
    public double HeadlessSpeed(double wallSeconds)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        int frames = 0;
        while (sw.Elapsed.TotalSeconds < wallSeconds)
        {
            Host.Step(10);
            frames += 10;
        }
        return frames * Host.FixedDelta / sw.Elapsed.TotalSeconds;
    }

    public void Dispose() => physicsField.Dispose();
}
