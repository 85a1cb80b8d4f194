/*
 * Plays one launch from the consent screen through menu, cut scene and first mission to the second
 * mission, with the documents and ads coming from a sandbox. The script's own expectations check
 * the order of events while the game runs; the assertions afterwards check what was printed. The
 * script pieces depend on each other, since each panel has to be answered before the button it
 * covers can be tapped.
 */
namespace Fireline.EndToEnd.Tests.Flows;

/// <summary>A first launch played to the first win and on into the next mission, with both documents served.</summary>
public sealed class FirstLaunchToNextMissionTests : IDisposable
{
    readonly SandboxedRun sandboxed = new();
    GameRun Run => sandboxed.Run;

    public void Dispose() => sandboxed.Dispose();

    [Fact]
    public void Consent_splash_menu_level_zero_win_the_rating_prompt_and_next()
    {
        // The mission index is already 1 after the win, before Next is tapped; Next loads that
        // mission and leaves the index at 1. The interstitial must be closed and the seven-second
        // lock waited out before the tap on Next.
        int code = Run.Play(Flow.Script(
            GameRun.ThroughSplashToMainMenu,
            Flow.FirstStartPanels,
            Flow.OpenLevelSelection,
            "tap main_myown1 Canvas/LevelSelection/Missions/Mission1",
            "tap main_myown1 Canvas/LevelSelection/Levels1/Level1",
            "expect-log scene loaded: cutscene_myown1",
            "tap cutscene_myown1 Canvas/SkipButton",
            "expect-log scene loaded: Gamingplay_myown1",
            "expect-value GlobalScripts.CurrLevelIndex 0",
            "autoplay 300",
            "tap DialogCanvas/RateUsPanel/Card/LaterButton",
            "expect-log show Admob interestitial",
            "ad-close",
            "expect-value GlobalScripts.CurrLevelIndex 1",
            Flow.UntilDialogButtonsUnlock,
            "tap DialogCanvas/SuccessPanel/Card/NextButton",
            "expect-log scene loaded: Gamingplay_myown1",
            "wait 1",
            "expect-value GlobalScripts.CurrLevelIndex 1",
            "dump-prefs"));
        Assert.True(code == 0, Run.Output);
        var lines = Run.Lines;
        Assert.Contains("G", lines);
        Assert.Contains(lines, l => l.StartsWith("autoplay: rating dialog in mission 0 after ", StringComparison.Ordinal));
        // Both values must stand in the same line, so they come from one preferences dump.
        Assert.Contains(lines, l => l.Contains("\"CurrentMission\":1", StringComparison.Ordinal) && l.Contains("\"Unlocked\":1", StringComparison.Ordinal));
    }
}
