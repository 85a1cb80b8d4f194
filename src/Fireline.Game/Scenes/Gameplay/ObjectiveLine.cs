using Fireline.Game.Missions;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Ui;

namespace Fireline.Game.Scenes.Gameplay;

/// <summary>One line under the kill counter saying what the running objective asks of the player.</summary>
public sealed class ObjectiveLine : Component
{
    public Text? Line;

    (GoalKind? kind, bool carrying, int left) shown = (null, false, -1);

    protected override void OnLateUpdate()
    {
        if (Line == null) return;
        var handler = ObjectiveHandler_myown1.instance;
        var player = Player();
        var goal = player == null ? null : ObjectiveLocator.Current(handler, player.Transform.Position);
        var now = (goal?.Kind, player?.Motor is { IsCarrying: true }, handler?.Enemies ?? 0);
        // Written only when it changes, so a frame of play makes no garbage.
        if (now == shown) return;
        shown = now;
        Line.Value = now.Item1 switch
        {
            GoalKind.Kill => $"KILL THE ENEMIES: {now.Item3} LEFT",
            GoalKind.Destroy => "DESTROY THE TARGET",
            GoalKind.Reach when now.Item2 => "CARRY TO THE MARKED POINT",
            GoalKind.Reach => "GO TO THE MARKED POINT",
            _ => "",
        };
    }

    PlayerController? player;

    // Looked up once: the player lives as long as the scene (a death by the damage pool removes it).
    PlayerController? Player() => player is { IsDestroyed: false } ? player : player = SceneObject.FindObjectOfType<PlayerController>();
}
