using System.Numerics;
using Fireline.Game.Combat;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using static Fireline.Game.Scenes.Gameplay.GameplayPrefabs;

namespace Fireline.Game.Scenes.Gameplay;

/// <summary>
/// The enemy templates of one mission: its soldier armed to the mission's threat in each of its
/// scenery's two uniforms (enemies take them turn about), and one template per patrol, whose markers
/// the copy walks between while it has not seen the player (a template's settings are what its copies
/// are created with).
/// </summary>
public sealed class MissionEnemies
{
    readonly SceneObject[] plain;
    readonly Threat? threat;
    readonly Scenery scenery;
    int next;

    /// <summary>The mission's own soldiers.</summary>
    public MissionEnemies(MissionDef def)
    {
        threat = def.Threat ?? new Threat();
        scenery = def.Scenery;
        plain = [Soldier(threat, scenery, 0).MakeTemplate(), Soldier(threat, scenery, 1).MakeTemplate()];
    }

    /// <summary>One template for every object, without patrols: a mission that is not played in this load.</summary>
    public MissionEnemies(SceneObject template) => plain = [template];

    /// <summary>The template an enemy of the table is spawned from.</summary>
    public SceneObject For(string id, Item item)
    {
        int uniform = next++ % plain.Length;
        if (threat == null || item.Patrol <= 0f) return plain[uniform];
        var o = Soldier(threat, scenery, uniform);
        var ai = o.GetComponent<AIController>()!;
        // The walk goes east for a phase and back west for the next; each end's marker is what the soldier faces.
        ai.targetobj = Marker($"Patrol {id} west", item.At - new Vector3(2f, 0f, 0f));
        ai.back = Marker($"Patrol {id} east", item.At + new Vector3(item.Patrol + 2f, 0f, 0f));
        ai.pathdictance = item.Patrol / (0.5f * o.GetComponent<CharacterMotor>()!.RunSpeed);
        return o.MakeTemplate();
    }

    static SceneObject Soldier(Threat threat, Scenery scenery, int uniform)
    {
        var o = CombatContent.Enemy("EnemySoldier", Vector3.Zero);
        EnemyUniforms.Dress(o, scenery, uniform);
        var rifle = o.GetComponent<CharacterMotor>()!.Weapons[1]!;
        (rifle.Damage, rifle.FireRate, rifle.Spread) = (threat.Damage, threat.FireRate, threat.Spread);
        return o;
    }
}
