using Fireline.Game.Missions;
using Fireline.Platform.Engine;
using Fireline.Platform.Ui;

namespace Fireline.Game.Scenes.Gameplay;

/// <summary>
/// The kill box of the display: the running kill objective's kills and target, hidden outside one.
/// The controller's own counter (kills of the run over the total at Play) reads 0/0 in a mission whose
/// first objective is not a kill, so the box shows the objective's figures instead.
/// </summary>
public sealed class KillBox : Component
{
    public SceneObject? Box;
    public Text? Counter;

    (int kills, int target) shown = (-1, -1);

    protected override void OnLateUpdate()
    {
        var now = Figures(ObjectiveHandler_myown1.instance);
        Box?.SetActive(now.target > 0);
        // Written only when it changes, so a frame of play makes no garbage.
        if (now == shown || Counter == null) return;
        shown = now;
        if (now.target > 0) Counter.Value = now.kills + "/" + now.target;
    }

    /// <summary>The kill objective being played, or just won (its box stays up through the slow motion); (0, 0) otherwise.</summary>
    static (int kills, int target) Figures(ObjectiveHandler_myown1? h)
    {
        if (h == null || !h.Started || h.currentLevel < 0 || h.currentLevel >= h.AllObjectives.Count) return (0, 0);
        var all = h.AllObjectives[h.currentLevel].All;
        if (all.Count == 0) return (0, 0);
        var objective = all[Math.Clamp(h.Progress, 0, all.Count - 1)];
        if (objective.type != ObjectiveTypes.Kill) return (0, 0);
        int target = objective.AsociatedObjects.Count;
        return (Math.Clamp(target - h.Enemies, 0, target), target);
    }
}
