using Fireline.Game.Combat;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;

namespace Fireline.Game.Scenes.Gameplay;

/// <summary>
/// Turns the kit's rifle hits into the integer damage of the object's damage counter: the scene's way
/// of letting the player's bullets wear down a tank or a turret.
/// </summary>
public sealed class IntegerDamageFromHits : Component
{
    public void OnHit(HitInfo hit)
    {
        int damage = (int)MathF.Round(HitInfo.SafeDamage(hit.Damage, this));
        if (damage > 0) GetComponent<DamageManager>()?.ApplyDamage(damage);
    }
}
