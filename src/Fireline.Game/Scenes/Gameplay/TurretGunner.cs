using System.Numerics;
using Fireline.Game.Combat;
using Fireline.Game.Play;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Physics;

namespace Fireline.Game.Scenes.Gameplay;

/// <summary>
/// A tank's gun: while the player is in range and in the clear, a shell every few seconds whose blast
/// draws on the player's shared damage pool. It stops once its own damage counter is spent.
/// </summary>
public sealed class TurretGunner : Component
{
    public float Range = 45f;
    public float Interval = 2.5f;
    public int BlastDamage = 400;
    public Transform? Turret;
    public SceneObject? BlastTemplate;

    float cooldown = 1.5f;
    SpawnPool? blasts;

    protected override void OnUpdate()
    {
        if (Game_Manager_myown1.instance is not { State: GameStates.Start }) return;
        if (GetComponent<DamageManager>() is { HP: <= 0 }) return;
        var player = Player();
        if (player == null || player.Motor is { IsAlive: false }) return;
        var to = player.Transform.Position - Transform.Position;
        to.Y = 0f;
        if (to.Length() > Range) return;
        if (Turret != null && to.LengthSquared() > 0.01f)
            Turret.Rotation = MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        if ((cooldown -= Time.DeltaTime) > 0f) return;
        cooldown = Interval;
        if (!InTheClear(player.Transform.Position)) return;
        if (BlastTemplate != null)
        {
            if (blasts?.Template != BlastTemplate) blasts = new SpawnPool(BlastTemplate);
            blasts.Spawn(player.Transform.Position, Quaternion.Identity);
        }
        player.GetComponent<DamageManager>()?.ApplyDamage(BlastDamage);
    }

    readonly RaycastHit[] hits = new RaycastHit[16];

    bool InTheClear(Vector3 target)
    {
        var from = Transform.Position + new Vector3(0, 2f, 0);
        var to = target + new Vector3(0, 1f, 0);
        var d = to - from;
        float length = d.Length();
        int n = Physics.RaycastAll(from, d / length, hits, length, hitTriggers: false);
        for (int i = 0; i < n; i++)
        {
            var o = hits[i].Transform.SceneObject;
            if (hits[i].Transform.IsChildOf(Transform) || o.Tag == "Player" || o.Transform.Root.SceneObject.Tag == "Player") continue;
            if (o.GetComponentInParent<CharacterMotor>() != null) continue;
            return false;
        }
        return true;
    }

    PlayerController? player;

    // Looked up once: the player lives as long as the scene (a death by the damage pool removes it).
    PlayerController? Player() => player is { IsDestroyed: false } ? player : player = SceneObject.FindObjectOfType<PlayerController>();
}
