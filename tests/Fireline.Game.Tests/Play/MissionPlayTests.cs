/*
 * Plays whole missions in a small test scene and checks what the player would see and what is
 * stored, logged and reported. Each test builds a MissionScene over its own objective table, loads
 * a mission, sets stored values through Prefs, and calls Begin unless it is about what comes
 * before play. It then drives the mission through the objective handler, the manager or the
 * dialogs. Game time has to pass between an action and its effect, so tests step the world before
 * asserting. Manager, Dialogs, Handler, Events and Shown come from the static import of
 * MissionScene.
 */
using Fireline.Game.Missions;
using Fireline.Game.Play;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Storage;

namespace Fireline.Game.Tests.Play;

using static MissionScene;

/// <summary>A mission run: start, the two endings, the rating prompt, next, restart, pause, progress.</summary>
public sealed class MissionPlayTests
{
    /// <summary>
    /// Gives the same two objectives whatever the mission. The rescue object has no enemy template,
    /// so the two enemies come from the kill objective alone.
    /// </summary>
    static Obj[] RescueThenKill(int m) => [new Obj(ObjectiveTypes.Rescue, 1, Templates: false), new Obj(ObjectiveTypes.Kill, 2)];

    /// <summary>Wins the running mission: its check point, then every enemy of its kill objective.</summary>
    static void Win(MissionScene s)
    {
        // Progressed completes the rescue objective, and the 2.2 game seconds let the handler move
        // on to the kill objective. Without that wait Enemies could still be zero, the loop would
        // not run and the mission would not be won. The loop ends because each EnemyKilled call
        // lowers the count.
        Handler.Progressed();
        s.RunGame(2.2);
        while (Handler.Enemies > 0) Handler.EnemyKilled();
    }

    [Theory]
    // mission, "RateSeen", "Rated", prompt
    [InlineData(0, 0, 0, true)]
    [InlineData(4, 1, 0, true)]
    [InlineData(4, 2, 0, false)]
    [InlineData(5, 0, 0, true)]
    [InlineData(9, 1, 0, true)]
    [InlineData(9, 0, 1, false)]
    [InlineData(0, 0, 1, false)]
    [InlineData(1, 0, 0, false)]
    [InlineData(2, 0, 0, false)]
    [InlineData(3, 0, 0, false)]
    [InlineData(6, 0, 0, false)]
    [InlineData(7, 0, 0, false)]
    [InlineData(8, 0, 0, false)]
    public void TheRatingPromptFollowsMissionsZeroFourFiveAndNineUntilAnswered(int mission, int rateSeen, int rated, bool prompt)
    {
        using var s = new MissionScene(missions: RescueThenKill).Load(mission);
        Prefs.SetInt("RateSeen", rateSeen);
        Prefs.SetInt("Rated", rated);
        s.Begin();
        Win(s);
        // The ending is delayed and may stop game time, so the wait uses RunSeconds rather than
        // RunGame, which returns as soon as the time scale is zero.
        s.World.RunSeconds(6);
        // Events number missions from one while indexes start at zero, so mission 4 reports "Level
        // No.  5" and "Success5".
        int k = mission + 1;
        Assert.Equal(prompt, Events().Contains("Rate Dialog at Level No.  " + k));
        Assert.Equal(prompt, Shown("RateUsPanel"));
        // The prompt stands in for the success dialog: while it waits for an answer, no success
        // event has been sent.
        Assert.Equal(!prompt, Events().Contains("Success" + k));
        // Mission 5 is the exception: its prompt is shown, but "rateShow" is not logged.
        Assert.Equal(prompt && mission != 5, s.World.Log.Contains("rateShow"));
    }

    [Fact]
    public void RatingOpensTheStorePageAndTheSuccessDialogAndStillUnlocksTheNextMission()
    {
        using var s = new MissionScene(missions: RescueThenKill).Load(4);
        // Unlocked equals the mission being won, which is the case in which the win raises it,
        // here from 4 to 5.
        Prefs.SetInt("Unlocked", 4);
        s.Begin();
        Win(s);
        s.World.RunSeconds(6);
        Manager.OnRated();
        Assert.False(Shown("RateUsPanel"));
        Assert.True(Shown("SuccessPanel"));
        Assert.Equal(1, Prefs.GetInt("Rated"));
        Assert.Equal(5, Prefs.GetInt("Unlocked"));
        Assert.Equal(5, Prefs.GetInt("CurrentMission"));
        Assert.False(Game_Dialogs_Panel_myown1.rateUsFlag);
        // Only the start of the address is compared, so the test does not depend on the
        // application's identifier.
        Assert.Contains(s.World.World.App.OpenedUrls, u => u.StartsWith("market://details?id="));
        Assert.Contains("RateButton Clicked Level No.  5", Events());
    }

    [Fact]
    public void LaterOpensTheSuccessDialogAndCountsTheAnswer()
    {
        using var s = new MissionScene(missions: RescueThenKill).Load(0);
        // One answer is already counted, so Later raises RateSeen to 2, the value at which the
        // prompt test expects no further prompt.
        Prefs.SetInt("RateSeen", 1);
        s.Begin();
        Win(s);
        s.World.RunSeconds(6);
        Manager.OnLater();
        Assert.True(Shown("SuccessPanel"));
        Assert.Equal(2, Prefs.GetInt("RateSeen"));
        Assert.Equal(1, Prefs.GetInt("Unlocked"));
        // Comparing the whole filtered list also checks the order: the success event comes only
        // after the player has answered the prompt.
        Assert.Equal(["Rate Dialog at Level No.  1", "Later Clicked Level No.  1", "Success1"],
            Events().Where(e => e.Contains("Level No.") || e.StartsWith("Success")));
    }

    [Theory]
    // stored "Unlocked", mission won, "Unlocked" after
    [InlineData(0, 0, 1)]
    [InlineData(3, 3, 4)]
    [InlineData(3, 5, 4)]
    [InlineData(6, 2, 6)]
    [InlineData(-4, 1, 1)]
    [InlineData(99, 3, 99)]
    public void UnlockedGrowsOnlyWhenTheMissionWonIsTheFurthestReached(int stored, int mission, int after)
    {
        using var s = new MissionScene(missions: RescueThenKill).Load(mission);
        // With RateSeen at 2 no rating prompt holds back the success dialog, so missions 0 and 5
        // end like the others.
        Prefs.SetInt("RateSeen", 2);
        // A stored value of 0 is not written, so the first row covers a player who has no Unlocked
        // entry yet.
        if (stored != 0) Prefs.SetInt("Unlocked", stored);
        s.Begin();
        Win(s);
        s.World.RunSeconds(6);
        Assert.True(Shown("SuccessPanel"));
        // The gain is a single step, not a jump to the mission won: with 3 stored, winning mission
        // 5 gives 4, not 6. A higher stored value stays, so 6 remains 6 after mission 2, and the
        // negative row ends at 1.
        Assert.Equal(after, Prefs.GetInt("Unlocked"));
        // The next mission follows the one just won even when Unlocked does not change.
        Assert.Equal(mission + 1, Prefs.GetInt("CurrentMission"));
        Assert.Equal(mission + 1, GlobalScripts.CurrLevelIndex);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void WinningTheLastMissionKeepsItAsTheNextAndHidesNext()
    {
        // The default table has 15 missions, so index 14 is the last and there is no index 15 to
        // move on to.
        using var s = new MissionScene(missions: RescueThenKill).Load(14);
        s.Begin();
        Win(s);
        s.World.RunSeconds(6);
        Assert.True(Shown("SuccessPanel"));
        // The button is a child of the success panel, which is shown here, so it must have been
        // hidden on its own account.
        Assert.False(Shown("NextButton"));
        Assert.Equal(14, Prefs.GetInt("CurrentMission"));
        Assert.Equal(14, GlobalScripts.CurrLevelIndex);
        Assert.Contains("Success14", Events()); // k is taken after the index was lowered for the dialog
    }

    [Fact]
    public void RestartAfterSuccessReplaysTheMissionJustWon()
    {
        using var s = new MissionScene(missions: RescueThenKill).Load(3);
        s.Begin();
        Win(s);
        s.World.RunSeconds(6);
        // Winning has already moved the stored mission on to 4, so a restart has to step back to 3
        // rather than reload the stored value.
        Assert.Equal(4, Prefs.GetInt("CurrentMission"));
        Manager.OnTapRestartAfterSuccess();
        s.World.Step(2);
        Assert.Equal(3, Prefs.GetInt("CurrentMission"));
        Assert.Equal(3, GlobalScripts.CurrLevelIndex);
        // The first load is the test's own, the second is the restart. Intro3 below therefore
        // belongs to a freshly built scene.
        Assert.Equal(2, s.Loads);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Shown("Intro3"));
    }

    [Theory]
    [InlineData(9, MissionScene.GameplayName)]
    [InlineData(10, MissionScene.MenuName)]
    public void NextPlaysTheFollowingMissionUpToTheTenth(int next, string scene)
    {
        // The mission before the wanted one is won, so next 9 wins mission 8 and next 10 wins
        // mission 9.
        using var s = new MissionScene(missions: RescueThenKill).Load(next - 1);
        Prefs.SetInt("RateSeen", 2);
        s.Begin();
        Win(s);
        s.World.RunSeconds(6);
        Manager.OnTapNext();
        s.World.Step(2);
        // After mission 9 the game goes to the menu, although the table still holds missions 10 to
        // 14.
        Assert.Equal(scene, SceneLoader.ActiveSceneName);
        Assert.True(s.World.Log.Contains("next_0"));
        // "next_0" is logged on both paths, "next_2" only when another mission is played.
        Assert.Equal(next <= 9, s.World.Log.Contains("next_2"));
    }

    [Fact]
    public void TheKillCounterReadsZeroOfZeroBeforePlayAndCountsTheKillObjectiveAfter()
    {
        // The kill objective comes first here, so its seven enemies are already known as the total
        // when play starts.
        using var s = new MissionScene(missions: _ => [new Obj(ObjectiveTypes.Kill, 7)]).Load(3);
        Assert.Equal("0/0", SceneObject.Find("Hud/KillCounter")!.GetComponent<Fireline.Platform.Ui.Text>()!.Value);
        s.Begin();
        Assert.Equal("0/7", Counter());
        Handler.EnemyKilled();
        Handler.EnemyKilled();
        // The counter is read after a frame has run, as it is after Begin, which ends with a step
        // of its own.
        s.World.Step();
        Assert.Equal("2/7", Counter());

        static string Counter() => Manager.enemy_Killed!.Value;
    }

    [Fact]
    public void LaterKillObjectivesLeaveTheTotalAsItWasAtPlay()
    {
        using var s = new MissionScene(missions: RescueThenKill).Load(3);
        s.Begin();
        // The first objective is a rescue, so there are no enemies to count at play and the total
        // is zero. It is not taken again when the kill objective starts, hence "1/0" after one
        // kill.
        Assert.Equal(0, Manager.total_enemyinlevel);
        Handler.Progressed();
        s.RunGame(2.2);
        Handler.EnemyKilled();
        s.World.Step();
        Assert.Equal("1/0", Manager.enemy_Killed!.Value);
    }

    [Fact]
    public void ThePlayersDeathFailsTheMissionThreeSecondsLaterOnce()
    {
        using var s = new MissionScene(missions: RescueThenKill).Load(6);
        s.Begin();
        Manager.OnFailAfter(3);
        // The two runs bracket the three-second delay: nothing is shown after 2.9 seconds, and the
        // dialog is up after 3.1.
        s.RunGame(2.9);
        Assert.False(Shown("FailedPanel"));
        s.RunGame(0.2);
        Assert.True(Shown("FailedPanel"));
        Assert.Equal(GameStates.Paused, Manager.State);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(Manager.MobileControls!.Enabled);
        Assert.Contains("Failed7", Events());
        Assert.True(s.World.Log.Contains("Level Failed here Called in game manager"));
        // The damage pool reaches the same dialog directly: it only stops the music again.
        Dialogs.Dia_Failed();
        // The log line counts calls of the dialog and so appears twice, while the event counts
        // failures and stays single.
        Assert.Equal(2, s.World.LinesWith("Failed Callded game_Dialog").Count);
        Assert.Single(Events(), e => e == "Failed7");
    }

    [Theory]
    // objective on which mission 0 fails, revived in place
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void MissionZeroRevivesThePlayerOnObjectivesOneAndTwo(int progress, bool revived)
    {
        // Four objectives are needed so that progress 0 to 3 each stops on a different one, with
        // the last still unfinished.
        using var s = new MissionScene(missions: _ =>
        [
            new Obj(ObjectiveTypes.Rescue, 1, Templates: false), new Obj(ObjectiveTypes.Secure, 1, Templates: false),
            new Obj(ObjectiveTypes.Rescue, 1, Templates: false), new Obj(ObjectiveTypes.Kill, 4),
        ]).Load(0);
        s.Begin();
        // Completes as many objectives as the row says, with the wait Win uses, so the player dies
        // on the objective with index progress.
        for (int i = 0; i < progress; i++)
        {
            Handler.Progressed();
            s.RunGame(2.2);
        }
        var player = SceneObject.FindWithTag("Player")!;
        player.GetComponent<CharacterHealth>()!.Health = 0f;
        player.GetComponent<CharacterMotor>()!.OnDead();
        var grey = SceneObject.FindWithTag("MainCamera")!.GetComponent<Fireline.Platform.Rendering.Grayscale>()!;
        grey.Enabled = true; // the world turned grey with the death
        // Runs just past the three seconds between the player's death and the fail dialog.
        s.RunGame(3.1);
        Assert.True(Shown("FailedPanel"));

        Manager.RestartOnFail();
        s.World.Step(2);
        // One load means the player was revived in the running scene. Two mean the mission was
        // loaded again, and player and grey then belong to the old scene, so the checks below are
        // left out.
        Assert.Equal(revived ? 1 : 2, s.Loads);
        Assert.Equal(1f, Time.TimeScale);
        if (!revived) return;
        Assert.False(Shown("FailedPanel"));
        Assert.Equal(1000f, player.GetComponent<CharacterHealth>()!.Health);
        Assert.True(player.GetComponent<CharacterMotor>()!.IsAlive);
        Assert.False(grey.Enabled);
        Assert.Equal(GameStates.Start, Manager.State);
        // Lines.Contains matches a whole line. A search for part of a line would also find "Level
        // Failed here Called in game manager".
        Assert.Equal(progress == 1, s.World.Log.Lines.Contains("here"));
        // The fail dialog is armed again.
        Dialogs.Dia_Failed();
        Assert.True(Shown("FailedPanel"));
    }

    [Theory]
    [InlineData(2, 1500f)]
    [InlineData(4, 4000f)]
    [InlineData(5, 1000f)]
    public void MissionsTwoAndFourGiveThePlayerMoreHealth(int mission, float health)
    {
        using var s = new MissionScene(missions: RescueThenKill).Load(mission);
        s.Begin();
        var h = SceneObject.FindWithTag("Player")!.GetComponent<CharacterHealth>()!;
        // Current and maximum health are raised together. Mission 5 keeps the 1000 the scene gives
        // the player, and no health line is logged for it.
        Assert.Equal((health, health), (h.Health, h.MaxHealth));
        Assert.Equal(mission is 2 or 4, s.World.Log.Contains($"health = {health}"));
    }

    [Fact]
    public void APlayerHealthThatIsNotANumberIsResetAtPlay()
    {
        using var s = new MissionScene(missions: RescueThenKill).Load(6);
        var h = SceneObject.FindWithTag("Player")!.GetComponent<CharacterHealth>()!;
        // NaN is set before Begin so that starting play meets it. Every ordered comparison with
        // NaN is false, so a plain test for zero or less would not catch it.
        h.Health = float.NaN;
        s.Begin();
        Assert.Equal(1000f, h.Health);
        Assert.True(s.World.Log.Contains("player health NaN is not a number"));
    }

    [Fact]
    public void PauseFreezesTheGameAndResumeBringsItBack()
    {
        using var s = new MissionScene(missions: RescueThenKill).Load(3);
        s.Begin();
        Assert.True(Shown("Hud/PauseBtn"));
        Manager.OnTapPause();
        s.World.Step();
        Assert.Equal((GameStates.Paused, 0f), (Manager.State, Time.TimeScale));
        Assert.True(Shown("PausedPanel"));
        Assert.False(Shown("Hud/GameControls"));
        Assert.False(Manager.MobileControls!.Enabled);

        Manager.OnTapResume();
        s.World.Step();
        Assert.Equal((GameStates.Start, 1f), (Manager.State, Time.TimeScale));
        Assert.False(Shown("PausedPanel"));
        Assert.True(Shown("Hud/GameControls"));
        Assert.True(Manager.MobileControls.Enabled);
    }

    [Fact]
    public void PlayWaitsBehindItsControlExceptInMissionZero()
    {
        using var s = new MissionScene(missions: RescueThenKill).Load(3);
        // Begin is not used because it goes on to StartGame, and the state before the player's tap
        // is what matters here.
        Handler.InitObjeiveMech();
        Manager.StartPlay();
        Assert.True(Shown("Hud/PlayButton"));
        Assert.Equal(GameStates.Start, Manager.State);
        // Changing the index without a reload is enough, as StartPlay reads it when called. The
        // button is visible from the first call, so the second must hide it.
        GlobalScripts.CurrLevelIndex = 0;
        Manager.StartPlay();
        Assert.False(Shown("Hud/PlayButton"));
    }

    [Fact]
    public void QuittingDuringAMissionMarksTheInventoryAndRestartClearsIt()
    {
        using var s = new MissionScene(missions: RescueThenKill).Load(3);
        s.Begin();
        Manager.OnTapRestart();
        Assert.Equal(0, Prefs.GetInt("InventoryStoredToLoad"));
        s.World.Step(2);
        Assert.Equal(2, s.Loads);
        // The mark is written during shutdown, so it is read afterwards from the world's own
        // settings.
        s.World.World.Shutdown();
        Assert.Equal(1, s.World.World.Settings.GetInt("InventoryStoredToLoad"));
    }

    [Fact]
    public void TheMainMenuIsLoadedOnce()
    {
        using var s = new MissionScene(missions: RescueThenKill).Load(3);
        int built = 0;
        s.World.World.SceneDirector.SceneLoaded += (scene, _) => { if (scene.Name == MissionScene.MenuName) built++; };
        Manager.OnTapMain();
        // One frame more than other tests give a scene change, so that a second load of the menu
        // would be counted.
        s.World.Step(3);
        Assert.Equal(1, built);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(99, 14)]
    [InlineData(15, 14)]
    [InlineData(-3, 0)]
    public void AStoredMissionOutsideTheTableIsPlayedAsTheNearestMission(int stored, int played)
    {
        using var s = new MissionScene(missions: RescueThenKill);
        // Written after the world is built but before the scene loads, because the index is
        // checked against the table during loading.
        Prefs.SetInt("CurrentMission", stored);
        s.Load(stored);
        Assert.Equal(played, GlobalScripts.CurrLevelIndex);
        Assert.True(Shown("Intro" + played));
        Assert.True(s.World.Log.Contains($"mission index {stored} is outside the mission table (0 to 14); mission {played} is played"));
        // Only the mission played is brought into range; the stored number is left as it was.
        Assert.Equal(stored, Prefs.GetInt("CurrentMission"));
        s.Begin();
        Assert.Equal(played, Handler.currentLevel);
    }

    [Fact]
    public void APlayerKilledByTheSharedDamagePoolIsNotRevivedInPlaceButPlaysTheMissionAgain()
    {
        // Mission zero on its objective with index one is a place where an ordinary death is
        // revived in place, so the second load below can only come from the shared pool being
        // empty.
        using var s = new MissionScene(missions: _ =>
            [new Obj(ObjectiveTypes.Rescue, 1, Templates: false), new Obj(ObjectiveTypes.Secure, 1, Templates: false), new Obj(ObjectiveTypes.Kill, 2)]).Load(0);
        s.Begin();
        Handler.Progressed();
        s.RunGame(2.2);
        Fireline.Game.Combat.DamageManager.plHP = 0;
        Dialogs.Dia_Failed();
        Manager.RestartOnFail();
        s.World.Step(2);
        Assert.Equal(2, s.Loads);
    }
}
