using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;

namespace Fireline.Platform.Physics;

// Ray casts and overlap queries against the shapes as they were last placed.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Filled and emptied within one OverlapSphere call; the clear at the end keeps it from holding
    /// on to colliders between queries.
    /// </summary>
    readonly List<Collider> queryScratch = new();
    /// <summary>
    /// Set at the first malformed ray, so a caller that repeats the mistake every frame logs one
    /// warning per world.
    /// </summary>
    bool warnedBadRay;

    /// <summary>The nearest hit along a ray; a ray that starts inside a collider hits it at distance 0.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        hit = default;
        if (!PrepareRay(origin, ref direction, maxDistance)) return false;
        SyncFresh();
        var v = new NearestHit { Origin = origin, Direction = direction, Mask = layerMask, Triggers = hitTriggers };
        // The visitor goes by reference, so what Visit stores is still in v when the walk returns.
        tree.Raycast(origin, RayTests.SafeInverse(direction), maxDistance, ref v);
        hit = v.Hit;
        return v.Found;
    }

    /// <summary>The nearest hit along a ray on anything but <paramref name="except"/> and what hangs under it (a character's own body).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, Transform except, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        hit = default;
        if (!PrepareRay(origin, ref direction, maxDistance)) return false;
        SyncFresh();
        var v = new NearestHit { Origin = origin, Direction = direction, Mask = layerMask, Triggers = hitTriggers, Except = except };
        tree.Raycast(origin, RayTests.SafeInverse(direction), maxDistance, ref v);
        hit = v.Hit;
        return v.Found;
    }

    /// <summary>
    /// Every hit along a ray into the buffer, nearest first; when there are more hits than room, the
    /// nearest are kept. Returns how many were written.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        // The empty buffer is turned away here because AllHits.Visit reads Results[cap - 1], which
        // would be index -1.
        if (results.Length == 0 || !PrepareRay(origin, ref direction, maxDistance)) return 0;
        SyncFresh();
        var v = new AllHits { Origin = origin, Direction = direction, Mask = layerMask, Triggers = hitTriggers, Results = results };
        tree.Raycast(origin, RayTests.SafeInverse(direction), maxDistance, ref v);
        return v.Count;
    }

    /// <summary>Every collider that overlaps a sphere into the buffer; returns how many were written.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!SphereCandidates(center, radius, out var probe)) return 0;
        int count = 0;
        foreach (var c in queryScratch)
        {
            if (count == results.Length) break;
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            if (Narrowphase.Overlaps(probe, c.shape)) results[count++] = c;
        }
        queryScratch.Clear();
        return count;
    }

    /// <summary>
    /// The character capsules among what <see cref="OverlapSphere"/> would write into a buffer of that size
    /// (solid colliders of every layer), in its order. Only the capsules are tested against the sphere
    /// unless the buffer could fill up, when the others decide which capsules get a place.
    /// </summary>
    internal int OverlapCharacters(Vector3 center, float radius, Collider[] results)
    {
        if (!SphereCandidates(center, radius, out var probe)) return 0;
        int solids = 0;
        foreach (var c in queryScratch)
            if (!c.IsTrigger) solids++;
        int count = 0;
        if (solids <= results.Length)
        {
            foreach (var c in queryScratch)
                if (c is CharacterCapsule && !c.IsTrigger && Narrowphase.Overlaps(probe, c.shape)) results[count++] = c;
        }
        else
        {
            int reported = 0;
            foreach (var c in queryScratch)
            {
                if (reported == results.Length) break;
                if (c.IsTrigger || !Narrowphase.Overlaps(probe, c.shape)) continue;
                reported++;
                if (c is CharacterCapsule) results[count++] = c;
            }
        }
        queryScratch.Clear();
        return count;
    }

    /// <summary>The sphere as a shape, and what the broad phase holds round it into the scratch list; false for a sphere that is no sphere.</summary>
    bool SphereCandidates(Vector3 center, float radius, out WorldShape probe)
    {
        probe = default;
        if (!(radius >= 0f) || !float.IsFinite(center.X + center.Y + center.Z)) return false;
        SyncFresh();
        probe = WorldShape.Sphere(center, radius);
        queryScratch.Clear();
        tree.Query(probe.Bounds, queryScratch);
        return true;
    }

    /// <summary>
    /// The colliders that overlap tests of shapes inside the box could report (broad phase, layer mask
    /// and triggers applied), in the order <see cref="OverlapSphere"/> meets them: a caller making many
    /// small tests in one region gathers them once and tests each against the shapes itself.
    /// </summary>
    internal void OverlapCandidates(in Bounds box, List<Collider> into, int layerMask, bool hitTriggers)
    {
        into.Clear();
        SyncFresh();
        tree.Query(box, into);
        int kept = 0;
        for (int i = 0; i < into.Count; i++)
            if (Accepts(into[i], layerMask, hitTriggers)) into[kept++] = into[i];
        into.RemoveRange(kept, into.Count - kept);
    }

    /// <summary>
    /// The mask has one bit per layer: a collider on layer 3 passes when the bit of value 8 is set.
    /// </summary>
    static bool Accepts(Collider c, int mask, bool triggers) =>
        (triggers || !c.IsTrigger) && (mask & (1 << c.SceneObject.Layer)) != 0;

    bool PrepareRay(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        // A negative or NaN distance means no hit and logs nothing; zero and infinity pass.
        if (!(maxDistance >= 0f)) return false;
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len) || !float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            if (!warnedBadRay)
            {
                warnedBadRay = true;
                Log.Warning($"ray cast from {origin} along {direction} ignored: the origin must be finite and the direction not zero");
            }
            return false;
        }
        // With a unit direction the hit parameter t is a world distance: (0, 0, 5) becomes (0, 0,
        // 1), so t = 2 lies 2 units from the origin.
        direction /= len;
        return true;
    }

    struct NearestHit : IRayVisitor
    {
        public Vector3 Origin, Direction;
        public int Mask;
        public bool Triggers;
        public Transform? Except;
        public bool Found;
        public RaycastHit Hit;

        public float Visit(Collider c, float maxDistance)
        {
            if (!Accepts(c, Mask, Triggers)) return maxDistance;
            if (Except != null && c.Transform.IsChildOf(Except)) return maxDistance;
            if (!RayTests.Raycast(c.shape, Origin, Direction, maxDistance, out float t, out var n)) return maxDistance;
            if (Found && t >= Hit.Distance) return maxDistance;
            Found = true;
            Hit = new RaycastHit(c, Origin + Direction * t, n, t);
            return t;
        }
    }

    struct AllHits : IRayVisitor
    {
        public Vector3 Origin, Direction;
        public int Mask;
        public bool Triggers;
        public RaycastHit[] Results;
        public int Count;

        public float Visit(Collider c, float maxDistance)
        {
            if (!Accepts(c, Mask, Triggers)) return maxDistance;
            if (!RayTests.Raycast(c.shape, Origin, Direction, maxDistance, out float t, out var n)) return maxDistance;
            int cap = Results.Length;
            // With a full buffer, a hit no nearer than the last entry has no place.
            if (Count == cap && t >= Results[cap - 1].Distance) return maxDistance;
            // Insert in distance order; a full buffer drops its farthest hit.
            int i = Count < cap ? Count++ : cap - 1;
            // With entries 1, 4, 6 in a buffer of three and t = 2, the 4 moves over the 6 and 2
            // takes the middle slot. The strict comparison puts a hit after earlier ones at the
            // same distance.
            while (i > 0 && Results[i - 1].Distance > t)
            {
                Results[i] = Results[i - 1];
                i--;
            }
            Results[i] = new RaycastHit(c, Origin + Direction * t, n, t);
            // The limit shrinks only once the buffer is full; before that, farther hits still have
            // room. In the example above it becomes 4.
            return Count == cap ? Results[cap - 1].Distance : maxDistance;
        }
    }
}
