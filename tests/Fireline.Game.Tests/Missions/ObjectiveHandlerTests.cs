/*
 * Plays missions through the objective handler and checks the order and timing of its steps. A
 * test describes a mission as a list of Obj entries, loads it by index with MissionScene, calls
 * Begin and then drives it with Progressed for a reached trigger or EnemyKilled for a death.
 * Progressed starts a fade; about one second of game time later the old objects go and the new
 * ones appear, and a second fade uncovers them. Timing checks therefore read the state just before
 * and just after such a moment.
 */
using Fireline.Game.Combat;
using Fireline.Game.Missions;
using Fireline.Game.Play;
using Fireline.Game.Tests.Play;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Rendering;

namespace Fireline.Game.Tests.Missions;

using static MissionScene;

/// <summary>The objective sequence of a mission: kills, the switch under the fade, scripted steps, carrying.</summary>
public sealed class ObjectiveHandlerTests
{
    static Obj Kill(int n) => new(ObjectiveTypes.Kill, n);
    /// <summary>
    /// Templates are off unless asked for; the tests that look at a rescue objective's spawned
    /// copies through Instanced pass true.
    /// </summary>
    static Obj Rescue(int n = 1, bool templates = false) => new(ObjectiveTypes.Rescue, n, templates);
    static Obj Secure(int n = 1) => new(ObjectiveTypes.Secure, n, Templates: false);

    [Fact]
    public void AKillObjectiveCountsItsObjectsAndTheLastKillBringsSlowMotionAndSuccess()
    {
        // The function ignores its argument, so every mission index gets this list and the number
        // given to Load only selects which mission's special rules apply.
        using var s = new MissionScene(missions: _ => [Kill(5)]).Load(3);
        s.Begin();
        Assert.Equal(5, Handler.Enemies);
        Assert.Equal(5, Handler.enimies2bkilled);
        for (int i = 0; i < 4; i++) Handler.EnemyKilled();
        // Four of five kills must leave time at normal speed; only the last one slows it.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, Handler.Enemies);

        Handler.EnemyKilled();
        Assert.Equal(0.2f, Time.TimeScale);
        Assert.True(SceneObject.FindWithTag(Camera.MainCameraTag)!.GetComponent<VignetteAndChromaticAberration>()!.Enabled);
        Assert.Equal(5, Handler.enemies_killedd);
        Assert.True(s.World.Log.Contains("Objevtive Complete"));
        Assert.True(s.World.Log.Contains("Level Complete"));
        // One second of game time at 0.2 is five real seconds.
        s.World.RunSeconds(4.5);
        // 4.5 real seconds at 0.2 are 0.9 of game time; the next second brings it to 1.1. The
        // event for mission index 3 carries the number 4.
        Assert.DoesNotContain("Success4", Events());
        s.World.RunSeconds(1);
        Assert.Contains("Success4", Events());
        Assert.True(Shown("SuccessPanel"));
    }

    [Fact]
    public void DeathsOutsideAKillObjectiveCountNothing()
    {
        using var s = new MissionScene(missions: _ => [Rescue(), Kill(3)]).Load(3);
        s.Begin();
        Handler.EnemyKilled();
        Handler.EnemyKilled();
        Assert.Equal(0, Handler.enemies_killedd);
        Assert.Equal(0, Handler.Enemies);
        Assert.Equal(0, Handler.Progress);
    }

    [Fact]
    public void AKillInTheFadeBeforeAKillObjectiveCountsTowardItAndDoesNotEndTheMission()
    {
        using var s = new MissionScene(missions: _ => [Rescue(), Kill(3)]).Load(3);
        s.Begin();
        Handler.Progressed();
        // The count is set at the trigger, before the fade has switched anything, so a kill during
        // the fade has something to be taken from.
        Assert.Equal(3, Handler.Enemies);
        s.RunGame(0.5);
        Handler.EnemyKilled(); // an enemy of the first objective, shot while the screen fades
        s.RunGame(2.5);
        // The switch has happened by now and must not set the count back to 3, or the mission
        // would wait for an enemy that is already dead.
        Assert.Equal(2, Handler.Enemies);
        Assert.Equal(1, Handler.enemies_killedd);
        Assert.Equal(1f, Time.TimeScale);
        Assert.DoesNotContain("Success4", Events());

        Handler.EnemyKilled();
        Handler.EnemyKilled();
        Assert.Equal(0.2f, Time.TimeScale);
        // The slow motion lasts about five real seconds, so six are enough to see the success come
        // once and not twice.
        s.World.RunSeconds(6);
        Assert.Single(Events(), e => e == "Success4");
    }

    [Fact]
    public void MissionIndexZeroRunsTheEntryTheOrderNames()
    {
        // Place 0 takes entry 2, place 1 entry 0 and place 2 entry 1. Objectives, statements,
        // intros and enemy groups must all follow the same order, or a mission would run with
        // another one's texts or enemies.
        using var s = new MissionScene(missionCount: 3, levelsOrder: [2, 0, 1]).Load(0);
        Assert.Equal("Mission 2", Handler.AllObjectives[0].Name);
        Assert.Equal("Mission 0", Handler.AllObjectives[1].Name);
        Assert.Equal("Statement 2", Control.Levels[0]);
        Assert.Equal("Intro2", Control.IntroLevels[0]!.Name);
        Assert.Equal("Enemies1", Control.EnemyinLevels[2]!.Name);
        Assert.True(Shown("Intro2"));
    }

    [Fact]
    public void AnOrderEntryOutsideTheTableKeepsItsPlace()
    {
        // Place 0 takes Mission 1. Place 1 names 7, outside the three missions, and place 2 has no
        // entry, so both keep their own: Mission 1 appears twice and Mission 0 not at all.
        using var s = new MissionScene(missionCount: 3, levelsOrder: [1, 7]).Load(0);
        Assert.Equal(["Mission 1", "Mission 1", "Mission 2"], Handler.AllObjectives.Select(l => l.Name));
        Assert.Contains(s.World.LinesWith("mission order entry 1 names 7"), l => l.Contains("keeps its place"));
        Assert.Contains(s.World.LinesWith("mission order entry 2 names nothing"), l => l.Contains("keeps its place"));
    }

    [Fact]
    public void ASwitchRunsUnderTheFadeRemovingTheOldObjectsAndSpawningTheNew()
    {
        using var s = new MissionScene(missions: _ => [Rescue(2, templates: true), Rescue(3, templates: true), Kill(1)]).Load(3);
        s.Begin();
        var first = Object(0, 0).Instanced!;
        Assert.True(first.ActiveInHierarchy);
        Assert.Null(Object(1, 0).Instanced);

        Handler.Progressed();
        Assert.True(Shown("Fade"));
        Assert.True(Handler.fading && Handler.fadeIn);
        s.RunGame(0.5);
        Assert.Null(Object(1, 0).Instanced); // still fading in

        // 1.1 seconds after the trigger the fade-in has ended, and removal, spawning and the start
        // of the fade-out have all taken place.
        s.RunGame(0.6);
        Assert.True(first.IsDestroyed);
        Assert.Equal(3, Enumerable.Range(0, 3).Count(k => Object(1, k).Instanced is { IsDestroyed: false }));
        Assert.True(Handler.fadeOut);

        // 2.3 seconds in total cover both halves of the fade.
        s.RunGame(1.2);
        Assert.False(Handler.fading || Handler.fadeIn || Handler.fadeOut);
        Assert.False(Shown("Fade"));
        Assert.Contains(s.World.Log.Lines, l => l.StartsWith("in: "));
        Assert.Contains(s.World.Log.Lines, l => l.StartsWith("out: "));
    }

    [Fact]
    public void ALaterObjectivesCopiesAreMadeAheadOutOfTheWorldAndShownOnTheirMarkersAtTheSwitch()
    {
        using var s = new MissionScene(missions: _ => [Rescue(2, templates: true), Rescue(3, templates: true), Kill(1)]).Load(3);
        s.Begin();
        s.RunGame(0.2);
        // Taken before the trigger, so finding a copy in this set later proves that the switch
        // showed an existing object and did not create one.
        var madeBefore = s.World.World.Objects.ToHashSet();
        // Made, but nothing finds them and their objective's records do not name them yet.
        Assert.Equal(2, SceneObject.FindObjectsOfType<AIController>().Length);
        Assert.Null(Object(1, 0).Instanced);

        Handler.Progressed();
        s.RunGame(1.1);
        for (int k = 0; k < 3; k++)
        {
            var copy = Object(1, k).Instanced!;
            Assert.Contains(copy, madeBefore);
            Assert.True(copy.ActiveInHierarchy);
            Assert.Equal(Object(1, k).AObject!.Transform.Position, copy.Transform.Position);
            // The enemies made ahead must still have received their distances by the time they are
            // shown.
            Assert.Equal(20f, copy.GetComponent<AIController>()!.MaxStandDistance);
        }
        // The two enemies of the first objective are gone, so only the three new ones are found.
        Assert.Equal(3, SceneObject.FindObjectsOfType<AIController>().Length);
    }

    [Fact]
    public void SteadyPlayAndAFadeAllocateNothingWhileNoOneListensToTheDiagnostics()
    {
        using var s = new MissionScene(missions: _ => [Rescue(2, templates: true), Rescue(3, templates: true), Kill(1)]).Load(3);
        s.Begin();
        // This run and the full switch after it let one-time allocations happen before anything is
        // measured.
        s.RunGame(3);
        Handler.Progressed();
        s.RunGame(2.5);
        // The lines still reach the log file; only a capture or a listener needs them as strings.
        s.World.Log.Dispose();
        // The counter covers the current thread only, so this measures the game work that runs
        // inside the call on the test's own thread.
        long Bytes(Action play)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            play();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, Bytes(() => s.RunGame(5)));
        Handler.Progressed();
        // 0.9 seconds end before the switch at about one second, so only the fade is measured and
        // not the change of objects; the check below confirms that it is still fading in.
        Assert.Equal(0, Bytes(() => s.RunGame(0.9)));
        Assert.True(Handler.fadeIn);
    }

    [Fact]
    public void APausedGameHoldsTheFadeSilentlyAndItGoesOnOnceResumed()
    {
        using var s = new MissionScene(missions: _ => [Rescue(2, templates: true), Rescue(3, templates: true), Kill(1)]).Load(3);
        s.Begin();
        Handler.Progressed();
        s.RunGame(0.3);
        int FadeLines() => s.World.Log.Lines.Count(l => l.StartsWith("in: ") || l.StartsWith("out: "));
        int before = FadeLines();

        Time.TimeScale = 0f;
        // Game time stands still at scale 0, so the world is advanced by frames. A fade that
        // ignored the pause would add lines or leave the fade-in.
        s.World.Step(300);
        Assert.Equal(before, FadeLines());
        Assert.True(Handler.fadeIn);

        Time.TimeScale = 1f;
        // Together with the 0.3 seconds before the pause this is enough for both halves of the
        // fade.
        s.RunGame(2.5);
        Assert.False(Handler.fading || Handler.fadeIn || Handler.fadeOut);
        Assert.True(FadeLines() > before);
    }

    [Fact]
    public void ObjectsWithoutDisableOnNextCarryOverIntoTheNextObjective()
    {
        // DisableOnNext is what spares the old copies; in the switch test, which leaves it at its
        // default, they are destroyed.
        using var s = new MissionScene(missions: _ => [new Obj(ObjectiveTypes.Rescue, 2, DisableOnNext: false), Kill(1)]).Load(3);
        s.Begin();
        Handler.Progressed();
        s.RunGame(1.5);
        Assert.False(Object(0, 0).Instanced!.IsDestroyed);
        Assert.False(Object(0, 1).Instanced!.IsDestroyed);
    }

    [Fact]
    public void ATriggerDuringTheFadeThatCompletesTheMissionIndexesNothingPastTheTableAndSucceedsOnce()
    {
        using var s = new MissionScene(missions: _ => [Rescue(), Rescue()]).Load(3);
        s.Begin();
        Handler.Progressed();
        s.RunGame(0.9);
        // The mission has objectives 0 and 1. This trigger moves progress to 2 while the first
        // fade still runs, so the switch at its end finds no objective 2 and is skipped with a log
        // line.
        Handler.Progressed(); // a second check point touched in the same fade
        Handler.Progressed(); // and a late trigger after the mission was handed over
        s.RunGame(3);
        Assert.True(s.World.Log.Contains("objective switch skipped: mission 3 has no objective 2"));
        Assert.True(s.World.Log.Contains("objective trigger after mission 3 was complete: ignored"));
        Assert.Single(Events(), e => e == "Success4");
        // Moved from 3 to 4 once, although three triggers came in.
        Assert.Equal(4, GlobalScripts.CurrLevelIndex);
    }

    [Fact]
    public void MissionTwoFreesThePrisonersWithAMessageAndAdvancesOnceMoreHalfASecondLater()
    {
        using var s = new MissionScene(missions: _ => [Secure(), Rescue(), Secure(), Rescue(), Kill(5)]).Load(2);
        s.Begin();
        Handler.Progressed();
        s.RunGame(2.5);
        Handler.Progressed();
        s.RunGame(2.5);
        Handler.Progressed();
        // The third trigger only reaches 3; the step to 4 comes by itself, still absent after 0.45
        // seconds and done after 0.55.
        Assert.Equal(3, Handler.Progress);
        Assert.Equal(MissionRules.PrisonersMessage, Handler.lastcheckpointtext!.Value);
        s.RunGame(0.45);
        Assert.Equal(3, Handler.Progress);
        s.RunGame(0.1);
        Assert.Equal(4, Handler.Progress);
        // The extra step falls inside the fade-in of the third trigger, so the switch at its end
        // goes straight to objective 4 and objective 3 is never spawned.
        s.RunGame(2.5);
        // One switch under one fade: the kill objective is live, with its five enemies.
        Assert.Equal(5, Handler.Enemies);
        Assert.Equal(5, Enumerable.Range(0, 5).Count(k => Object(4, k).Instanced is { IsDestroyed: false }));
    }

    [Fact]
    public void AMessageShowsItsTextAtOnceItsBoxAfterThreeSecondsAndHidesItAfterEight()
    {
        using var s = new MissionScene(missions: _ => [Rescue(), Rescue(), Rescue(), Rescue(), Rescue(), Kill(1)]).Load(1);
        s.Begin();
        Handler.Progressed();
        s.RunGame(2);
        Handler.Progressed();
        s.RunGame(2);
        Handler.Progressed();
        Assert.Equal(MissionRules.TankMessage, Handler.lastcheckpointtext!.Value);
        // Counted from the trigger, the checks fall at 2.9, 3.1, 7.8 and 8.0 seconds: the box is
        // hidden, shown, still shown and hidden again, while the text was set from the start.
        s.RunGame(2.9);
        Assert.False(Shown("MessageBox"));
        s.RunGame(0.2);
        Assert.True(Shown("MessageBox"));
        s.RunGame(4.7);
        Assert.True(Shown("MessageBox"));
        s.RunGame(0.2);
        Assert.False(Shown("MessageBox"));
        Handler.Progressed();
        Assert.Equal(MissionRules.FinalCheckPointMessage, Handler.lastcheckpointtext.Value);
    }

    [Theory]
    [InlineData(1, MissionRules.NextStationMessage)]
    [InlineData(2, MissionRules.StationCompletedMessage)]
    [InlineData(3, MissionRules.StationSavedMessage)]
    public void MissionTenAnnouncesEveryStation(int step, string message)
    {
        using var s = new MissionScene(missions: _ => [Rescue(), Rescue(), Rescue()]).Load(10);
        s.Begin();
        // 2.2 seconds let each fade finish before the next trigger. The third trigger completes
        // this three-objective mission and must still be announced.
        for (int i = 0; i < step; i++)
        {
            Handler.Progressed();
            s.RunGame(2.2);
        }
        Assert.Equal(message, Handler.lastcheckpointtext!.Value);
        Assert.True(s.World.Log.Contains("Current " + step));
    }

    /// <summary>
    /// hidden lists the indexes, within the first objective's four objects, that step two switches
    /// off; mission 13 removes 2 and 3, the others only 1. The last value says whether the mission
    /// then moves on alone.
    /// </summary>
    [Theory]
    [InlineData(11, new[] { 1 }, true)]
    [InlineData(12, new[] { 1 }, true)]
    [InlineData(13, new[] { 2, 3 }, false)]
    [InlineData(14, new[] { 1 }, false)]
    public void AtStepTwoTheBaseMissionsOpenTheirWay(int mission, int[] hidden, bool advancesAfterThreeSeconds)
    {
        // The objects are used in place rather than as templates and are kept by the switches, so
        // one that turns inactive was hidden by the step-two rule and not by leaving its
        // objective.
        using var s = new MissionScene(missions: _ => [new Obj(ObjectiveTypes.Rescue, 4, Templates: false, DisableOnNext: false), Rescue(), Rescue(), Kill(2)]).Load(mission);
        s.Begin();
        Assert.All(Enumerable.Range(0, 4), k => Assert.True(Object(0, k).AObject!.ActiveSelf));
        Handler.Progressed();
        s.RunGame(2.2);
        Handler.Progressed();
        for (int k = 0; k < 4; k++) Assert.Equal(!hidden.Contains(k), Object(0, k).AObject!.ActiveSelf);
        s.RunGame(2.9);
        // 2.9 seconds after the second trigger nothing has moved on; at 3.1 missions 11 and 12
        // have gone to 3 and the other two still wait at 2.
        Assert.Equal(2, Handler.Progress);
        s.RunGame(0.2);
        Assert.Equal(advancesAfterThreeSeconds ? 3 : 2, Handler.Progress);
    }

    [Fact]
    public void EnteringAnObjectiveMovesThePlayerAndAppliesItsLists()
    {
        using var s = new MissionScene(missions: _ => [Rescue(), Rescue()]).Load(3);
        var on = new SceneObject("ShowMe");
        on.SetActive(false);
        var off = new SceneObject("HideMe");
        var spot = new SceneObject("Spot").Transform;
        spot.Position = new System.Numerics.Vector3(5, 0, 9);
        // The second objective of mission 3, changed before Begin so that the handler meets these
        // settings when it switches to it.
        var next = Handler.AllObjectives[3].All[1];
        next.SwitchPlayer = true;
        next.PositionRef = spot;
        next.Use = true;
        next.AsociatedObjectsToEnable = [on, null];
        // The null stands before the real object here, so a loop that stopped at an empty entry
        // would leave HideMe active.
        next.AsociatedObjectsToDisable = [null, off];
        s.Begin();
        Handler.Progressed();
        s.RunGame(1.2);
        Assert.Equal(spot.Position, SceneObject.FindWithTag("Player")!.Transform.Position);
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
    }

    [Fact]
    public void AFinishedSecureObjectiveMakesThePlayerCarryAndTheRescueAfterItEndsIt()
    {
        using var s = new MissionScene(missions: _ => [Secure(), Rescue(), Kill(1)]).Load(3);
        s.Begin();
        var player = SceneObject.FindWithTag("Player")!;
        var animator = player.GetComponent<Animator>()!;
        var motor = player.GetComponent<CharacterMotor>()!;
        // A weapon other than 0, so that putting it away and bringing it back can both be seen.
        motor.ChangeWeapon(2);
        Handler.Progressed();
        s.RunGame(1.2);
        Assert.True(animator.GetBool("Carry"));
        Assert.Equal(0, motor.CurrentWeapon);
        // The handler remembers the weapon put away for carrying, and the last check shows it back
        // in the player's hands.
        Assert.Equal(2, Handler.w);
        Handler.Progressed();
        s.RunGame(1.2);
        Assert.False(animator.GetBool("Carry"));
        Assert.Equal(2, motor.CurrentWeapon);
    }

    /// <summary>
    /// Works only for an objective whose copies have been spawned; before its switch Instanced is
    /// null and this throws.
    /// </summary>
    static AIController Ai(int objective, int k) => Object(objective, k).Instanced!.GetComponent<AIController>()!;

    [Fact]
    public void MissionFourKeepsItsEnemiesCloserAtTheStartThanLater()
    {
        using var s = new MissionScene(missions: _ => [Rescue(13, templates: true), Rescue(17, templates: true), Kill(2)]).Load(4);
        s.Begin();
        // The opening group stands between 5 and 7 off. After the switch index 0 of the second
        // group has 4 and 10, while 7 and 9 may stand as far as 30, so the tuning goes by index as
        // well as by objective.
        Assert.Equal(7f, Ai(0, 0).MaxStandDistance);
        Assert.Equal(5f, Ai(0, 0).MinStandDistance);
        Assert.Equal(25f, Ai(0, 0).SightDistance);
        Handler.Progressed();
        s.RunGame(1.2);
        Assert.Equal(10f, Ai(1, 0).MaxStandDistance);
        Assert.Equal(4f, Ai(1, 0).MinStandDistance);
        Assert.Equal(30f, Ai(1, 7).MaxStandDistance);
        Assert.Equal(30f, Ai(1, 9).MaxStandDistance);
    }

    [Fact]
    public void OtherMissionsLetTheirEnemiesStandTwentyOff()
    {
        using var s = new MissionScene(missions: _ => [Rescue(1, templates: true), Rescue(1, templates: true), Kill(1)]).Load(6);
        s.Begin();
        Assert.Equal(20f, Ai(0, 0).MaxStandDistance);
        Handler.Progressed();
        s.RunGame(1.2);
        Assert.Equal(20f, Ai(1, 0).MaxStandDistance);
        Assert.Equal(10f, Ai(1, 0).NoticeDistance);
    }

    [Fact]
    public void MissionFourRetunesTheLivingEnemiesOfItsWallAndSkipsTheDead()
    {
        // The first group must outlive the switch, because it is the switch that retunes it; 13
        // objects are needed as index 12 is read below.
        using var s = new MissionScene(missions: _ => [new Obj(ObjectiveTypes.Rescue, 13, DisableOnNext: false), Rescue(17, templates: true), Kill(2)]).Load(4);
        s.Begin();
        // Index 4 dies before the switch, and the step after it lets the removal take effect, so
        // the retuning meets a gap in the group.
        SceneObject.Destroy(Object(0, 4).Instanced);
        s.World.Step();
        Handler.Progressed();
        s.RunGame(1.2);
        Assert.Equal(25f, Ai(0, 2).FriendHurtDistance);
        Assert.Equal(15f, Ai(0, 3).FriendHurtDistance);
        Assert.Equal(20f, Ai(0, 5).FriendHurtDistance);
        Assert.Equal(15f, Ai(0, 12).FriendHurtDistance);
        Assert.Equal(20f, Ai(0, 8).FriendHurtDistance);
        Assert.Equal(10f, Ai(0, 6).FriendHurtDistance);
        // Touching the destroyed enemy would be expected to leave an exception line; the distances
        // above show that the enemies after the gap were still reached.
        Assert.DoesNotContain(s.World.Log.Lines, l => l.Contains("threw"));
    }

    /// <summary>
    /// k is an index into the first objective, which holds nine objects so that k = 8 exists. The
    /// same index can differ by mission: k = 2 may stand 60 off in mission 1 but 20 in mission 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 7f, 12f, 20f)]
    [InlineData(0, 1, 60f, 35f, 10f)]
    [InlineData(1, 2, 60f, 25f, 20f)]
    [InlineData(2, 3, 15f, 25f, 7f)]
    [InlineData(3, 8, 40f, 25f, 12f)]
    [InlineData(3, 2, 20f, 10f, 15f)]
    public void TheMissionStartOverridesTuneTheirObjects(int mission, int k, float maxStand, float sight, float friendHurt)
    {
        using var s = new MissionScene(missions: _ => [Rescue(9, templates: true), Kill(1)]).Load(mission);
        s.Begin();
        Assert.Equal((maxStand, sight, friendHurt), (Ai(0, k).MaxStandDistance, Ai(0, k).SightDistance, Ai(0, k).FriendHurtDistance));
    }

    [Fact]
    public void PausingTheEnemiesHidesAKillObjectivesRemovableObjectsAndResumingShowsThem()
    {
        using var s = new MissionScene(missions: _ => [new Obj(ObjectiveTypes.Kill, 2, Templates: false), Kill(1)]).Load(3);
        s.Begin();
        Assert.True(Object(0, 0).AObject!.ActiveSelf);
        Handler.Pauseenemies();
        // Negating the "or" demands that both objects are hidden; one still active would fail it.
        Assert.False(Object(0, 0).AObject!.ActiveSelf || Object(0, 1).AObject!.ActiveSelf);
        Handler.Resumeenemies();
        Assert.True(Object(0, 0).AObject!.ActiveSelf && Object(0, 1).AObject!.ActiveSelf);
    }

    [Fact]
    public void AQuickMessageShowsAMissingTextAsEmptyForThreeSeconds()
    {
        using var s = new MissionScene().Load(3);
        // A null text must become an empty string. The box is up within 0.2 seconds and gone by
        // 3.1, unlike a mission message, which waits three seconds before it appears.
        Handler.settextontext(null);
        Assert.Equal("", Handler.lastcheckpointtext!.Value);
        s.RunGame(0.2);
        Assert.True(Shown("MessageBox"));
        s.RunGame(2.9);
        Assert.False(Shown("MessageBox"));
    }
}
