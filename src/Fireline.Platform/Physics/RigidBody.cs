using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;

namespace Fireline.Platform.Physics;

/// <summary>
/// Makes an object move under gravity, forces and impulses, and collide through the colliders on it
/// and below it. Bodies translate only: their rotation stays as the scene sets it. A body that has
/// been still for a moment sleeps until something pushes it, touches it or moves what it rests on.
/// </summary>
public sealed class RigidBody : Component
{
    float mass = 1f;
    float drag;

    // Runtime state owned by the physics world; reset on copies (see OnCloned).
    internal Vector3 velocity;
    internal Vector3 force;
    internal Vector3 correction;
    internal bool sleeping;
    internal float stillTime;
    internal PhysicsWorld? physics;
    internal List<Collider> colliders = new();

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Log.Warning($"{this}: mass {value} ignored, a body's mass must be positive (kept {mass})");
                return;
            }
            mass = value;
        }
    }

    internal float InverseMass => 1f / mass;

    public Vector3 Velocity
    {
        get => velocity;
        set { velocity = value; WakeUp(); }
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body is moved by its transform only; it pushes others and is never pushed.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float Drag
    {
        get => drag;
        set => drag = value >= 0f ? value : 0f;
    }

    public bool IsSleeping => sleeping;

    public Vector3 Position => Transform.Position;

    /// <summary>The colliders that move with this body.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>A force applied over the next physics step (newtons).</summary>
    public void AddForce(Vector3 newtons)
    {
        force += newtons;
        WakeUp();
    }

    /// <summary>An instant change of momentum (newton-seconds).</summary>
    public void AddImpulse(Vector3 impulse)
    {
        velocity += impulse / mass;
        WakeUp();
    }

    public void WakeUp()
    {
        if (sleeping && physics != null) physics.sleepers--;
        sleeping = false;
        stillTime = 0f;
    }

    public void Sleep()
    {
        if (!sleeping && physics != null) physics.sleepers++;
        sleeping = true;
        velocity = Vector3.Zero;
        force = Vector3.Zero;
    }

    protected internal override void OnEnabled() => SceneObject.World.GetSystem<PhysicsWorld>().AddBody(this);

    protected internal override void OnDisabled() => physics?.RemoveBody(this);

    protected internal override void OnCloned(Component original)
    {
        physics = null;
        colliders = new List<Collider>();
        force = correction = Vector3.Zero;
        sleeping = false;
        stillTime = 0f;
    }
}
