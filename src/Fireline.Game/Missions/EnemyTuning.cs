using Fireline.Game.Combat;
using Fireline.Platform.Engine;

namespace Fireline.Game.Missions;

/// <summary>Writes distance settings into the AI controller of a spawned enemy (a prop has none: nothing to tune).</summary>
public static class EnemyTuning
{
    public static void Apply(SceneObject enemy, AiTuning tuning)
    {
        var ai = enemy.GetComponentInChildren<AIController>(includeInactive: true);
        if (ai == null) return;
        if (tuning.SightDistance is { } sight) ai.SightDistance = sight;
        if (tuning.NoticeDistance is { } notice) ai.NoticeDistance = notice;
        if (tuning.FriendHurtDistance is { } friend) ai.FriendHurtDistance = friend;
        if (tuning.MinStandDistance is { } min) ai.MinStandDistance = min;
        if (tuning.MaxStandDistance is { } max) ai.MaxStandDistance = max;
    }
}
