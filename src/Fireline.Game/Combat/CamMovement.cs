using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Physics;

namespace Fireline.Game.Combat;

/// <summary>
/// Nudges the camera out of obstacles: while it touches a trigger it rises and backs up, and above a
/// local height of 4.5 it sinks back.
/// </summary>
public sealed class CamMovement : Component
{
    public const float MaxLocalHeight = 4.5f;

    public SceneObject? Parent;

    protected override void OnUpdate()
    {
        if (Parent != null && !Parent.IsDestroyed) Transform.LookAt(Parent.Transform.Position);
        if (Transform.LocalPosition.Y > MaxLocalHeight)
            Transform.Translate(new Vector3(0f, -4f * Time.DeltaTime, 4f * Time.DeltaTime));
    }

    protected override void OnTriggerStay(Collider other) => Transform.Translate(new Vector3(0f, 0.2f, -0.2f));
}
