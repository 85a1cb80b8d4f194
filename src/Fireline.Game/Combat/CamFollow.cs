using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;

namespace Fireline.Game.Combat;

/// <summary>Keeps its object at an offset from a target, in the target's space or in world space.</summary>
public sealed class CamFollow : Component
{
    public Transform? target;
    public Vector3 offsetPosition;
    public OffsetSpace offsetPositionSpace = OffsetSpace.Self;
    public bool lookAt = true;

    protected override void OnUpdate()
    {
        if (target == null || target.SceneObject.IsDestroyed)
        {
            Log.Warning("Missing target ref !");
            return;
        }
        Transform.Position = offsetPositionSpace == OffsetSpace.Self
            ? target.TransformPoint(offsetPosition)
            : target.Position + offsetPosition;
    }
}
