using System.Numerics;
using Fireline.Game.Combat;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Physics;

namespace Fireline.Game.Scenes.Gameplay;

/// <summary>
/// A traffic car driving along the road and coming round again at the far end. It is solid, and a
/// person in its way is run into: the car hurts whoever it strikes and is shattered by the explosion
/// handler (tagged "controls") into its wreck.
/// </summary>
public sealed class TrafficMover : Component
{
    public float Speed = 9f;
    public float FromX = -95f;
    public float ToX = 95f;
    public float ImpactDamage = 150f;
    /// <summary>Half the car's length: where its front bumper is, ahead of its centre.</summary>
    public float HalfLength = 2.1f;
    public float ProbeRadius = 0.9f;

    readonly Collider[] touching = new Collider[16];
    RocketColisionChecker? handler;

    protected override void OnUpdate()
    {
        var p = Transform.Position;
        p.X += MathF.Sign(ToX - FromX) * Speed * Time.DeltaTime;
        if ((ToX > FromX && p.X > ToX) || (ToX < FromX && p.X < ToX)) p.X = FromX;
        Transform.Position = p;
        if (Struck() is { } victim) RunInto(victim);
    }

    /// <summary>A living character just ahead of the bumper, if any.</summary>
    CharacterHealth? Struck()
    {
        var front = Transform.Position + Transform.Forward * (HalfLength + ProbeRadius * 0.5f) + Vector3.UnitY * 0.9f;
        int n = Physics.OverlapSphere(front, ProbeRadius, touching, hitTriggers: false);
        for (int i = 0; i < n; i++)
        {
            var o = touching[i].SceneObject;
            if (o.Transform.IsChildOf(Transform)) continue;
            var health = o.GetComponent<CharacterHealth>() ?? o.GetComponentInParent<CharacterHealth>();
            if (health is { IsDepleted: false } && health.GetComponent<CharacterMotor>() is { IsAlive: true }) return health;
        }
        return null;
    }

    void RunInto(CharacterHealth victim)
    {
        victim.SendMessage("OnHit", new HitInfo(victim.Transform.Position + Vector3.UnitY, Transform.Forward, ImpactDamage, SceneObject));
        handler ??= SceneObject.FindWithTag("controls")?.GetComponent<RocketColisionChecker>();
        handler?.CarHit(SceneObject);
    }
}
