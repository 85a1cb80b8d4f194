using Fireline.Platform.Engine;

namespace Fireline.Platform.Kit;

/// <summary>
/// Health of a character or a destructible prop. A hit lowers <see cref="Health"/>; when it is used up
/// the object gets "OnDead". After the frame's updates health regenerates and is held within 0 and
/// <see cref="MaxHealth"/>. Games derive from it to add their own rules to the hit and the frame.
/// </summary>
public class CharacterHealth : Component
{
    public float Health = 100f;
    public float MaxHealth = 100f;

    /// <summary>Health regained per second of game time.</summary>
    public float Regeneration;

    /// <summary>Game time of the last hit that did damage (the body flashes briefly after it).</summary>
    public double LastHitTime = double.NegativeInfinity;

    /// <summary>Where the last damaging hit came from: its attacker, else the point it struck.</summary>
    public System.Numerics.Vector3 LastHitFrom;

    public bool IsDepleted => Health <= 0f;

    /// <summary>The kit's hit message.</summary>
    public virtual void OnHit(HitInfo hit)
    {
        TakeDamage(hit);
        if (Health <= 0f) SendMessage("OnDead");
    }

    /// <summary>Subtracts the hit's (sanitised) damage and notes the time for the hit flash.</summary>
    protected void TakeDamage(HitInfo hit)
    {
        float damage = HitInfo.SafeDamage(hit.Damage, this);
        Health -= damage;
        if (damage <= 0f) return;
        LastHitTime = Time.Now;
        LastHitFrom = hit.Attacker is { IsDestroyed: false } a ? a.Transform.Position : hit.Position;
    }

    protected internal override void OnLateUpdate() => Regenerate();

    protected void Regenerate()
    {
        float next = Health + Regeneration * Time.DeltaTime;
        Health = float.IsNaN(next) ? 0f : Math.Clamp(next, 0f, MathF.Max(0f, MaxHealth));
    }
}
