/*
 * Applies mission-specific behaviour at fixed points of the objective flow, keyed on currentLevel
 * and Progress. Tuning follows spawning, because it writes to the Instanced copies; scripted steps
 * run as soon as Progress rises, before any fade starts. Carrying keeps the player's weapon slot
 * in w between its start and end.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;

namespace Fireline.Game.Missions;

// The per-mission rules: enemy tuning, the scripted steps, carrying.
public sealed partial class ObjectiveHandler_myown1
{
    /// <summary>
    /// Runs after Spawn has given the general settings, and replaces only the values a row sets:
    /// object 0 of mission 0 drops from a maximum stand distance of 20 to 7 but keeps its notice
    /// distance of 10.
    /// </summary>
    void ApplyStartOverrides()
    {
        foreach (var (mission, k, tuning) in MissionRules.StartOverrides)
        {
            if (mission != currentLevel) continue;
            var o = ObjectOf(0, k);
            if (o == null) continue;
            if (o.Instanced == null)
            {
                Log.Error($"mission {currentLevel}: object {k} of objective 0 is not spawned from a template; its start settings are skipped");
                continue;
            }
            Tune(o.Instanced, tuning);
        }
    }

    void ApplySwitchOverrides()
    {
        if (currentLevel != MissionRules.CloseQuartersMission) return;
        foreach (var (step, objective, k, tuning) in MissionRules.CloseQuartersSwitch)
        {
            // Progress already names the new objective here, so step 1 retunes objective 0's
            // survivors as well as objective 1's fresh copies.
            if (step != Progress) continue;
            // Enemies killed by now are gone (or going): only the living are retuned.
            var copy = ObjectOf(objective, k)?.Instanced;
            if (copy == null || copy.IsDestroyed) continue;
            Tune(copy, tuning);
        }
    }

    /// <summary>The scripted step of the running mission, after every increment of Progress.</summary>
    void RunScenario()
    {
        switch (currentLevel)
        {
            case 1 when Progress == 3:
                checklastobjective(MissionRules.TankMessage);
                break;
            case 1 when Progress == 4:
                checklastobjective(MissionRules.FinalCheckPointMessage);
                break;
            case 2 when Progress == 3:
                checklastobjective(MissionRules.PrisonersMessage);
                // Ends the objective just reached without a trigger, taking Progress from 3 to 4;
                // if the mission completes first, Progressed ignores the call.
                Invoke(nameof(Progressed), 0.5f);
                break;
            case 10:
                Log.Info("Current " + Progress);
                if (Progress == 1) checklastobjective(MissionRules.NextStationMessage);
                else if (Progress == 2) checklastobjective(MissionRules.StationCompletedMessage);
                else if (Progress == 3) checklastobjective(MissionRules.StationSavedMessage);
                break;
            case 11 or 12 when Progress == 2:
                HideAObject(0, 1);
                Invoke(nameof(Progressed), 3f);
                break;
            case 13 when Progress == 2:
                HideAObject(0, 2);
                HideAObject(0, 3);
                break;
            case 14 when Progress == 2:
                HideAObject(0, 1);
                break;
        }
    }

    void TuneSpawned(SceneObject copy, bool atStart) => Tune(copy, MissionRules.Spawned(currentLevel, atStart));

    void Tune(SceneObject copy, AiTuning tuning) => EnemyTuning.Apply(copy, tuning);

    void StartCarrying()
    {
        var carrier = PlayerCarrier.Of(Player);
        if (carrier == null) return;
        // Saved before slot 0 is selected, or EndCarrying would restore slot 0.
        w = carrier.WeaponSlot;
        carrier.SelectWeapon(0);
        carrier.SetCarry(true);
    }

    void EndCarrying()
    {
        var carrier = PlayerCarrier.Of(Player);
        if (carrier == null) return;
        carrier.SelectWeapon(w);
        carrier.SetCarry(false);
    }
}
