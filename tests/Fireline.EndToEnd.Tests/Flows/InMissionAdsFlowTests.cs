/*
 * Drives missions and the main menu against an ad sandbox to check when ads appear, what closes
 * them and what they grant. Scripts reach the state through the shared Flow pieces, then dump-ads
 * prints the overlay, which Flow.Overlay and Flow.FirstOverlay cut out of the output. An ad on
 * screen is closed before the dialog beneath it is used, and dialog buttons need the unlock wait
 * as well.
 */
namespace Fireline.EndToEnd.Tests.Flows;

/// <summary>The ads a mission asks for, against a sandbox of the test's own: the pause, the loss, and the main menu's rewarded video.</summary>
public sealed class InMissionAdsFlowTests : IDisposable
{
    readonly SandboxedRun sandboxed = new();
    GameRun Run => sandboxed.Run;

    public void Dispose() => sandboxed.Dispose();

    [Fact]
    public void A_pause_in_a_mission_shows_the_interstitial_after_the_configured_real_time_delay_and_resume_plays_on()
    {
        // The delay is 1.5 s: the first dump comes after 1.4 s, just before the ad is due, and the
        // second after 1.6 s and two frames. Time.TimeScale is 0 throughout, so a delay counted in
        // game time would never end.
        int code = Run.Play(Flow.Script(
            GameRun.ThroughSplashToMainMenu,
            Flow.FirstStartPanels,
            Flow.IntoMissionZero,
            "set-value AdIDs.AdDelayValue 1.5",
            "tap GameplayCanvas/PauseButton",
            "expect-value Time.TimeScale 0",
            // The game is frozen: only real time brings the ad.
            "wait 1.4",
            "dump-ads",
            "wait 0.2",
            "expect-log WaitForSecondsRealtime Completed for ad",
            "frames 2",
            "dump-ads",
            "ad-close",
            Flow.UntilDialogButtonsUnlock,
            "tap DialogCanvas/PausedPanel/Card/ResumeButton",
            "expect-value Time.TimeScale 1",
            "expect-value Game_Manager_myown1.State Start"));
        // The exit code comes first: with no "overlay:" line the index is -1, the block is read
        // from the very first line, and the absence check below could pass without a dump.
        Assert.True(code == 0, Run.Output);
        var lines = Run.Lines;
        // The first dump is the one before the delay ran out, the last the one after it.
        Assert.DoesNotContain(Flow.FirstOverlay(lines), l => l.Contains("interstitial", StringComparison.Ordinal));
        Assert.Contains(Flow.Overlay(lines), l => l.Contains("interstitial", StringComparison.Ordinal));
    }

    [Fact]
    public void A_loss_shows_the_fail_dialog_with_its_interstitial_and_restart_plays_the_mission_again()
    {
        // The loss is played twice, so the second round shows that the restart put the mission
        // back into a state that can run, fail and ask for its ad again.
        int code = Run.Play(Flow.Script(
            GameRun.ThroughSplashToMainMenu,
            Flow.FirstStartPanels,
            Flow.IntoMissionZero,
            // More than the player's whole pool in one hit.
            "call Player ApplyDamage 40000",
            "expect-log Failed Callded game_Dialog",
            "expect-log WaitForSecondsRealtime Completed for ad",
            "frames 2",
            "ad-close",
            Flow.UntilDialogButtonsUnlock,
            "tap DialogCanvas/FailedPanel/Card/RestartButton",
            "expect-log scene loaded: Gamingplay_myown1",
            "wait 1",
            "expect-value GlobalScripts.CurrLevelIndex 0",
            "tap GameplayCanvas/PlayScreen/Card/PlayButton",
            "frames 2",
            "expect-value Game_Manager_myown1.State Start",
            // The mission played again can be lost again.
            "call Player ApplyDamage 40000",
            "expect-log Failed Callded game_Dialog",
            "expect-log WaitForSecondsRealtime Completed for ad",
            "frames 2",
            "ad-close",
            "dump-tree",
            "dump-prefs"));
        Assert.True(code == 0, Run.Output);
        var prefs = Run.Lines.Last(l => l.StartsWith('{'));
        // A loss stores no progress: the key is absent, while winning mission 0 stores it as 1.
        Assert.DoesNotContain("\"Unlocked\"", prefs);
        // The restart loads the mission again.
        Assert.Equal(2, Run.Lines.Count(l => l.StartsWith("scene loaded: Gamingplay_myown1", StringComparison.Ordinal)));
        // The tree is dumped after the second loss, so this is the fail dialog of the replayed
        // mission.
        Assert.Contains(Run.Lines, l => l.TrimStart().StartsWith("DialogCanvas/FailedPanel/Card/RestartButton ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_grants_and_one_skipped_does_not()
    {
        // The same button is used for both videos; the first is closed at its end, the second
        // skipped, and the dump follows the skip by two seconds.
        int code = Run.Play(Flow.Script(
            GameRun.ThroughSplashToMainMenu,
            Flow.FirstStartPanels,
            "tap main_myown1 Canvas/MainMenuPanel/WatchVideoButton",
            "ad-close",
            "expect-log watch video: the video was watched to the end",
            "wait 2",
            "tap main_myown1 Canvas/MainMenuPanel/WatchVideoButton",
            "ad-skip",
            "wait 2",
            "dump-ads"));
        Assert.True(code == 0, Run.Output);
        // Exactly one such line for two videos: the skipped one did not log a completed view.
        Assert.Single(Run.Lines, "watch video: the video was watched to the end");
        var overlay = Flow.Overlay(Run.Lines);
        // No video is left on screen, and the overlay shows the message of the skip instead.
        Assert.DoesNotContain(overlay, l => l.Contains(" video ", StringComparison.Ordinal));
        Assert.Contains(overlay, l => l.Contains("\"Video skipped: no reward\"", StringComparison.Ordinal));
    }
}
