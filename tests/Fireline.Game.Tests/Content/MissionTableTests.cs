/*
 * Loads missions into a TestWorld and compares the objectives built in the scene with what other
 * code expects of them by index. Load starts a mission and Objectives then reads its list from the
 * scene's ObjectiveHandler_myown1, so a mission must be loaded first. Some tests run over the
 * whole table, while others name single missions, objectives and objects by number. Reordering the
 * items of a step can therefore break these tests even when the scene looks the same.
 */
using System.Numerics;
using Fireline.Game.Combat;
using Fireline.Game.Missions;
using Fireline.Game.Play;
using Fireline.Game.Scenes;
using Fireline.Game.Scenes.Gameplay;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Physics;
using Fireline.Platform.Storage;
using Fireline.Platform.Tests.Support;

namespace Fireline.Game.Tests.Content;


/// <summary>The authored mission table: every rule of the objective handler finds its objects, and nothing spawns inside a wall.</summary>
public sealed class MissionTableTests
{
    /// <summary>
    /// Built from the table's count, so a mission added to the table is covered by the general
    /// tests without a change here.
    /// </summary>
    public static TheoryData<int> Missions() => new(Enumerable.Range(0, MissionTable.Count));

    /// <summary>
    /// The caller owns the world and must dispose it. The cut scene is marked as shown and the
    /// index set before the scene loads, because the load is what reads them.
    /// </summary>
    static TestWorld Load(int mission)
    {
        var w = new TestWorld(o => o.BuildList = GameScenes.Create());
        Prefs.SetInt(cutscene1.ShownKey, 1);
        GlobalScripts.CurrLevelIndex = mission;
        SceneLoader.LoadScene(SceneNames.Gameplay);
        w.Step(3);
        return w;
    }

    static List<Objective> Objectives(int mission) => ObjectiveHandler_myown1.instance!.AllObjectives[mission].All;

    [Theory]
    [MemberData(nameof(Missions))]
    public void NothingOfTheMissionStandsInsideASolid(int mission)
    {
        using var w = Load(mission);
        Assert.DoesNotContain(w.Log.Lines, l => l.Contains(" threw "));
        // The physics queries below must see the objects where their transforms now stand, and not
        // where they were at the last physics step.
        Physics.SyncTransforms();
        var buffer = new Collider[16];
        var problems = new List<string>();
        var objectives = Objectives(mission);
        for (int n = 0; n < objectives.Count; n++)
            for (int k = 0; k < objectives[n].AsociatedObjects.Count; k++)
            {
                var item = objectives[n].AsociatedObjects[k];
                var o = item.AObject;
                // What remains is anything spawned from a template, and checkpoints. Mission
                // targets and plain scenery are passed over, as they are solid themselves and
                // would be found in their own place.
                if (o == null || o.Tag == "MissionObj" || (item.Prefab == null && o.GetComponent<CheckPoint>() == null)) continue;
                // Raised by 1 with a radius of 0.7, the sphere spans heights from 0.3 to 1.7 above
                // the object's position, so the floor it stands on does not count as a hit.
                var at = o.Transform.Position + new Vector3(0, 1f, 0);
                int hits = Physics.OverlapSphere(at, 0.7f, buffer, hitTriggers: false);
                // A collider that belongs to a character is not a wall. Problems are gathered so
                // that one run names them all.
                for (int i = 0; i < hits; i++)
                    if (buffer[i].SceneObject.GetComponentInParent<CharacterMotor>() == null)
                        problems.Add($"objective {n} object {k} at ({at.X}, {at.Z}) is inside {buffer[i].SceneObject.Transform.Path}");
            }
        Assert.Empty(problems);
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void AtLeastHalfTheEnemiesTheRulesDoNotTunePatrolBetweenTwoMarkersOfTheirOwn(int mission)
    {
        using var w = Load(mission);
        var tuned = MissionRules.StartOverrides.Where(o => o.Mission == mission).Select(o => o.Object).ToHashSet();
        // The start overrides apply to objective 0 only, so an object with the same index in a
        // later objective still counts as free.
        var free = Objectives(mission).SelectMany((objective, n) => objective.AsociatedObjects.Where((o, k) => o.Prefab != null && !(n == 0 && tuned.Contains(k))))
            .Select(o => o.Prefab!.GetComponent<AIController>()!).ToArray();
        int patrols = free.Count(ai => ai.targetobj != null && ai.back != null && ai.pathdictance > 0f);

        // Multiplying avoids integer division, which would round down: of 5 free enemies, 3 must
        // patrol and not 2.
        Assert.True(2 * patrols >= free.Length, $"mission {mission}: {patrols} of {free.Length} enemies patrol");
        // Distinct markers plus enemies without one must add up to all free enemies, so no marker
        // is shared. With 4 patrols and 1 standing, two on one marker would give 3 + 1 = 4 and not
        // 5.
        Assert.Equal(free.Length, free.Where(ai => ai.targetobj != null).Select(ai => ai.targetobj).Distinct().Count() + free.Count(ai => ai.targetobj == null));
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void KillObjectivesComeLastAndNoObjectiveIsEmptyUnlessAScenarioSkipsIt(int mission)
    {
        using var w = Load(mission);
        var objectives = Objectives(mission);
        // The loop stops before the last objective, the one place where a kill objective is
        // allowed.
        for (int n = 0; n < objectives.Count - 1; n++) Assert.NotEqual(ObjectiveTypes.Kill, objectives[n].type);
        for (int n = 0; n < objectives.Count; n++)
        {
            bool skipped = (mission == 2 && n == 3) || (mission is 11 or 12 && n == 2);
            // Compared both ways: an objective that is skipped must be empty, and any other must
            // have objects.
            Assert.Equal(skipped, objectives[n].AsociatedObjects.Count == 0);
        }
    }

    [Theory]
    // mission, objective, objects that must be spawned from templates
    [InlineData(0, 0, new[] { 0, 1 })]
    [InlineData(1, 0, new[] { 0, 1, 2 })]
    [InlineData(2, 0, new[] { 0, 1, 2, 3, 4, 5 })]
    [InlineData(3, 0, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(4, 0, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 })]
    [InlineData(4, 1, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16 })]
    public void TheObjectsTheTuningRulesNameAreTemplates(int mission, int objective, int[] objects)
    {
        using var w = Load(mission);
        // A set Prefab is what marks an object as spawned from a template; objects placed in the
        // scene have none.
        foreach (int k in objects) Assert.NotNull(Objectives(mission)[objective].AsociatedObjects[k].Prefab);
    }

    [Fact]
    public void TheFortressCarriesOverTheEnemiesItsRulesRetune()
    {
        using var w = Load(4);
        var o = Objectives(4);
        // These objects must outlive their objective, so DisableOnNext is false for them and true
        // for the rest: objects 0 to 12 of objective 0, and 0 to 16 of objective 1.
        int[] kept0 = [2, 3, 4, 5, 8, 12], kept1 = [7, 8, 9, 15, 16];
        for (int k = 0; k < 13; k++) Assert.Equal(!kept0.Contains(k), o[0].AsociatedObjects[k].DisableOnNext);
        for (int k = 0; k < 17; k++) Assert.Equal(!kept1.Contains(k), o[1].AsociatedObjects[k].DisableOnNext);
    }

    [Theory]
    [InlineData(11, new[] { 1 }, MissionTable.EastGate)]
    [InlineData(12, new[] { 1 }, MissionTable.Floodgate)]
    [InlineData(13, new[] { 2, 3 }, "Barricade")]
    [InlineData(14, new[] { 1 }, MissionTable.GeneratorFence)]
    public void TheObjectsHiddenAtStepTwoAreTheWayBlockersShownByObjectiveZero(int mission, int[] objects, string name)
    {
        using var w = Load(mission);
        foreach (int k in objects)
        {
            var item = Objectives(mission)[0].AsociatedObjects[k];
            // A way blocker is a scene object without a template, and it must not be switched off
            // when the objective moves on.
            Assert.Null(item.Prefab);
            Assert.False(item.DisableOnNext);
            // Only the start of the name is compared, so that objects 2 and 3 of mission 13 can
            // both pass as "Barricade".
            Assert.StartsWith(name, item.AObject!.Name);
        }
    }

    [Theory]
    [InlineData(1, 3, MissionTable.BarrelTank)]
    [InlineData(3, 1, MissionTable.LeadTruck)]
    [InlineData(6, 1, MissionTable.RadioMast)]
    [InlineData(9, 1, MissionTable.GunEmplacement)]
    public void ATargetMissionHasItsTargetAndTheObjectThatGoesUpWithIt(int mission, int objective, string goesUp)
    {
        using var w = Load(mission);
        // Single throws unless the objective has exactly one object, so a second target would fail
        // the test here.
        var target = Objectives(mission)[objective].AsociatedObjects.Single().AObject!;
        Assert.Equal("MissionObj", target.Tag);
        Assert.NotNull(target.GetComponent<GameCharacterHealth>());
        // Every RocketColisionChecker holds its own array indexed by mission, so all of them are
        // checked and not just the first.
        foreach (var handler in SceneObject.FindObjectsOfType<RocketColisionChecker>())
            Assert.Equal(goesUp, handler.Mission_OBJ[mission]!.Name);
    }

    [Theory]
    [InlineData(7, "scen2", "scene1")]
    [InlineData(8, "scene1", "scen2")]
    [InlineData(12, null, null)]
    public void EachMissionShowsItsScenery(int mission, string? shown, string? hidden)
    {
        using var w = Load(mission);
        if (shown != null) Assert.NotNull(SceneObject.Find(shown));
        if (hidden != null) Assert.Null(SceneObject.Find(hidden));
        // With no names given, as for mission 12, neither of the two sceneries may be found.
        if (shown == null) Assert.True(SceneObject.Find("scen2") == null && SceneObject.Find("scene1") == null);
    }
}
