using System.Numerics;

namespace Fireline.Platform.Physics;

/// <summary>A contact between two solid colliders, as the contact-enter callback receives it.</summary>
public readonly struct Contact
{
    public Contact(Collider collider, Collider otherCollider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider of the receiving object.</summary>
    public Collider Collider { get; }
    /// <summary>The collider that was hit.</summary>
    public Collider OtherCollider { get; }
    /// <summary>The object that was hit.</summary>
    public Engine.SceneObject SceneObject => OtherCollider.SceneObject;
    /// <summary>A point between the two surfaces where they touch.</summary>
    public Vector3 Point { get; }
    /// <summary>Unit normal pointing from the other collider towards the receiving one.</summary>
    public Vector3 Normal { get; }
    /// <summary>The receiver's velocity minus the other's, as they met.</summary>
    public Vector3 RelativeVelocity { get; }
}
