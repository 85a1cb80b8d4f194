using Fireline.Platform.Engine;

namespace Fireline.Game.Missions;

/// <summary>Writes distance settings into the AI controller of a spawned enemy (none on a prop: nothing to tune).</summary>
public static class EnemyTuning
{
    public static void Apply(SceneObject enemy, AiTuning tuning)
    {
        // Hook: the enemy AI controller of the character kit receives these settings once it lands.
        _ = enemy;
        _ = tuning;
    }
}
