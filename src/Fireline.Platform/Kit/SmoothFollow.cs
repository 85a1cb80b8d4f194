using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Physics;

namespace Fireline.Platform.Kit;

/// <summary>
/// Makes its object (a camera) follow <see cref="target"/>: it moves toward the target's point
/// <see cref="Offset"/> (in the target's own space) and turns toward the target's rotation, easing
/// in at <see cref="Damping"/> per second (0 snaps). Without a target it stays where it is. With a
/// <see cref="CollisionRadius"/> it keeps out of walls: a sphere of that radius swept from the target
/// to the place it would take stops at the first solid thing that is not the target's own, and the
/// camera takes that nearer place at once (it never eases through geometry).
/// </summary>
public sealed class SmoothFollow : Component
{
    public Transform? target;
    public Vector3 Offset;
    public float Damping = 10f;
    public bool FollowRotation = true;
    /// <summary>Real time keeps it moving while the game is frozen behind a dialog or the Play control.</summary>
    public bool UseRealTime = true;
    /// <summary>Radius of the sphere kept clear of solid things; 0 goes through walls.</summary>
    public float CollisionRadius;
    public int CollisionMask = LayerMask.Everything;

    bool placed;
    // What the swept sphere can meet, gathered once for the whole sweep rather than asked of the broad
    // phase at every one of its few dozen samples.
    readonly List<Collider> region = new();

    protected internal override void OnLateUpdate()
    {
        if (target == null || target.SceneObject.IsDestroyed) return;
        float dt = UseRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var wantPosition = target.TransformPoint(Offset);
        var wantRotation = target.Rotation;
        // The first target is taken at once; later changes of target are flown to.
        float t = !placed || Damping <= 0f ? 1f : 1f - MathF.Exp(-Damping * dt);
        placed = true;
        var position = Vector3.Lerp(Transform.Position, wantPosition, t);
        Transform.Position = CollisionRadius > 0f ? Clear(target.Position, position) : position;
        if (FollowRotation) Transform.Rotation = Quaternion.Slerp(Transform.Rotation, wantRotation, t);
    }

    /// <summary>The farthest point toward <paramref name="to"/> the sphere reaches from <paramref name="from"/> without entering a solid thing.</summary>
    Vector3 Clear(Vector3 from, Vector3 to)
    {
        var along = to - from;
        float length = along.Length();
        if (length < 1e-4f || !float.IsFinite(length)) return to;
        var direction = along / length;
        var own = target!.Root;
        var box = new Bounds(Vector3.Min(from, to), Vector3.Max(from, to)).Expanded(CollisionRadius + 0.01f);
        World.Current.GetSystem<PhysicsWorld>().OverlapCandidates(box, region, CollisionMask, hitTriggers: false);
        for (int i = region.Count - 1; i >= 0; i--)
            if (region[i].Transform.IsChildOf(own)) region.RemoveAt(i);
        // Steps of half the radius cannot pass over anything the sphere would touch.
        float step = MathF.Max(0.02f, CollisionRadius * 0.5f), free = 0f;
        for (float d = MathF.Min(step, length); ; d = MathF.Min(d + step, length))
        {
            if (Blocked(from + direction * d))
            {
                float blocked = d;
                for (int i = 0; i < 5; i++)
                {
                    float mid = (free + blocked) / 2f;
                    if (Blocked(from + direction * mid)) blocked = mid;
                    else free = mid;
                }
                return from + direction * free;
            }
            free = d;
            if (d >= length) return to;
        }
    }

    bool Blocked(Vector3 at)
    {
        var probe = WorldShape.Sphere(at, CollisionRadius);
        foreach (var c in region)
            if (Narrowphase.Overlaps(probe, c.shape)) return true;
        return false;
    }
}
