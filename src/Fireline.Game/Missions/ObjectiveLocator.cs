using System.Numerics;
using Fireline.Game.Combat;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;

namespace Fireline.Game.Missions;

public enum GoalKind
{
    /// <summary>Walk into it: a check point, a person or a package.</summary>
    Reach,
    /// <summary>Shoot it until it goes up: the mission's target.</summary>
    Destroy,
    /// <summary>Shoot him: an enemy of a kill objective.</summary>
    Kill,
}

/// <summary>Where the player is meant to go now, and what to do there.</summary>
public readonly record struct ObjectiveGoal(GoalKind Kind, SceneObject Target)
{
    public Vector3 Position => Target.Transform.Position;
}

/// <summary>
/// Reads the running objective and names its goal: the shown check point or target, or the nearest
/// living enemy of a kill objective. The objective marker of the display and the autoplay bot share it.
/// </summary>
public static class ObjectiveLocator
{
    public static Objective? CurrentObjective(ObjectiveHandler_myown1? h)
    {
        if (h == null || !h.Started) return null;
        if (h.currentLevel < 0 || h.currentLevel >= h.AllObjectives.Count) return null;
        var all = h.AllObjectives[h.currentLevel].All;
        return h.Progress >= 0 && h.Progress < all.Count ? all[h.Progress] : null;
    }

    /// <summary>The goal of the running objective nearest to <paramref name="from"/>; null while there is none.</summary>
    public static ObjectiveGoal? Current(ObjectiveHandler_myown1? h, Vector3 from)
    {
        var objective = CurrentObjective(h);
        if (objective == null || h!.fading) return null;
        ObjectiveGoal? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var item in objective.AsociatedObjects)
        {
            var o = item.Instanced ?? item.AObject;
            if (o == null || o.IsDestroyed || !o.ActiveInHierarchy) continue;
            GoalKind kind;
            if (objective.type == ObjectiveTypes.Kill)
            {
                if (o.GetComponent<CharacterMotor>() is not { IsAlive: true }) continue;
                kind = GoalKind.Kill;
            }
            else if (o.GetComponent<CheckPoint>() != null) kind = GoalKind.Reach;
            else if (o.Tag == "MissionObj") kind = GoalKind.Destroy;
            else continue;
            float d = Vector3.DistanceSquared(o.Transform.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = new ObjectiveGoal(kind, o);
            }
        }
        return best;
    }
}
