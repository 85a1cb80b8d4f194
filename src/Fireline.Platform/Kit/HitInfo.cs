using System.Numerics;
using System.Runtime.CompilerServices;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;

namespace Fireline.Platform.Kit;

/// <summary>
/// The kit's hit record, sent as the argument of the "OnHit" message to whatever a gun strikes. A gun
/// fills its one record anew for each hit: a receiver that wants it later keeps a copy.
/// </summary>
public sealed class HitInfo
{
    /// <summary>No single hit of any weapon comes near this; a larger amount is taken as a fault and clamped.</summary>
    public const float MaxDamage = 1_000_000f;

    public Vector3 Position;
    public Vector3 Normal;
    public float Damage;
    public SceneObject? Attacker;

    public HitInfo() { }

    public HitInfo(Vector3 position, Vector3 normal, float damage, SceneObject? attacker)
    {
        Position = position;
        Normal = normal;
        Damage = damage;
        Attacker = attacker;
    }

    // Receivers already warned: a faulty gun firing eight times a second gets one line, not a flood.
    static readonly ConditionalWeakTable<object, object> Warned = new();

    static HitInfo() => ProcessReset.Register(Warned.Clear);

    /// <summary>
    /// The amount a receiver may subtract: a non-finite or negative amount counts as 0 and an absurd one
    /// is clamped, with one warning per receiver naming it (so health never turns NaN).
    /// </summary>
    public static float SafeDamage(float damage, object receiver)
    {
        if (float.IsFinite(damage) && damage is >= 0f and <= MaxDamage) return damage;
        float safe = float.IsFinite(damage) && damage > MaxDamage ? MaxDamage : 0f;
        if (Warned.TryAdd(receiver, receiver))
            Log.Warning($"{receiver}: damage {damage} is not a usable amount, {safe} taken instead (further ones are not logged)");
        return safe;
    }
}
