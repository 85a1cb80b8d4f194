using Fireline.Game.Missions;
using static Fireline.Game.Scenes.Gameplay.MissionTableDsl;

namespace Fireline.Game.Scenes.Gameplay;

/// <summary>
/// The fifteen missions of the gameplay scene, in mission order (the scene's `LevelsOrder` is 0 to 14).
/// Where a rule of the objective handler names an object by its place (templates first, the gate as
/// object 1, the barricades as objects 2 and 3, the carried-over enemies of mission 4), the lists here
/// put it there.
/// </summary>
public static class MissionTable
{
    public const int Count = 15;

    // Named objects of the world that missions take over.
    public const string Hostage = "Hostage";
    public const string TankBarrel = "TankBarrel";
    public const string BarrelTank = "BarrelTank";
    public const string FuelTruck = "FuelTruck";
    public const string LeadTruck = "LeadTruck";
    public const string RadioVan = "RadioVan";
    public const string RadioMast = "RadioMast";
    public const string GunBreech = "GunBreech";
    public const string GunEmplacement = "GunEmplacement";
    public const string EastGate = "EastGate";
    public const string Floodgate = "Floodgate";
    public const string BarricadeNorth = "BarricadeNorth";
    public const string BarricadeSouth = "BarricadeSouth";
    public const string GeneratorFence = "GeneratorFence";

    // How hard the enemies hit in each mission (damage a shot, shots a second): tuned with the benchmarks'
    // difficulty table so that the operations get harder for a person; the training mission is gentler.
    static readonly Threat[] Threats =
    [
        new(Damage: 5f), new(Damage: 9f), new(Damage: 9f), new(Damage: 7f), new(Damage: 6f),
        new(Damage: 18.5f), new(Damage: 15f), new(Damage: 12f), new(Damage: 14f), new(Damage: 4f),
        new(Damage: 20f, FireRate: 3f), new(Damage: 11f, FireRate: 3f), new(Damage: 13f, FireRate: 3f), new(Damage: 11.5f, FireRate: 3f), new(Damage: 11f),
    ];

    public static readonly MissionDef[] All =
    [
        // 0: through the south gate, the hostage in the courtyard, out to the helipad.
        new("Breach", Scenery.Urban,
            "Break through the compound gate. Free the hostage and carry him to the helipad.",
            P(0, -78), 0f,
            [
                Rescue(E(-7, -10), E(7, -8), Cp(0, -4)),
                Secure(Pe(-20, 22, 8), Pe(12, 36, 7), Person(Hostage, -14, 30), E(-3, 47), E(3, 47)),
                Rescue(Cp(0, -70)),
                Kill(Pe(-18, -52, 8), E(16, -54), Pe(-24, -84, 8), E(22, -86)),
            ],
            Sentries: [], Threat: Threats[0]),

        // 1: through the depot, the barrel beside the tank, out to the compound.
        new("Tank Buster", Scenery.Urban,
            "Clear the road into the depot. Shoot the red barrel beside the tank to blow it up.",
            P(-68, -62), 0f,
            [
                Rescue(E(-62, -26), E(-74, -24), E(-68, -14), Cp(-68, -30), Pe(-78, -46, 12), E(-68, -15.5f), E(-66, -50)),
                Rescue(Pe(-80, 4, 8), Cp(-76, -4)),
                Rescue(Pe(-66, 16, 8), E(-54, 0), Cp(-60, 8)),
                Rescue(Target(TankBarrel)),
                Rescue(Cp(-40, 9)),
            ],
            Sentries: [], Threat: Threats[1],
            Tank: null,
            MissionObject: BarrelTank),

        // 2: the prison block east of the compound, the truck by the road.
        new("Jailbreak", Scenery.Urban,
            "Get into the prison and carry both prisoners out to the truck. Then deal with the guards.",
            P(34, -30), 45f,
            [
                Secure(E(44, 8), E(44, 30), E(58, 24), E(70, 8), E(74, 30), E(62, 32), Person("Prisoner1", 62, 12), Pe(26, -14, 12), E(40, -14)),
                Rescue(Pe(30, -6, 10), Cp(40, -20)),
                Secure(Pe(60, 18, 8), Person("Prisoner2", 72, 26)),
                Rescue(),
                Kill(Pe(44, 4, 8), E(46, 36), Pe(58, 40, 6), E(68, -2), E(38, 20)),
            ],
            Sentries: [], Threat: Threats[2]),

        // 3: the desert convoy north-east.
        new("Convoy", Scenery.Desert,
            "Take the ridge above the convoy. Blow up the fuel truck and finish the escort.",
            P(52, 40), 20f,
            [
                Rescue(E(64, 66), E(76, 64), E(70, 78), E(80, 74), E(62, 76), E(84, 62), E(58, 70), E(74, 84), E(88, 70), Cp(70, 66), Pe(52, 56, 10), Pe(66, 50, 8), Pe(74, 80, 8, keep: true)),
                Rescue(Target(FuelTruck)),
                Kill(Pe(76, 58, 8), E(92, 66), Pe(72, 92, 8), E(60, 86), E(92, 90), E(66, 94)),
            ],
            Sentries: [], Threat: Threats[3],
            MissionObject: LeadTruck),

        // 4: the compound itself: the outer wall, the courtyard, the armoury.
        new("Fortress", Scenery.Desert,
            "Storm the fortress: take the outer wall, clear the courtyard and reach the armoury.",
            P(0, -30), 0f,
            [
                Rescue(
                    Pe(-12, -10, 6), Pe(10, -10, 6), Pe(-22, -6, 6, keep: true), Pe(16, -6, 6, keep: true), E(-6, 8, keep: true), E(6, 8, keep: true),
                    Pe(-26, -14, 8), Pe(20, -14, 8), E(-18, 12, keep: true), Pe(14, 12, 8), Pe(-10, -16, 6), Pe(6, -16, 6), E(0, 14, keep: true),
                    Cp(0, 4)),
                Rescue(
                    Pe(-24, 20, 8), Pe(18, 20, 6), Pe(-18, 28, 8), Pe(12, 28, 6), Pe(-26, 34, 6), Pe(18, 34, 8), Pe(-12, 40, 6), E(10, 40, keep: true),
                    E(-4, 44, keep: true), E(4, 44, keep: true), Pe(-14, 46, 6), Pe(22, 44, 6), Pe(-16, 18, 8), Pe(10, 18, 6), Pe(-4, 34, 8),
                    E(-26, 48, keep: true), E(20, 46, keep: true),
                    Cp(0, 24)),
                Rescue(Cp(-14, 30)),
                Kill(Ring(-2, 32, 12, 8, patrol: 6)),
            ],
            Sentries: [], Threat: Threats[4]),

        // 5: an alley of the urban block south-east.
        new("Night Raid", Scenery.Urban,
            "Find the intel case in the back alleys and get out with it.",
            P(46, -34), 160f,
            [
                Secure(Pe(58, -70, 8), Pe(76, -70, 10), E(70, -88), Person("IntelCase", 70, -79), Pe(44, -50, 12), E(52, -50)),
                Rescue(Pe(36, -66, 8), Cp(40, -60)),
                Kill(Pe(52, -70, 8), Pe(80, -70, 8), E(70, -94), Pe(30, -76, 10), E(90, -70)),
            ],
            Sentries: [], Threat: Threats[5]),

        // 6: the crossroads of the urban block south-west.
        new("Ambush", Scenery.Urban,
            "Hold the crossroads, then destroy the radio van before it calls for help.",
            P(-44, -32), 200f,
            [
                Rescue(Pe(-62, -70, 8), E(-72, -58), Pe(-92, -70, 12), Cp(-70, -60), Pe(-56, -48, 12), E(-60, -40), Pe(-86, -50, 10, keep: true)),
                Rescue(Target(RadioVan)),
                Kill(Pe(-56, -70, 8), E(-80, -70), E(-70, -90), Pe(-40, -88, 8), Pe(-40, -64, 8), E(-72, -92)),
            ],
            Sentries: [], Threat: Threats[6],
            MissionObject: RadioMast),

        // 7: two wounded soldiers, one in the compound and one in the prison.
        new("Rescue Squad", Scenery.Urban,
            "Two of our soldiers are down. Carry each one back to safety.",
            P(0, -30), 0f,
            [
                Secure(Pe(8, 28, 10), Pe(18, 18, 8), Pe(-12, 36, 8), Person("Wounded1", 20, 40), Pe(-8, -12, 12), E(-3, 3), E(3, 3)),
                Rescue(Cp(0, -10)),
                Secure(Pe(44, 8, 8), Pe(56, 30, 6), Pe(62, 16, 8), Person("Wounded2", 64, 24)),
                Rescue(Cp(40, -20)),
                Kill(Pe(30, -12, 8), E(42, -12), Pe(40, -24, 8), E(30, -26), E(44, -4), E(24, -20)),
            ],
            Sentries: [], Threat: Threats[7]),

        // 8: the desert north-west, with a tank.
        new("Desert Storm", Scenery.Desert,
            "Push through the dunes and break the tank squadron's guard.",
            P(-48, 36), 330f,
            [
                Rescue(Pe(-60, 62, 8), E(-66, 58), Pe(-68, 72, 8), Cp(-60, 60), Pe(-58, 48, 12), E(-46, 54)),
                Rescue(Pe(-86, 80, 8), E(-88, 90), Cp(-82, 84)),
                Kill(Pe(-74, 70, 8), E(-90, 72), Pe(-82, 94, 8), E(-60, 90), E(-94, 60), Pe(-56, 80, 6), E(-84, 56)),
            ],
            Sentries: [], Threat: Threats[8],
            Tank: P(-72, 76)),

        // 9: the radar station north of the compound.
        new("Last Stand", Scenery.Desert,
            "Reach the radar station and destroy the big gun. Then hold out against their last wave.",
            P(0, 46), 0f,
            [
                Rescue(Pe(-10, 62, 8), E(8, 64), Pe(-18, 70, 8), E(14, 70), Cp(0, 60), Pe(-12, 54, 10)),
                Rescue(Target(GunBreech)),
                Kill(Ring(0, 72, 16, 10, patrol: 6)),
            ],
            Sentries: [], Threat: Threats[9],
            Tank: P(24, 86),
            MissionObject: GunEmplacement),

        // 10: three stations of the base.
        new("Station", Scenery.Base,
            "Get to each of the three stations and secure them.",
            P(8, 56), 0f,
            [
                Rescue(Pe(-8, 80, 8), E(-1, 86), Cp(0, 76), Pe(-6, 68, 12), E(2, 72)),
                Rescue(Pe(-48, 66, 8), E(-34, 56), Cp(-40, 60), Pe(-30, 64, 6)),
                Rescue(Pe(-70, 30, 8), E(-56, 22), Cp(-60, 26), Pe(-64, 18, 8)),
            ],
            Sentries: [], Threat: Threats[10]),

        // 11: the east gate of the compound.
        new("Gatecrash", Scenery.Base,
            "Scout the east side of the compound. When the gate opens, clear the courtyard.",
            P(46, -14), 0f,
            [
                Rescue(Cp(40, 0), Prop(EastGate), Pe(40, 10, 8), Pe(34, 14, 6), Pe(36, 2, 12), E(33, 24)),
                Rescue(Pe(40, 46, 8), Pe(34, 50, 6), Cp(40, 38), E(33, 28)),
                Rescue(),
                Kill(Pe(16, 22, 8), Pe(18, 30, 6), Pe(8, 16, 8), E(10, 34), E(24, 40), E(4, 24)),
            ],
            Sentries: [], Threat: Threats[11]),

        // 12: the floodgate of the depot yard.
        new("Floodgate", Scenery.Base,
            "Scout the depot from the east. When the floodgate opens, clear the yard.",
            P(-36, -22), 0f,
            [
                Rescue(Cp(-40, -4), Prop(Floodgate), Pe(-44, 6, 8), Pe(-36, 8, 6), Pe(-46, -10, 12), E(-47, 9)),
                Rescue(Pe(-48, 30, 8), Pe(-36, 34, 6), Cp(-40, 24), E(-47, 12)),
                Rescue(),
                Kill(Pe(-64, 10, 8), Pe(-70, 22, 8), Pe(-78, 8, 8), E(-58, 28), E(-76, 26), E(-64, 0)),
            ],
            Sentries: [], Threat: Threats[12]),

        // 13: the barricaded prison entrance.
        new("Barricades", Scenery.Base,
            "Reach the prison. Once the barricades are down, get inside and clear it.",
            P(34, -20), 30f,
            [
                Rescue(Pe(38, 4, 8), Pe(36, 34, 8), Prop(BarricadeNorth), Prop(BarricadeSouth), Cp(40, 10), Pe(26, -8, 12), E(44, 0)),
                Rescue(Pe(32, 44, 8), Cp(40, 30), E(46, 26)),
                Rescue(Pe(54, 14, 8), Cp(60, 20)),
                Kill(Pe(52, 10, 8), Pe(62, 12, 6), Pe(66, 28, 8), E(58, 30), E(68, 16), E(76, 20)),
            ],
            Sentries: [], Threat: Threats[13]),

        // 14: the generator behind its fence at the radar station.
        new("Blackout", Scenery.Base,
            "Cut the radar's power: reach the generator once its fence is down, then hold the station.",
            P(-8, 46), 0f,
            [
                Rescue(Cp(20, 62), Prop(GeneratorFence), Pe(22, 70, 8), E(10, 70), Pe(-10, 58, 12), E(14, 56)),
                Rescue(Pe(-28, 72, 8), Cp(-18, 62), E(-12, 70)),
                Rescue(Pe(6, 86, 8), Cp(12, 80)),
                Kill(Ring(0, 74, 15, 8, 20f, patrol: 6)),
            ],
            Sentries: [], Threat: Threats[14]),
    ];

    /// <summary>Missions that show the urban block; the desert base shows for <see cref="Scenery.Desert"/>.</summary>
    public static Scenery SceneryOf(int mission) => mission >= 0 && mission < All.Length ? All[mission].Scenery : Scenery.Base;

    /// <summary>Kill objectives are always last: the objective handler ends a mission on its last kill.</summary>
    public static bool KillsAreLast() => All.All(m => m.Steps.Take(m.Steps.Length - 1).All(s => s.Kind != ObjectiveTypes.Kill));
}
