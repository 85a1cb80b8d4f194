using System.Numerics;
using Fireline.Platform.Engine;

namespace Fireline.Platform.Kit;

/// <summary>
/// Makes its object (a camera) follow <see cref="target"/>: it moves toward the target's point
/// <see cref="Offset"/> (in the target's own space) and turns toward the target's rotation, easing
/// in at <see cref="Damping"/> per second (0 snaps). Without a target it stays where it is.
/// </summary>
public sealed class SmoothFollow : Component
{
    public Transform? target;
    public Vector3 Offset;
    public float Damping = 10f;
    public bool FollowRotation = true;
    /// <summary>Real time keeps it moving while the game is frozen behind a dialog or the Play control.</summary>
    public bool UseRealTime = true;

    bool placed;

    protected internal override void OnLateUpdate()
    {
        if (target == null || target.SceneObject.IsDestroyed) return;
        float dt = UseRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var wantPosition = target.TransformPoint(Offset);
        var wantRotation = target.Rotation;
        // The first target is taken at once; later changes of target are flown to.
        float t = !placed || Damping <= 0f ? 1f : 1f - MathF.Exp(-Damping * dt);
        placed = true;
        Transform.Position = Vector3.Lerp(Transform.Position, wantPosition, t);
        if (FollowRotation) Transform.Rotation = Quaternion.Slerp(Transform.Rotation, wantRotation, t);
    }
}
