using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Physics;

namespace Fireline.Benchmarks;

/// <summary>
/// Forty enemies walking among the 1,000 colliders of the physics field: each frame every enemy
/// moves its character capsule toward a waypoint near the player (under gravity), so that they crowd
/// round it and press against each other, and casts a sight ray at the player.
/// </summary>
public sealed class EnemyFieldScene : IDisposable
{
    public const int Enemies = 40;

    /// <summary>Walks between random waypoints and looks for the player, as the enemies' AI does each frame.</summary>
    public sealed class Walker : Component
    {
        public CharacterCapsule Capsule = null!;
        public Transform Player = null!;
        public Vector3 Waypoint;
        public bool SeesPlayer;
        public int Seed;
        float fall;

        protected internal override void OnUpdate()
        {
            float dt = Time.DeltaTime;
            Walk(dt);
            var eye = Transform.Position + new Vector3(0, 1.5f, 0);
            var look = Player.Position - eye;
            SeesPlayer = Physics.Raycast(eye, look, out var hit, 60f) && hit.Collider.Transform == Player;
        }

        /// <summary>One step of the walk: toward the waypoint at 3 units a second, falling when off the ground.</summary>
        public void Walk(float dt)
        {
            var to = Waypoint - Transform.Position;
            to.Y = 0;
            if (to.LengthSquared() < 1f) Waypoint = NextWaypoint();
            var dir = to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) : Vector3.Zero;
            fall = Capsule.IsGrounded ? -1f : fall - 9.81f * dt;
            Capsule.Move(dir * (3f * dt) + new Vector3(0, fall * dt, 0));
            // Stuck against something: pick another way.
            if (Capsule.Velocity.LengthSquared() < 0.25f && (Capsule.Flags & CollisionFlags.Sides) != 0) Waypoint = NextWaypoint();
        }

        /// <summary>A point near the player: the enemies close in and crowd round it, as in a fight.</summary>
        Vector3 NextWaypoint()
        {
            Seed = Seed * 1103515245 + 12345;
            float x = (Seed >> 8 & 0xffff) / 65535f, z = (Seed >> 4 & 0xffff) / 65535f;
            return Player.Position + new Vector3((x * 2 - 1) * 12f, 0, (z * 2 - 1) * 12f);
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
                w.Seed = i * 7919 + 1;
                w.Waypoint = o.Transform.Position;
                walkers[i] = w;
            }
        });
        Host.Step(600); // on the ground and crowded round the player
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
