using System.Numerics;
using Fireline.Platform.Engine;

namespace Fireline.Platform.Physics;

/// <summary>
/// The physics of one world: every enabled collider and rigid body, stepped in the engine's fixed
/// steps, with contact and trigger callbacks after the components' fixed update.
/// </summary>
/// <remarks>
/// Shapes follow their objects' transforms at the start of each frame and of each fixed step (and on
/// <see cref="SyncTransforms"/>); a character move and a body's own motion update them at once. Only
/// the transforms that changed since are read again (each tells the world when it goes stale), so a
/// collider that stays where it was placed costs nothing from step to step.
/// Static colliders never report to one another: a pair reports only when at least one side belongs
/// to a rigid body (kinematic included) or is a character capsule. So a static trigger meets bodies
/// and characters, and a trigger never fires for the ground it was placed on.
/// </remarks>
public sealed partial class PhysicsWorld : IEngineSystem, ITransformWatcher
{
    /// <summary>Extra room round a moving collider's broad-phase box, so small moves leave the tree alone.</summary>
    const float MoverMargin = 0.1f;
    /// <summary>
    /// Room round a collider its transform keeps moving (a car on the road, a sliding door): such a
    /// thing moves further each frame than a walker, and without room it would leave the tree and go
    /// back in every frame.
    /// </summary>
    const float CarriedMargin = 1f;

    readonly List<Collider> colliders = new();
    readonly List<RigidBody> bodies = new();
    readonly AabbTree tree = new();
    readonly List<Collider> wakeScratch = new();
    readonly List<Collider> fresh = new();
    readonly List<Transform> changed = new();
    readonly List<QueuedMove> moved = new();
    readonly uint[] layerCollisions = new uint[32];
    int nextId;
    int stepIndex;
    /// <summary>Collider poses read back from their transforms by the sync, for tests.</summary>
    internal int posesRead;
    /// <summary>Bodies of this world asleep now: with none, nothing needs waking when a collider comes, goes or moves.</summary>
    internal int sleepers;

    /// <summary>
    /// A collider held in a per-step list. Collider is not sealed, so storing one straight into an array
    /// pays a covariance check; these lists fill with every moving collider each step, and a struct skips it.
    /// </summary>
    readonly record struct Held(Collider Collider);

    /// <summary>A collider to read again, with its transform: the sync then reaches the pose without passing through the object.</summary>
    readonly record struct QueuedMove(Collider Collider, Transform Transform);

    public PhysicsWorld()
    {
        Array.Fill(layerCollisions, uint.MaxValue);
    }

    /// <summary>Acceleration of bodies that use gravity (units per second squared).</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Coulomb friction of every solid contact.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Share of the approach speed a hard impact bounces back with.</summary>
    public float Bounciness { get; set; } = 0.1f;

    public int ColliderCount => colliders.Count;

    /// <summary>
    /// A solid that is not a character came or went, with the box it covered: maps of where a character
    /// can walk look again there instead of sweeping the whole world.
    /// </summary>
    public event Action<Bounds>? SolidChanged;
    public int BodyCount => bodies.Count;

    /// <summary>Physics steps taken so far.</summary>
    public int StepCount => stepIndex;

    // ---- layers ----

    /// <summary>Makes solids of the two layers pass through each other and never trigger each other.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            layerCollisions[layerA] &= ~(1u << layerB);
            layerCollisions[layerB] &= ~(1u << layerA);
        }
        else
        {
            layerCollisions[layerA] |= 1u << layerB;
            layerCollisions[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (layerCollisions[layerA] & (1u << layerB)) == 0;
    }

    static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0 to 31");
    }

    internal bool LayersCollide(Collider a, Collider b) =>
        (layerCollisions[a.SceneObject.Layer] & (1u << b.SceneObject.Layer)) != 0;

    // ---- the frame ----

    void IEngineSystem.BeginFrame() => SyncTransforms();

    void IEngineSystem.FixedStep(float dt) => Step(dt);

    void IEngineSystem.AfterFixedStep(float dt) => DeliverQueued();

    // ---- registration ----

    internal void Register(Collider c)
    {
        if (c.physics != null) return;
        c.physics = this;
        c.id = ++nextId;
        c.listIndex = colliders.Count;
        colliders.Add(c);
        if (c is CharacterCapsule ch) characters.Add(ch);
        c.posedParent = c.Transform.Parent;
        AttachTo(c, FindBody(c));
        c.ReadPose(out var p, out var r, out var s);
        c.Pose(p, r, s);
        Watch(c);
        c.proxy = tree.Insert(FatBox(c), c);
        fresh.Add(c);
        WakeAround(c.shape.Bounds);
        if (SolidChanged != null && !c.IsTrigger && c is not CharacterCapsule) SolidChanged(c.shape.Bounds);
    }

    internal void Unregister(Collider c)
    {
        if (c.physics != this) return;
        var bounds = c.shape.Bounds;
        tree.Remove(c.proxy);
        int last = colliders.Count - 1;
        var moved = colliders[last];
        colliders[c.listIndex] = moved;
        moved.listIndex = c.listIndex;
        colliders.RemoveAt(last);
        if (c is CharacterCapsule ch) characters.Remove(ch);
        Unwatch(c);
        var bodyObject = c.body?.SceneObject;
        AttachTo(c, null);
        var exits = EndPairsOf(c, bodyObject);
        c.physics = null;
        c.id = 0;
        c.proxy = -1;
        c.listIndex = -1;
        WakeAround(bounds);
        if (SolidChanged != null && !c.IsTrigger && c is not CharacterCapsule) SolidChanged(bounds);
        if (exits != null) DeliverExits(exits);
    }

    internal void AddBody(RigidBody b)
    {
        if (b.physics != null) return;
        b.WakeUp();
        b.physics = this;
        bodies.Add(b);
        ReattachBelow(b.SceneObject);
    }

    internal void RemoveBody(RigidBody b)
    {
        if (b.physics != this) return;
        bodies.Remove(b);
        if (b.sleeping) sleepers--;
        b.physics = null;
        var owned = b.colliders.ToArray();
        foreach (var c in owned) AttachTo(c, FindBody(c));
    }

    /// <summary>Gives every registered collider at or below the object the body nearest above it.</summary>
    void ReattachBelow(SceneObject o)
    {
        foreach (var comp in o.Components)
            if (comp is Collider { } c && c.physics == this) AttachTo(c, FindBody(c));
        foreach (var child in o.Transform.Children) ReattachBelow(child.SceneObject);
    }

    RigidBody? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var list = t.SceneObject.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is RigidBody rb && rb.physics == this && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    void AttachTo(Collider c, RigidBody? body)
    {
        if (c.body == body) return;
        c.body?.colliders.Remove(c);
        c.body = body;
        body?.colliders.Add(c);
    }

    Bounds FatBox(Collider c) => c.IsMover ? c.shape.Bounds.Expanded(MoverMargin) : c.shape.Bounds;

    /// <summary>Walks the colliders a ray's path crosses in the broad phase.</summary>
    internal void RaycastBroad<T>(Vector3 origin, Vector3 direction, float maxDistance, ref T visitor) where T : struct, IRayVisitor =>
        tree.Raycast(origin, RayTests.SafeInverse(direction), maxDistance, ref visitor);

    /// <summary>Every collider whose broad-phase box overlaps the box.</summary>
    internal void QueryBroad(in Bounds box, List<Collider> results) => tree.Query(box, results);

    /// <summary>The box the broad phase keeps for a registered collider (its shape's, with room when it moves).</summary>
    internal Bounds BroadBox(Collider c) => tree.StoredBox(c.proxy);

    /// <summary>Re-places a collider's shape in the broad phase after it moved.</summary>
    internal void Moved(Collider c) => tree.Move(c.proxy, c.shape.Bounds, c.IsMover ? MoverMargin : c.transformMoves >= 2 ? CarriedMargin : 0f);

    /// <summary>Wakes the sleeping bodies near a region that changed (a collider came, went or moved).</summary>
    void WakeAround(in Bounds region)
    {
        if (sleepers == 0) return;
        wakeScratch.Clear();
        tree.Query(region.Expanded(ContactMargin * 2f), wakeScratch);
        foreach (var o in wakeScratch)
            if (o.body is { sleeping: true, IsKinematic: false } b) b.WakeUp();
        wakeScratch.Clear();
    }

    // ---- following the transforms ----

    /// <summary>Brings every shape in line with its object's transform now.</summary>
    public void SyncTransforms()
    {
        // Following a collider never moves a transform, so the lists only shrink to empty here.
        foreach (var (c, t) in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(moved))
        {
            c.moveQueued = false;
            if (c.physics == this) Follow(c, t);
        }
        moved.Clear();
        for (int i = 0; i < changed.Count; i++)
        {
            var t = changed[i];
            t.watchQueued = false;
            // The list itself, not its read-only interface: this runs for every moved collider.
            var list = t.SceneObject.components;
            for (int k = 0; k < list.Count; k++)
                if (list[k] is Collider c && c.physics == this) Follow(c, t);
        }
        changed.Clear();
        fresh.Clear();
    }

    /// <summary>
    /// Re-places the colliders that arrived since the last full sync: code that adds a collider and
    /// then sets the object's position expects the very next query to see it there.
    /// </summary>
    internal void SyncFresh()
    {
        if (fresh.Count == 0) return;
        foreach (var c in fresh)
            if (c.physics == this) Follow(c, c.Transform);
        fresh.Clear();
    }

    // A transform with one collider tells that collider, which queues itself; one with several tells
    // this world, which finds them on the object.
    void Watch(Collider c)
    {
        var t = c.Transform;
        t.watcher = t.watchers == 0 ? c : this;
        t.watchers++;
    }

    void Unwatch(Collider c)
    {
        var t = c.Transform;
        if (--t.watchers > 1) return;
        t.watcher = null;
        if (t.watchers <= 0)
        {
            t.watchers = 0;
            return;
        }
        var list = t.SceneObject.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider other && other != c && other.physics == this) t.watcher = other;
    }

    void ITransformWatcher.TransformChanged(Transform t) => Requeue(t);

    /// <summary>Has the collider's pose read again at the next sync.</summary>
    internal void Requeue(Collider c) => Requeue(c, c.Transform);

    /// <summary>The same, from the collider's transform as it tells of a change.</summary>
    internal void Requeue(Collider c, Transform t)
    {
        if (c.moveQueued) return;
        c.moveQueued = true;
        moved.Add(new QueuedMove(c, t));
    }

    /// <summary>Has the colliders of the object read again at the next sync.</summary>
    internal void Requeue(Transform t)
    {
        if (t.watchQueued) return;
        t.watchQueued = true;
        changed.Add(t);
    }

    void Follow(Collider c, Transform t)
    {
        if (t.Parent != c.posedParent) Reattach(c, t.Parent);
        posesRead++;
        if (!c.ReadPose(t, out var p, out var r, out var s)) return;
        // With nothing asleep there is nothing to wake, and the body need not be read at all.
        if (sleepers > 0)
        {
            FollowWaking(c, p, r, s);
            return;
        }
        c.Pose(p, r, s);
        // The first move is usually the builder placing it; a second says it keeps moving.
        if (c.transformMoves < 2) c.transformMoves++;
        Moved(c);
    }

    // Kept out of the sync's loop: a collider changes parents rarely, and bodies sleep only in quiet scenes.
    void Reattach(Collider c, Transform? parent)
    {
        c.posedParent = parent;
        AttachTo(c, FindBody(c));
    }

    void FollowWaking(Collider c, Vector3 p, Quaternion r, Vector3 s)
    {
        // What rests on or against a static or kinematic collider that moved must notice.
        bool wake = c.body is not { IsKinematic: false } && c is not CharacterCapsule;
        var before = c.shape.Bounds;
        c.Pose(p, r, s);
        Moved(c);
        if (c.body is { IsKinematic: false, sleeping: true } b) b.WakeUp(); // moved from outside the simulation: a teleport
        else if (wake) WakeAround(before.Union(c.shape.Bounds));
    }

    /// <summary>Checks the broad phase's structure; for tests.</summary>
    internal void ValidateBroadPhase()
    {
        tree.Validate();
        if (tree.Count != colliders.Count) throw new InvalidOperationException($"{tree.Count} leaves for {colliders.Count} colliders");
        foreach (var c in colliders)
            if (c.Transform.watcher != this && c.Transform.watcher != c) throw new InvalidOperationException($"{c} is not watched");
        foreach (var c in colliders)
        {
            int paired = triggerPairs.Values.Concat(contactPairs.Values).Count(p => p.A == c || p.B == c);
            if (paired != c.pairs) throw new InvalidOperationException($"{c} counts {c.pairs} pairs and is in {paired}");
        }
        int asleep = bodies.Count(b => b.sleeping);
        if (asleep != sleepers) throw new InvalidOperationException($"{sleepers} bodies counted asleep, {asleep} are");
    }
}
