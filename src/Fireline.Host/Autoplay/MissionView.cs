using System.Numerics;
using Fireline.Game.Combat;
using Fireline.Game.Missions;
using Fireline.Game.Play;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;

namespace Fireline.Host.Autoplay;

/// <summary>An enemy as a player sees it: where it stands, whether its rifle is up, and (for the expert alone) whether it knows of the player.</summary>
public readonly record struct EnemyView(SceneObject Body, Vector3 Position, bool WeaponUp, bool Aware);

/// <summary>
/// The bot's read-only view of the running mission: the player, the objective marker's goal, and the
/// living enemies. The enemies are looked up again only when the objective moves on (or once a
/// second, for those a scene adds on its own), never every frame.
/// </summary>
public sealed class MissionView
{
    const double RefreshSeconds = 1;

    readonly List<AIController> controllers = new();
    readonly List<EnemyView> enemies = new();
    int seenProgress = -1;
    bool seenFading;
    double nextRefresh;
    PlayerController? player;

    /// <summary>Whether a mission scene is loaded at all.</summary>
    public bool InMission { get; private set; }
    /// <summary>The screen that waits behind the Play control, while it is up.</summary>
    public SceneObject? PlayScreen { get; private set; }
    /// <summary>Whether the mission is being played (started, not paused, not over).</summary>
    public bool Playing { get; private set; }

    public PlayerController? Player => player;
    public CharacterMotor? PlayerMotor => player?.Motor;
    public ObjectiveGoal? Goal { get; private set; }
    public bool Fading { get; private set; }
    /// <summary>This frame's living enemies (a span, so walking them makes no garbage); valid until the next <see cref="Update"/>.</summary>
    public ReadOnlySpan<EnemyView> Enemies => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(enemies);

    /// <summary>The player's health as the display's bar shows it, from 0 to 1.</summary>
    public float HealthFraction => player?.GetComponent<CharacterHealth>() is { MaxHealth: > 0f } h ? Math.Clamp(h.Health / h.MaxHealth, 0f, 1f) : 0f;

    public float Health => player?.GetComponent<CharacterHealth>()?.Health ?? 0f;

    /// <summary>Looks at the game once for this frame.</summary>
    public void Update(double now)
    {
        var manager = Game_Manager_myown1.instance;
        InMission = manager is { IsDestroyed: false };
        PlayScreen = InMission && manager!.PlayButton is { ActiveInHierarchy: true } screen ? screen : null;
        Playing = InMission && manager!.State == GameStates.Start;
        if (!InMission) return;
        if (player is not { IsDestroyed: false }) player = SceneObject.FindObjectOfType<PlayerController>();
        var handler = ObjectiveHandler_myown1.instance;
        int progress = handler?.Progress ?? -1;
        Fading = handler?.fading ?? false;
        if (progress != seenProgress || Fading != seenFading || now >= nextRefresh)
        {
            seenProgress = progress;
            seenFading = Fading;
            nextRefresh = now + RefreshSeconds;
            SceneObject.FindObjectsOfType(controllers);
        }
        enemies.Clear();
        foreach (var ai in controllers)
        {
            if (ai.IsDestroyed || !ai.SceneObject.ActiveInHierarchy) continue;
            if (ai.GetComponent<CharacterMotor>() is not { IsAlive: true } motor) continue;
            enemies.Add(new EnemyView(ai.SceneObject, ai.Transform.Position, motor.CurrentWeapon != 0, ai._isAware));
        }
        Goal = player == null ? null : ObjectiveLocator.Current(handler, player.Transform.Position);
    }
}
