namespace Fireline.EndToEnd.Tests;

/// <summary>The first launch played as a person would: through the menus into the first mission, the cut scene, and back.</summary>
public sealed class MainMenuFlowTests : IDisposable
{
    readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_first_mission_passes_through_the_cut_scene_and_the_menu_continues_it_after_the_way_back()
    {
        int code = run.Play(string.Join('\n',
            "wait 1",
            "tap ConsentCanvas/OkButton",
            "wait 5",
            "expect-scene main_myown1",
            Flows.Flow.FirstStartPanels,
            "tap main_myown1 Canvas/MainMenuPanel/PlayButton",
            "tap main_myown1 Canvas/LevelSelection/Missions/Mission1",
            "tap main_myown1 Canvas/LevelSelection/Levels1/Level1",
            "wait 4",
            "expect-scene cutscene_myown1",
            "tap cutscene_myown1 Canvas/SkipButton",
            "wait 2",
            "expect-scene Gamingplay_myown1",
            "expect-value GlobalScripts.CurrLevelIndex 0",
            // As if mission 2 had been won: the next mission is stored.
            "set-pref CurrentMission int 3",
            "call Game_Manager_myown1 OnTapMain",
            "wait 1",
            "expect-scene main_myown1",
            Flows.Flow.CloseDailyReward,
            "tap main_myown1 Canvas/MainMenuPanel/SoldierButton",
            "tap main_myown1 Canvas/PlayPanel/Card/OkButton",
            "tap main_myown1 Canvas/MainMenuPanel/ContinueButton",
            // A second tap would land on the loading screen now over the button; the handler itself is asked again.
            "call Main_Menu_myown1 OnClickContinue",
            "wait 11",
            "expect-scene Gamingplay_myown1",
            "expect-value GlobalScripts.CurrLevelIndex 3"));
        Assert.True(code == 0, run.Output);
        var lines = run.Lines;
        // Mission 0 once before its cut scene and once after it, then mission 3: one load for the second ask.
        Assert.Equal(3, lines.Count(l => l.StartsWith("scene loaded: Gamingplay_myown1", StringComparison.Ordinal)));
        Assert.Single(lines, "scene loaded: cutscene_myown1 (6)");
        Assert.Contains("main menu: OnClickContinue ignored, the mission is already loading", lines);
    }
}
