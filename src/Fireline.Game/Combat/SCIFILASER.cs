/*
 * Steers a bolt towards the player's current position. The start step looks the player up once and
 * keeps the transform, which each update reads afresh, so the bolt follows a moving player. Solid
 * contacts and triggers both end in Touched, which removes the bolt.
 */
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Physics;

namespace Fireline.Game.Combat;

/// <summary>A homing laser bolt: it flies at the player a fixed distance per frame and vanishes on touching them.</summary>
public sealed class SCIFILASER : Component
{
    public float bulletDamage;
    /// <summary>Distance per frame (not scaled by time).</summary>
    public float bulletSpeed = 0.2f;
    public float spriteWithDelta;
    public Transform? playerTransform;
    public Transform? selfTransform;
    public Vector3 playerPosition;
    public Vector3 direction;
    public Transform? target;

    protected override void OnStarted()
    {
        var player = SceneObject.FindWithTag("Player");
        if (player == null)
        {
            Log.Warning($"{this}: no object tagged \"Player\", the bolt stays where it is");
            return;
        }
        target = playerTransform = player.Transform;
        selfTransform = Transform;
        playerPosition = player.Transform.Position;
        direction = playerPosition - Transform.Position;
    }

    protected override void OnUpdate()
    {
        // Covers both a player not found at the start and one destroyed while the bolt is in
        // flight.
        if (target == null || target.SceneObject.IsDestroyed) return;
        var to = target.Position;
        // The step is per frame: at 0.2, a target 10 units away takes about 50 frames, whatever
        // the frame rate.
        Transform.Position = MathUtil.MoveTowards(Transform.Position, to, bulletSpeed);
        // Within 0.0001 units (1e-8 squared) there is no usable direction to face, so the last
        // rotation is kept.
        if (Vector3.DistanceSquared(Transform.Position, to) > 1e-8f) Transform.LookAt(to);
    }

    protected override void OnContactEnter(Contact contact) => Touched(contact.SceneObject);

    protected override void OnTriggerEnter(Collider other) => Touched(other.SceneObject);

    void Touched(SceneObject other)
    {
        if (other.Tag == "Player") SceneObject.Destroy(SceneObject);
    }
}
