using System.Numerics;
using Fireline.Game.Missions;

namespace Fireline.Game.Scenes.Gameplay;

/// <summary>The scenery a mission is played in: the urban block, the desert base, or the bare base layout.</summary>
public enum Scenery { Urban, Desert, Base }

public enum ItemKind
{
    /// <summary>An enemy spawned from the soldier template at the marker.</summary>
    Enemy,
    /// <summary>A glowing ring the player walks into.</summary>
    CheckPoint,
    /// <summary>A person or a package to reach: a check point that looks like what it is.</summary>
    Person,
    /// <summary>The mission's target, tagged "MissionObj": shooting it advances the objective.</summary>
    Target,
    /// <summary>A named object of the world (a gate, a barricade) that the objective shows and a rule hides.</summary>
    Prop,
}

/// <summary>One object of an objective, in the order the objective lists it.</summary>
/// <param name="Keep">Stays in the world when its objective is over (no DisableOnNext).</param>
/// <param name="Patrol">An enemy that walks this many units east of its spot and back while it has not seen the player; 0 stands guard.</param>
public sealed record Item(ItemKind Kind, Vector3 At, string Name = "", bool Keep = false, float Patrol = 0f);

/// <summary>How dangerous a mission's enemies are: their rifle's damage a shot, shots a second and spread in degrees.</summary>
public sealed record Threat(float Damage = 6f, float FireRate = 2.5f, float Spread = 4f);

/// <summary>One objective: its kind and objects; the player is moved to <paramref name="PlayerAt"/> when it begins.</summary>
public sealed record Step(ObjectiveTypes Kind, Item[] Items, Vector3? PlayerAt = null);

/// <summary>
/// One mission of the table: where the player starts, the objectives, the always-on enemy group, the
/// object that goes up with the mission's target, and where the intro looks.
/// </summary>
public sealed record MissionDef(
    string Name,
    Scenery Scenery,
    string Statement,
    Vector3 Start,
    float StartYaw,
    Step[] Steps,
    Vector3[] Sentries,
    Vector3? Tank = null,
    string? MissionObject = null,
    Threat? Threat = null);

/// <summary>Short forms for writing the table.</summary>
public static class MissionTableDsl
{
    public static Vector3 P(float x, float z) => new(x, 0f, z);
    public static Item E(float x, float z, bool keep = false) => new(ItemKind.Enemy, P(x, z), Keep: keep);
    /// <summary>An enemy on patrol: east from its spot for <paramref name="length"/> units and back.</summary>
    public static Item Pe(float x, float z, float length, bool keep = false) => new(ItemKind.Enemy, P(x, z), Keep: keep, Patrol: length);
    public static Item Cp(float x, float z) => new(ItemKind.CheckPoint, P(x, z));
    public static Item Person(string name, float x, float z) => new(ItemKind.Person, P(x, z), name);
    public static Item Target(string name) => new(ItemKind.Target, default, name);
    public static Item Prop(string name) => new(ItemKind.Prop, default, name, Keep: true);
    public static Step Rescue(params Item[] items) => new(ObjectiveTypes.Rescue, items);
    public static Step Secure(params Item[] items) => new(ObjectiveTypes.Secure, items);
    public static Step Kill(params Item[] items) => new(ObjectiveTypes.Kill, items);

    /// <summary>Enemies around a point, on a ring, for kill objectives and garrisons; with a patrol length, every other one walks it.</summary>
    public static Item[] Ring(float x, float z, float radius, int count, float startDegrees = 0f, bool keep = false, float patrol = 0f)
    {
        var items = new Item[count];
        for (int i = 0; i < count; i++)
        {
            float a = (startDegrees + 360f * i / count) * MathF.PI / 180f;
            items[i] = new(ItemKind.Enemy, P(x + radius * MathF.Sin(a), z + radius * MathF.Cos(a)), Keep: keep, Patrol: i % 2 == 0 ? patrol : 0f);
        }
        return items;
    }
}
