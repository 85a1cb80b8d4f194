using System.Numerics;
using Fireline.Platform.Audio;
using Fireline.Platform.Engine;
using Fireline.Platform.Physics;

namespace Fireline.Platform.Kit;

/// <summary>
/// A hit-scan gun: each shot casts <see cref="Pellets"/> rays from the muzzle toward the target,
/// spread by up to <see cref="Spread"/> degrees, and sends "OnHit" with a <see cref="HitInfo"/> to the
/// first solid thing each ray meets (not the shooter). At most <see cref="FireRate"/> shots a second.
/// What it last did (<see cref="LastShot"/>) is there for tracers, flashes and the hit marker; it
/// sounds like a rifle and shows its shots unless told otherwise.
/// </summary>
public sealed class Gun : Component
{
    public string WeaponName = "Rifle";
    public float Damage = 20f;
    /// <summary>Shots per second.</summary>
    public float FireRate = 8f;
    /// <summary>Half-angle of the cone the rays scatter in, in degrees.</summary>
    public float Spread = 1.5f;
    public int Pellets = 1;
    public float Range = 120f;
    public int HitMask = LayerMask.Everything;
    /// <summary>Where shots leave (the gun's own object when unset).</summary>
    public Transform? Muzzle;
    public AudioClip? ShotSound = KitSounds.RifleShot;
    public AudioClip? ImpactSound = KitSounds.Impact;
    /// <summary>Show tracers and muzzle flashes (a <see cref="ShotEffects"/> beside the gun).</summary>
    public bool Effects = true;

    public int ShotsFired;
    public double LastShotTime = double.NegativeInfinity;
    /// <summary>The rays of the last shot: from the muzzle to where each ended.</summary>
    public readonly List<ShotRay> LastShot = new();
    /// <summary>Game time the last shot struck something that takes hits (for the hit marker).</summary>
    public double LastTargetHitTime = double.NegativeInfinity;

    readonly RaycastHit[] hits = new RaycastHit[32];
    HitInfo? hitInfo;

    public Vector3 MuzzlePosition => (Muzzle ?? Transform).Position;

    protected internal override void OnCreated()
    {
        if (Effects && GetComponent<ShotEffects>() == null) SceneObject.AddComponent<ShotEffects>();
    }

    public bool CanFire => Time.Now - LastShotTime >= 1.0 / MathF.Max(FireRate, 0.01f) - 1e-6;

    /// <summary>Fires at the target when the rate allows; true when a shot left.</summary>
    public bool TryFire(Vector3 target, SceneObject? shooter)
    {
        if (!CanFire || !float.IsFinite(target.X + target.Y + target.Z)) return false;
        var from = MuzzlePosition;
        var aim = target - from;
        if (aim.LengthSquared() < 1e-8f) aim = Transform.Forward;
        aim = Vector3.Normalize(aim);
        LastShotTime = Time.Now;
        ShotsFired++;
        LastShot.Clear();
        var owner = shooter ?? SceneObject;
        for (int i = 0; i < Math.Max(1, Pellets); i++) Cast(from, Scatter(aim), owner);
        if (Effects) KitEffects.Of(SceneObject.World).MuzzleLight(from);
        KitSounds.PlayAt(ShotSound, from);
        return true;
    }

    Vector3 Scatter(Vector3 aim)
    {
        if (Spread <= 0f) return aim;
        var rnd = SceneObject.World.Random;
        var side = Vector3.Normalize(Vector3.Cross(aim, MathF.Abs(aim.Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY));
        var up = Vector3.Cross(side, aim);
        float angle = rnd.Range(0f, Spread) * MathUtil.Deg2Rad, turn = rnd.Range(0f, MathF.Tau);
        return Vector3.Normalize(aim * MathF.Cos(angle) + (side * MathF.Cos(turn) + up * MathF.Sin(turn)) * MathF.Sin(angle));
    }

    void Cast(Vector3 from, Vector3 direction, SceneObject owner)
    {
        int n = Physics.Physics.RaycastAll(from, direction, hits, Range, HitMask, hitTriggers: false);
        RaycastHit? nearest = null;
        for (int i = 0; i < n; i++)
        {
            var h = hits[i];
            if (h.Collider == null || h.Transform.IsChildOf(owner.Transform)) continue;
            if (nearest == null || h.Distance < nearest.Value.Distance) nearest = h;
        }
        if (nearest is not { } hit)
        {
            LastShot.Add(new ShotRay(from, from + direction * Range, false));
            return;
        }
        LastShot.Add(new ShotRay(from, hit.Point, true));
        var receiver = Receiver(hit.SceneObject);
        bool body = receiver.GetComponent<CharacterHealth>() != null && receiver.GetComponent<CharacterMotor>() != null;
        if (receiver.GetComponent<CharacterHealth>() != null) LastTargetHitTime = Time.Now;
        if (Effects) KitEffects.Of(SceneObject.World).Hit(hit.Point, hit.Normal, body);
        KitSounds.PlayAt(ImpactSound, hit.Point, 0.6f);
        // One record per gun, filled anew for each hit: receivers read it while the message lasts.
        var info = hitInfo ??= new HitInfo();
        (info.Position, info.Normal, info.Damage, info.Attacker) = (hit.Point, hit.Normal, Damage, owner);
        receiver.SendMessage("OnHit", info);
    }

    /// <summary>The struck object, or the nearest one above it that keeps health (a limb's owner).</summary>
    static SceneObject Receiver(SceneObject struck) =>
        struck.GetComponent<CharacterHealth>() == null && struck.GetComponentInParent<CharacterHealth>() is { } h ? h.SceneObject : struck;
}

/// <summary>One ray of a shot, for drawing its tracer.</summary>
public readonly record struct ShotRay(Vector3 From, Vector3 To, bool Hit);
