using Fireline.Game.Play;
using Fireline.Platform.Audio;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Logging;
using Fireline.Platform.Ui;

namespace Fireline.Game.Combat;

/// <summary>
/// An integer damage counter with health bars, for what tank shells and turret blasts hit. The
/// player's hits drain <see cref="plHP"/>, a pool shared by every counter of the run and refilled
/// with each gameplay scene; vehicles and enemies lose their own <see cref="HP"/> and blow up.
/// </summary>
public sealed class DamageManager : Component
{
    public const int PoolStart = 8000;
    /// <summary>Larger single amounts are taken as a fault of the damage source and clamped.</summary>
    public const int MaxHit = 1_000_000;

    public List<AudioClip?> HitSound = new();
    public SceneObject? Effect;
    public SceneObject? heath_bar;
    public SceneObject? plbar;
    public int HP = 200;
    public static int plHP = PoolStart;
    public bool checkonetime;
    public double dmgvalue, dmgvalue_all, dmgvalue_tank;

    bool warnedBadDamage;

    // The scene whose load last refilled the pool.
    static int poolScene;

    static DamageManager() => ProcessReset.Register(() =>
    {
        plHP = PoolStart;
        poolScene = 0;
    });

    protected override void OnCreated()
    {
        // The pool is refilled once per loaded gameplay scene, by its first damage counter.
        int scene = SceneObject.Scene.Handle;
        if (scene != poolScene)
        {
            poolScene = scene;
            plHP = PoolStart;
        }
    }

    protected override void OnEnabled() => checkonetime = true;

    protected override void OnStarted() => HP = Tag switch { "Player" => 40000, "tank" => 500, _ => 400 };

    public void ApplyDamage(int damage)
    {
        if (damage < 0 || damage > MaxHit)
        {
            int safe = damage < 0 ? 0 : MaxHit;
            if (!warnedBadDamage)
                Log.Warning($"{this}: damage {damage} is not a usable amount, {(safe == 0 ? "ignored" : safe + " taken instead")} (further ones are not logged)");
            warnedBadDamage = true;
            if (safe == 0) return;
            damage = safe;
        }
        if (HP < 0) return;
        dmgvalue_all = damage * 0.0025;
        dmgvalue_tank = damage * 0.002;
        dmgvalue = damage * 0.000125;
        if (HitSound.Count > 0)
        {
            var clip = HitSound[SceneObject.World.Random.Range(0, HitSound.Count)];
            KitSounds.PlayAt(clip, Transform.Position);
        }
        switch (Tag)
        {
            case "Player":
                Log.Info($"pl_Hitmm{plHP}");
                plHP -= damage;
                if (plbar?.GetComponent<Image>() is { } image) image.FillAmount = (float)(image.FillAmount - dmgvalue);
                break;
            case "tank" or "car1" or "enemy" or "turret":
                if (heath_bar != null)
                {
                    var s = heath_bar.Transform.LocalScale;
                    heath_bar.Transform.LocalScale = s with { X = (float)(s.X - (Tag == "tank" ? dmgvalue_tank : dmgvalue_all)) };
                }
                HP -= damage;
                break;
        }
        if (plHP <= 0 && checkonetime) Dead();
        if (HP <= 0 && checkonetime) Dead();
    }

    void Dead()
    {
        if (Tag == "Player")
        {
            SceneObject.Destroy(SceneObject, 1.5f);
            SceneObject.FindWithTag("MainCamera")?.GetComponent<Game_Dialogs_Panel_myown1>()?.Dia_Failed();
            Log.Info("Level Failed here in mmmm");
            Log.Info("attacked!!!");
            return;
        }
        checkonetime = false;
        SceneObject.FindWithTag("controls")?.GetComponent<RocketColisionChecker>()?.show_damgaecar(SceneObject);
    }
}
