using System.Numerics;
using Fireline.Platform.Engine;

namespace Fireline.Game.Combat;

/// <summary>Orbits its object around where the target stood when it started (menu and cut-scene views).</summary>
public sealed class MovementCamera : Component
{
    public SceneObject? target;
    public float speedMove = 1f;
    public Vector3 point;

    protected override void OnStarted()
    {
        if (target != null) point = target.Transform.Position;
    }

    protected override void OnUpdate()
    {
        float degrees = 20f * speedMove * Time.DeltaTime;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);
        Transform.Position = point + Vector3.Transform(Transform.Position - point, turn);
        Transform.Rotation = turn * Transform.Rotation;
    }
}
