using System.Buffers;
using System.Numerics;
using Fireline.Platform.Logging;

namespace Fireline.Platform.Physics;

/// <summary>
/// A capsule moved by <see cref="Move"/>: it slides along solid colliders instead of passing
/// through them, climbs walkable slopes, steps up ledges no higher than <see cref="StepOffset"/>,
/// and knows whether it stands on something. Bodies do not push it; triggers see it like a body.
/// </summary>
public sealed class CharacterCapsule : CapsuleCollider
{
    const int Iterations = 4;
    const float GroundProbe = 0.05f;

    readonly record struct Touch(Collider Collider, int Id, Vector3 Point, Vector3 Normal);

    float stepOffset = 0.3f;
    float slopeLimit = 45f;
    // The lists start with room for a usual crowd, so that a copy shown in play moves its first steps without growing them.
    const int TouchRoom = 8, SolidsRoom = 32;
    List<Touch> touching = new(TouchRoom);
    List<Touch> touchedNow = new(TouchRoom);
    List<Collider> nearby = new(SolidsRoom);
    // The solids round the whole of one move, gathered once: every push-out and probe of the move
    // picks from them what the broad phase would have answered for its own box, in the same order.
    List<Collider> region = new(SolidsRoom);
    Bounds regionBox;
    bool regionValid;
    // Set while the plain slide of a move runs: how high the straight side of the capsule would start
    // after a lift by the step, and whether anything pushed it sideways from below that height.
    bool watchingSides;
    float liftedSideBottom;
    bool lowSideTouch;
    bool warnedInactive;
    bool warnedBadMove;
    float stepSupport;
    Vector3 stepSupportPoint;

    /// <summary>The highest ledge the character walks up without jumping.</summary>
    public float StepOffset
    {
        get => stepOffset;
        set => stepOffset = value >= 0f ? value : 0f;
    }

    /// <summary>The steepest slope, in degrees, that counts as ground.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set => slopeLimit = Math.Clamp(value, 0f, 90f);
    }

    /// <summary>Whether the last move ended standing on ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags Flags { get; private set; }

    /// <summary>The distance the last move really covered, per second of that frame.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Moves by the offset as far as the solids allow, sliding along what is in the way.</summary>
    public CollisionFlags Move(Vector3 delta)
    {
        var world = physics;
        if (world == null)
        {
            if (!warnedInactive)
            {
                warnedInactive = true;
                Log.Warning($"{this}: move ignored, the character capsule is not enabled on an active object");
            }
            return CollisionFlags.None;
        }
        if (!float.IsFinite(delta.X + delta.Y + delta.Z))
        {
            if (!warnedBadMove)
            {
                warnedBadMove = true;
                Log.Warning($"{this}: move by {delta} ignored, the offset must be finite");
            }
            return Flags;
        }

        world.SyncFresh();
        if (ReadPose(out var p, out var r, out var sc))
        {
            Pose(p, r, sc);
            world.Moved(this);
        }
        var start = Transform.Position;
        var startShape = shape;
        touchedNow.Clear();
        regionValid = false;
        bool wasGrounded = IsGrounded;

        var s = startShape;
        var flags = CollisionFlags.None;
        liftedSideBottom = MathF.Min(startShape.CoreStart.Y, startShape.CoreEnd.Y) + stepOffset;
        lowSideTouch = false;
        watchingSides = true;
        Slide(world, ref s, delta, ref flags);
        watchingSides = false;

        var horizontal = new Vector3(delta.X, 0f, delta.Z);
        if ((flags & CollisionFlags.Sides) != 0 && lowSideTouch && stepOffset > 0f && (wasGrounded || (flags & CollisionFlags.Below) != 0)
            && horizontal.LengthSquared() > 1e-10f)
            TryStepUp(world, startShape, horizontal, delta.Y, ref s, ref flags);

        Flags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0 || OnGround(world, s);

        Transform.Position = start + (s.Center - startShape.Center);
        shape = s;
        posedPosition = Transform.Position;
        world.Moved(this);
        float dt = SceneObject.World.Clock.DeltaTime;
        Velocity = dt > 0f ? (posedPosition - start) / dt : Vector3.Zero;

        AnnounceNewTouches();
        return flags;
    }

    /// <summary>Moves in small steps (no more than half the radius) and pushes out of solids after each.</summary>
    void Slide(PhysicsWorld world, ref WorldShape s, Vector3 delta, ref CollisionFlags flags, bool stepping = false)
    {
        float len = delta.Length();
        float stride = MathF.Max(s.Radius * 0.5f, 0.01f);
        int steps = Math.Clamp((int)MathF.Ceiling(len / stride), 1, 32);
        var step = delta / steps;
        for (int i = 0; i < steps; i++)
        {
            s.Translate(step);
            Depenetrate(world, ref s, ref flags, stepping);
        }
    }

    /// <summary>
    /// Pushes the capsule out of every solid it overlaps. While stepping down onto a ledge, anything
    /// that holds the capsule from under its lower end counts as ground, so a ledge's edge carries it.
    /// </summary>
    void Depenetrate(PhysicsWorld world, ref WorldShape s, ref CollisionFlags flags, bool stepping)
    {
        float walkable = MathF.Cos(slopeLimit * (MathF.PI / 180f)) - 1e-4f;
        for (int it = 0; it < Iterations; it++)
        {
            Solids(world, s.Bounds, nearby);
            bool pushed = false;
            foreach (var o in nearby)
            {
                // Boxes apart, shapes apart: most neighbours (fat boxes of other movers) end here.
                if (!o.shape.Bounds.Overlaps(s.Bounds)) continue;
                if (!Narrowphase.Collide(s, o.shape, 0f, out var pen) || pen.Depth <= 1e-5f) continue;
                var n = pen.Normal;
                Vector3 push;
                bool holds = n.Y >= walkable || (stepping && n.Y > 0f && pen.Point.Y < MathF.Min(s.CoreStart.Y, s.CoreEnd.Y));
                if (holds)
                {
                    if (stepping && pen.Point.Y > stepSupport)
                    {
                        stepSupport = pen.Point.Y;
                        stepSupportPoint = pen.Point;
                    }
                    // Ground: rise straight up so standing on a slope does not slide down it.
                    push = new Vector3(0f, pen.Depth / MathF.Max(n.Y, 0.5f), 0f);
                    flags |= CollisionFlags.Below;
                }
                else if (n.Y <= -0.5f)
                {
                    push = n * pen.Depth;
                    flags |= CollisionFlags.Above;
                }
                else
                {
                    // Walls and steep slopes push sideways only, so they cannot be climbed.
                    var h = new Vector3(n.X, 0f, n.Z);
                    float hl = h.Length();
                    push = hl > 1e-3f ? h / hl * (pen.Depth / hl) : n * pen.Depth;
                    flags |= CollisionFlags.Sides;
                    if (watchingSides && !lowSideTouch && !StaysInTheWay(o, pen)) lowSideTouch = true;
                }
                s.Translate(push);
                pushed = true;
                Record(o, pen.Point, n);
            }
            if (!pushed) break;
        }
        nearby.Clear();
    }

    /// <summary>
    /// Whether a sideways push comes from something a lift by the step cannot clear, so that trying a
    /// step up against it is wasted: a touch at the height of the lifted capsule's straight side, or
    /// the upright face of a box standing at least that tall (such a face spans the box's whole height).
    /// </summary>
    bool StaysInTheWay(Collider o, in Penetration pen)
    {
        if (pen.Point.Y >= liftedSideBottom) return true;
        ref readonly var b = ref o.shape;
        return b.IsBox && MathF.Abs(pen.Normal.Y) < 1e-3f && b.Bounds.Max.Y >= liftedSideBottom
            && (MathF.Abs(b.AxisX.Y) > 0.99999f || MathF.Abs(b.AxisY.Y) > 0.99999f || MathF.Abs(b.AxisZ.Y) > 0.99999f);
    }

    bool Blocks(PhysicsWorld world, Collider o) =>
        o != this && !o.IsTrigger && !o.Transform.IsChildOf(Transform) && world.LayersCollide(this, o);

    /// <summary>The solids whose broad-phase boxes overlap the box, into the list (cleared first).</summary>
    void Solids(PhysicsWorld world, in Bounds box, List<Collider> into)
    {
        into.Clear();
        if (!regionValid || !regionBox.Contains(box))
        {
            // Room for the rest of a typical move: its stride and the pushes out of what it meets. A step
            // up, now rare, leaves the box and gathers the region again.
            regionBox = box.Expanded(shape.Radius * 0.5f + 0.05f);
            region.Clear();
            world.QueryBroad(regionBox, region);
            int kept = 0;
            for (int i = 0; i < region.Count; i++)
                if (Blocks(world, region[i])) region[kept++] = region[i];
            region.RemoveRange(kept, region.Count - kept);
            regionValid = true;
        }
        foreach (var o in region)
            if (world.BroadBox(o).Overlaps(box)) into.Add(o);
    }

    /// <summary>
    /// Up by the step height, across, then down. Taken when it gets clearly further, lands on something
    /// no higher than a step above the feet, and what it landed on is walkable just beyond the touch
    /// (the top of a ledge, not a steep slope).
    /// </summary>
    void TryStepUp(PhysicsWorld world, in WorldShape startShape, Vector3 horizontal, float dy, ref WorldShape s, ref CollisionFlags flags)
    {
        int mark = touchedNow.Count;
        float feet = MathF.Min(startShape.CoreStart.Y, startShape.CoreEnd.Y) - startShape.Radius;
        var trial = startShape;
        var upFlags = CollisionFlags.None;
        Slide(world, ref trial, new Vector3(0f, stepOffset, 0f), ref upFlags);
        float raised = trial.Center.Y - startShape.Center.Y;
        var acrossFlags = CollisionFlags.None;
        Slide(world, ref trial, horizontal, ref acrossFlags);
        var downFlags = CollisionFlags.None;
        stepSupport = float.NegativeInfinity;
        Slide(world, ref trial, new Vector3(0f, -(raised + MathF.Max(0f, -dy)), 0f), ref downFlags, stepping: true);

        var dir = Vector3.Normalize(horizontal);
        float plain = Vector3.Dot(s.Center - startShape.Center, dir);
        float stepped = Vector3.Dot(trial.Center - startShape.Center, dir);
        float rise = trial.Center.Y - startShape.Center.Y;
        bool landed = (downFlags & CollisionFlags.Below) != 0 && stepSupport - feet <= stepOffset + 1e-3f;
        // Getting clearly further (half the way at least) tells a ledge from a steep slope pushing back.
        bool further = stepped > plain + MathF.Max(1e-3f, 0.5f * horizontal.Length());
        if (landed && further && rise <= stepOffset + 1e-3f && WalkableAt(world, stepSupportPoint + dir * 0.05f))
        {
            s = trial;
            flags = (flags & ~CollisionFlags.Sides) | (acrossFlags & CollisionFlags.Sides) | (upFlags & CollisionFlags.Above) | CollisionFlags.Below;
        }
        else touchedNow.RemoveRange(mark, touchedNow.Count - mark);
    }

    /// <summary>Whether a short ray straight down through the point meets walkable ground.</summary>
    bool WalkableAt(PhysicsWorld world, Vector3 point)
    {
        var from = point + new Vector3(0f, 0.1f, 0f);
        var probe = new GroundRay { Self = this, World = world, Origin = from };
        world.RaycastBroad(from, -Vector3.UnitY, 0.2f, ref probe);
        return probe.Found && probe.Normal.Y >= MathF.Cos(slopeLimit * (MathF.PI / 180f)) - 1e-4f;
    }

    struct GroundRay : IRayVisitor
    {
        public CharacterCapsule Self;
        public PhysicsWorld World;
        public Vector3 Origin;
        public bool Found;
        public float Distance;
        public Vector3 Normal;

        public float Visit(Collider c, float maxDistance)
        {
            if (!Self.Blocks(World, c)) return maxDistance;
            // Starting inside a solid says nothing about the ground under it.
            if (!RayTests.Raycast(c.shape, Origin, -Vector3.UnitY, maxDistance, out float t, out var n) || t <= 0f) return maxDistance;
            if (Found && t >= Distance) return maxDistance;
            Found = true;
            Distance = t;
            Normal = n;
            return t;
        }
    }

    /// <summary>Whether walkable ground lies just under the capsule.</summary>
    bool OnGround(PhysicsWorld world, WorldShape s)
    {
        float walkable = MathF.Cos(slopeLimit * (MathF.PI / 180f)) - 1e-4f;
        s.Translate(new Vector3(0f, -GroundProbe, 0f));
        Solids(world, s.Bounds, nearby);
        bool found = false;
        foreach (var o in nearby)
            if (o.shape.Bounds.Overlaps(s.Bounds) && Narrowphase.Collide(s, o.shape, 0f, out var pen) && pen.Depth > 0f && pen.Normal.Y >= walkable)
            {
                found = true;
                break;
            }
        nearby.Clear();
        return found;
    }

    void Record(Collider o, Vector3 point, Vector3 normal)
    {
        foreach (var t in touchedNow)
            if (t.Collider == o) return;
        touchedNow.Add(new Touch(o, o.id, point, normal));
    }

    /// <summary>Contact enter on both objects for what this move touched and the last one did not.</summary>
    void AnnounceNewTouches()
    {
        Touch[]? fresh = null;
        int n = 0;
        foreach (var t in touchedNow)
        {
            bool seen = false;
            foreach (var old in touching)
                if (old.Collider == t.Collider && old.Id == t.Id) { seen = true; break; }
            if (seen) continue;
            fresh ??= ArrayPool<Touch>.Shared.Rent(touchedNow.Count);
            fresh[n++] = t;
        }
        (touching, touchedNow) = (touchedNow, touching);
        touchedNow.Clear();
        if (fresh == null) return;
        // Handlers may move this character again, so they get a copy of the new touches (rented, as
        // crowds meet all the time, and a handler's own move rents another).
        try
        {
            for (int i = 0; i < n; i++)
            {
                var t = fresh[i];
                if (t.Collider.id != t.Id || physics == null) continue;
                var relative = Velocity - (t.Collider.AttachedBody?.Velocity ?? Vector3.Zero);
                PhysicsWorld.DeliverContact(this, t.Collider, t.Point, t.Normal, relative);
            }
        }
        finally
        {
            ArrayPool<Touch>.Shared.Return(fresh, clearArray: true);
        }
    }

    private protected override void ResetCopy()
    {
        touching = new List<Touch>(TouchRoom);
        touchedNow = new List<Touch>(TouchRoom);
        nearby = new List<Collider>(SolidsRoom);
        region = new List<Collider>(SolidsRoom);
        regionValid = false;
        warnedInactive = warnedBadMove = false;
        IsGrounded = false;
        Flags = CollisionFlags.None;
        Velocity = Vector3.Zero;
    }
}
