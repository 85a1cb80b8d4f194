/*
 * Forwards static calls to the PhysicsWorld system of World.Current and keeps no state of its own,
 * so a setting or query applies to whichever world is current at the moment of the call.
 */
using System.Numerics;
using Fireline.Platform.Engine;

namespace Fireline.Platform.Physics;

/// <summary>The physics of the current world, for code that has no world at hand.</summary>
public static class Physics
{
    /// <summary>
    /// All 32 bits set, so layers 0 to 31 all match; a constant because default parameter values
    /// require one.
    /// </summary>
    public const int AllLayers = LayerMask.Everything;

    /// <summary>
    /// Looked up on every use rather than cached, so calls follow a change of World.Current.
    /// </summary>
    static PhysicsWorld W => World.Current.GetSystem<PhysicsWorld>();

    public static Vector3 Gravity
    {
        get => W.Gravity;
        set => W.Gravity = value;
    }

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = true) =>
        W.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = true) =>
        W.Raycast(origin, direction, out _, maxDistance, layerMask, hitTriggers);

    /// <inheritdoc cref="PhysicsWorld.Raycast(Vector3, Vector3, Transform, out RaycastHit, float, int, bool)"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, Transform except, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = true) =>
        W.Raycast(origin, direction, except, out hit, maxDistance, layerMask, hitTriggers);

    /// <inheritdoc cref="PhysicsWorld.RaycastAll"/>
    public static int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = true) =>
        W.RaycastAll(origin, direction, results, maxDistance, layerMask, hitTriggers);

    /// <inheritdoc cref="PhysicsWorld.OverlapSphere"/>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, bool hitTriggers = true) =>
        W.OverlapSphere(center, radius, results, layerMask, hitTriggers);

    /// <summary>Every collider that overlaps a sphere (allocates; use the buffer form in per-frame code).</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool hitTriggers = true)
    {
        // Held in a local so that the count and the query come from the same world.
        var w = W;
        // Sized by the collider count with a floor of 16: 3 colliders give 16 slots, 200 give 200.
        var buffer = new Collider[Math.Max(16, w.ColliderCount)];
        int n = w.OverlapSphere(center, radius, buffer, layerMask, hitTriggers);
        // The range copies the first n entries into a new array, so callers see no unused slots; n
        // = 0 gives an empty array, not null.
        return buffer[..n];
    }

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => W.IgnoreLayerCollision(layerA, layerB, ignore);

    /// <summary>
    /// A registered collider that moved or changed shape is only queued until a sync, so its Bounds
    /// can lag behind its transform before then.
    /// </summary>
    public static void SyncTransforms() => W.SyncTransforms();
}
