using System.Numerics;
using Fireline.Platform.Engine;

namespace Fireline.Platform.Physics;

/// <summary>
/// Base of every collider shape. A collider takes part in physics while it is enabled on an active
/// object; it moves with the rigid body above it in the hierarchy, or stays put when there is none.
/// </summary>
public abstract class Collider : Component, ITransformWatcher
{
    Vector3 center;

    // Runtime state owned by the physics world; reset on copies (see OnCloned).
    internal PhysicsWorld? physics;
    internal int id;
    internal int proxy = -1;
    internal int listIndex = -1;
    internal RigidBody? body;
    internal WorldShape shape;
    internal bool shapeDirty = true;
    internal Vector3 posedPosition;
    internal Quaternion posedRotation;
    internal Vector3 posedScale;
    internal Transform? posedParent;
    /// <summary>In its physics world's list of colliders to read again at the next sync.</summary>
    internal bool moveQueued;
    internal int evaluatedStep = -1;
    internal int contactStep = -1;
    /// <summary>Trigger and contact pairs this collider is in now.</summary>
    internal int pairs;

    /// <summary>A trigger reports overlaps and never blocks.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The shape's centre in the object's own space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public RigidBody? AttachedBody => body;

    /// <summary>Whether the physics world currently knows this collider (enabled on an active object).</summary>
    public bool IsRegistered => physics != null;

    /// <summary>The world-space box round the shape, as physics last placed it (or as it stands now when not registered).</summary>
    public Bounds Bounds => physics != null ? shape.Bounds : Build().Bounds;

    /// <summary>The shape's own measures changed: it is built again at the next sync.</summary>
    private protected void ShapeChanged()
    {
        shapeDirty = true;
        physics?.Requeue(this);
    }

    /// <summary>The shape in the world for a pose of the object (position, rotation, lossy scale).</summary>
    internal abstract void BuildShape(Vector3 position, Quaternion rotation, Vector3 scale, ref WorldShape shape);

    internal WorldShape Build()
    {
        var t = Transform;
        var s = default(WorldShape);
        BuildShape(t.Position, t.Rotation, t.LossyScale, ref s);
        return s;
    }

    /// <summary>The centre offset placed in the world: rotated and scaled like the object.</summary>
    private protected Vector3 WorldCenter(Vector3 position, Quaternion rotation, Vector3 scale) =>
        center == Vector3.Zero ? position : position + Vector3.Transform(center * scale, rotation);

    /// <summary>Reads the object's pose; true when it differs from the one the shape was built for.</summary>
    internal bool ReadPose(out Vector3 position, out Quaternion rotation, out Vector3 scale) =>
        ReadPose(Transform, out position, out rotation, out scale);

    /// <summary>The same through the collider's own transform when the caller holds it already (the sync of moved colliders).</summary>
    internal bool ReadPose(Transform transform, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        transform.ReadWorldPose(out position, out rotation, out scale);
        return shapeDirty || position != posedPosition || rotation != posedRotation || scale != posedScale;
    }

    internal void Pose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        posedPosition = position;
        posedRotation = rotation;
        posedScale = scale;
        shapeDirty = false;
        BuildShape(position, rotation, scale, ref shape);
    }

    /// <summary>Moves the placed shape with its body without rebuilding it.</summary>
    internal void Shift(Vector3 delta)
    {
        shape.Translate(delta);
        posedPosition = Transform.Position;
    }

    /// <summary>How often the sync moved it after its transform did (counted to 2).</summary>
    internal byte transformMoves;

    internal bool IsMover => body != null || this is CharacterCapsule;

    void ITransformWatcher.TransformChanged(Transform t) => physics?.Requeue(this, t);

    protected internal sealed override void OnEnabled() => SceneObject.World.GetSystem<PhysicsWorld>().Register(this);

    protected internal sealed override void OnDisabled() => physics?.Unregister(this);

    protected internal sealed override void OnCloned(Component original)
    {
        physics = null;
        id = 0;
        proxy = -1;
        listIndex = -1;
        body = null;
        shapeDirty = true;
        posedParent = null;
        moveQueued = false;
        transformMoves = 0;
        evaluatedStep = contactStep = -1;
        pairs = 0;
        ResetCopy();
    }

    /// <summary>Clears a copy's runtime state beyond the base collider's.</summary>
    private protected virtual void ResetCopy() { }
}
