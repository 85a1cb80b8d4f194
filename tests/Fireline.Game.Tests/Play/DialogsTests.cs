/*
 * Opens and closes the dialogs of a loaded mission and checks what each leaves behind: visible
 * panels and controls, the game speed, stored values and the ads asked for. The dialogs stop game
 * time, so tests that wait while one is open use RunSeconds, which counts real seconds. Other
 * tests cover the intro, statement and enemy group that Control picks by mission index.
 */
using Fireline.Game.Play;
using Fireline.Platform.Audio;
using Fireline.Platform.Engine;
using Fireline.Platform.Storage;

namespace Fireline.Game.Tests.Play;

using static MissionScene;

/// <summary>The dialogs of a mission: what each opens and closes, the stored next mission, the fail guard.</summary>
public sealed class DialogsTests
{
    [Fact]
    public void TheSuccessDialogStoresTheNextMission()
    {
        using var s = new MissionScene().Load(3);
        // Both the running index and the stored one move from 3 to 4, so the next mission is kept
        // in Prefs as well as in memory.
        Dialogs.Dia_Success();
        Assert.Equal(4, GlobalScripts.CurrLevelIndex);
        Assert.Equal(4, Prefs.GetInt("CurrentMission"));
        Assert.True(Game_Dialogs_Panel_myown1.isGameOver);
        Assert.True(Shown("SuccessPanel"));
        Assert.False(Shown("Hud/PauseBtn"));
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void TheFailDialogOpensOnceARunUntilTheRevivalArmsItAgain()
    {
        using var s = new MissionScene().Load(3);
        // The clip lasts a tenth of a second, but no frame runs between the two calls below, so a
        // drop to 0 means the sound was stopped and did not simply run out.
        var clip = AudioClip.Create("fail", new float[4410], 1, 44100);
        Dialogs.lvlFail = clip;
        var source = Dialogs.GetComponent<AudioSource>()!;
        Dialogs.Dia_Failed();
        Assert.Equal(1, source.OneShotsPlaying);
        // The second road only stops the music: the dialogs share the camera's source, so the sound ends too.
        Dialogs.Dia_Failed();
        Assert.Equal(0, source.OneShotsPlaying);
        Assert.True(Shown("FailedPanel"));
        Assert.True(Dialogs.diaCalled);

        Dialogs.Dia_Restart_Custom();
        Assert.False(Shown("FailedPanel"));
        Assert.True(Shown("Hud/PauseBtn"));
        Assert.Equal(1f, Time.TimeScale);
        // After the restart the dialog can open again, which the guard would otherwise prevent for
        // the rest of the run.
        Dialogs.Dia_Failed();
        Assert.True(Shown("FailedPanel"));
    }

    [Fact]
    public void TimesUpShowsTheFailPanelStopsTheDialogsRoutinesAndClearsTheInventoryMark()
    {
        using var s = new MissionScene().Load(3);
        Prefs.SetInt("InventoryStoredToLoad", 1);
        bool ran = false;
        // The routine waits one frame before it sets the flag, so the dialog gets in first; the
        // three steps afterwards would be enough for a routine that was still alive.
        Dialogs.StartRoutine(Later());
        Dialogs.Dia_TimesUp();
        s.World.Step(3);
        Assert.False(ran);
        Assert.True(Shown("FailedPanel"));
        Assert.Equal(0, Prefs.GetInt("InventoryStoredToLoad"));
        Assert.Equal(0f, Time.TimeScale);

        System.Collections.IEnumerator Later()
        {
            yield return null;
            ran = true;
        }
    }

    [Fact]
    public void NextAndResumeButtonsBringTheControlsBack()
    {
        using var s = new MissionScene().Load(3);
        Dialogs.Dia_Success();
        Dialogs.Btn_Next();
        Assert.False(Shown("SuccessPanel"));
        Assert.True(Shown("Hud/PauseBtn") && Shown("Hud/GameControls"));
        Assert.Equal(1f, Time.TimeScale);
        Dialogs.Dia_Paused();
        Assert.Equal(0f, Time.TimeScale);
        Dialogs.Btn_Resume();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Dialogs.mobileControls!.Enabled);
    }

    /// <summary>
    /// Mission 0 has no mission before it, so there is no intro to hide. Mission 5 must hide the
    /// intro of mission 4, which is switched on first so that the change shows.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(5, "Intro4")]
    public void StartingAMissionShowsItsIntroAndHidesTheOneBefore(int mission, string? hidden)
    {
        using var s = new MissionScene().Load(mission);
        var before = hidden == null ? null : Control.IntroLevels[mission - 1]!;
        before?.SetActive(true);
        Control.selectlevelIntro();
        Assert.True(Shown("Intro" + mission));
        if (before != null) Assert.False(before.ActiveSelf);
        Assert.Equal(0, Handler.Progress);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void TheStatementAndEnemyGroupAreThoseOfTheMission()
    {
        using var s = new MissionScene().Load(6);
        var statement = new SceneObject("Statement").AddComponent<Fireline.Platform.Ui.Text>();
        Control.missionstatement = statement;
        // This call fills in the statement only; the enemy group stays hidden until the mission
        // begins.
        Control.selectlevelstart();
        Assert.Equal("Statement 6", statement.Value);
        Assert.False(Shown("Enemies6"));
        s.Begin();
        Assert.True(Shown("Enemies6"));
        Assert.False(Shown("Enemies5"));
    }

    [Fact]
    public void TheSuccessHeadlineIsGoodWorkOneTimeInThree()
    {
        using var s = new MissionScene().Load(0);
        var texts = Enumerable.Range(0, 600).Select(i => Control.GetMissionText(i)).ToArray();
        Assert.Equal(["Good Work !", "Nice Work!"], texts.Distinct().Order());
        // A third of 600 is 200, and the range leaves 50 on either side, so an exact split is not
        // required.
        Assert.InRange(texts.Count(t => t == "Good Work !"), 150, 250);
    }

    [Fact]
    public void TheEndOfAMissionAsksForTheGameplayInterstitialAndPauseForTheSelectionOne()
    {
        using var s = new MissionScene().Load(3);
        Dialogs.Dia_Paused();
        s.World.RunSeconds(1.5);
        Assert.Equal(["selection"], s.Placements());
        Dialogs.Btn_Resume();
        Dialogs.Dia_Failed();
        // The second fail in the same run must not ask for another ad, so one "gp" is expected
        // after the "selection" from the pause.
        Dialogs.Dia_Failed();
        s.World.RunSeconds(1.5);
        Assert.Equal(["selection", "gp"], s.Placements());
    }

    [Fact]
    public void TheSuccessDialogAfterRatingShowsNoInterstitialAndTheNextOneDoes()
    {
        using var s = new MissionScene().Load(3);
        // The flag covers one success dialog only: the first clears it and asks for no ad, and the
        // second asks as usual.
        Game_Dialogs_Panel_myown1.rateUsFlag = true;
        Dialogs.Dia_Success();
        s.World.RunSeconds(1.5);
        Assert.Empty(s.Placements());
        Assert.False(Game_Dialogs_Panel_myown1.rateUsFlag);
        Dialogs.Dia_Success();
        s.World.RunSeconds(1.5);
        Assert.Equal(["gp"], s.Placements());
    }
}
