using Fireline.Platform.Engine;
using Fireline.Platform.Kit;

namespace Fireline.Game.Combat;

/// <summary>A damage source of the scenes: gun hits on a vehicle or turret go to its damage counter, scaled.</summary>
public sealed class DamageOnHit : Component
{
    public float Factor = 1f;

    public void OnHit(HitInfo hit)
    {
        float amount = HitInfo.SafeDamage(hit.Damage, this) * Factor;
        GetComponent<DamageManager>()?.ApplyDamage((int)MathF.Round(MathF.Min(amount, DamageManager.MaxHit)));
    }
}
