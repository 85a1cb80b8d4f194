using System.Numerics;
using Fireline.Platform.Engine;

namespace Fireline.Platform.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        IsTrigger = collider.IsTrigger;
    }

    public Collider Collider { get; }
    public Vector3 Point { get; }
    /// <summary>The surface normal at the point; against the ray when it started inside the collider.</summary>
    public Vector3 Normal { get; }
    /// <summary>From the ray's origin to the point; 0 when the ray started inside the collider.</summary>
    public float Distance { get; }
    /// <summary>Whether the collider was a trigger when it was hit.</summary>
    public bool IsTrigger { get; }
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public RigidBody? Body => Collider.AttachedBody;

    public override string ToString() => Collider == null ? "no hit" : $"{Collider} at {Distance:0.###}";
}
