namespace Fireline.EndToEnd.Tests.Flows;

/// <summary>Progress outlives the process: a second launch on the same data folder continues where the first left off.</summary>
public sealed class ProgressFlowTests : IDisposable
{
    readonly SandboxedRun sandboxed = new();
    GameRun Run => sandboxed.Run;

    public void Dispose() => sandboxed.Dispose();

    [Fact]
    public void Later_launches_continue_with_the_next_mission_and_find_it_open_on_the_level_selection()
    {
        int first = Run.Play(Flow.Script(
            GameRun.ThroughSplashToMainMenu,
            Flow.CollectWelcome,
            Flow.IntoMissionZero,
            "autoplay 300",
            "tap DialogCanvas/RateUsPanel/Card/LaterButton",
            "expect-value GlobalScripts.CurrLevelIndex 1",
            "quit"));
        Assert.True(first == 0, Run.Output);

        // The next launch: consent is remembered, so its first frame goes on to the splash.
        int second = Run.Play(Flow.Script(
            Flow.SplashToMainMenu,
            "dump-prefs",
            // A later start opens on the daily reward.
            "tap main_myown1 Canvas/DailyRewardPanel/Card/CloseButton",
            "tap main_myown1 Canvas/MainMenuPanel/ContinueButton",
            "wait 11",
            "expect-scene Gamingplay_myown1",
            "expect-value GlobalScripts.CurrLevelIndex 1"));
        Assert.True(second == 0, Run.Output);
        var prefs = Run.Lines.First(l => l.StartsWith('{'));
        Assert.Contains("\"CurrentMission\":1", prefs);
        Assert.Contains("\"Unlocked\":1", prefs);

        // A locked level refuses the tap and fails the script: the second level has to be open.
        int third = Run.Play(Flow.Script(
            Flow.SplashToMainMenu,
            Flow.CloseDailyReward,
            Flow.OpenLevelSelection,
            "tap main_myown1 Canvas/LevelSelection/Missions/Mission1",
            "tap main_myown1 Canvas/LevelSelection/Levels1/Level2",
            "expect-log scene loaded: Gamingplay_myown1",
            "expect-value GlobalScripts.CurrLevelIndex 1"));
        Assert.True(third == 0, Run.Output);
    }
}
