/*
 * Plays out a mission's ending inside the test process: the script goes into the run's own data
 * folder, the program runs it headless with seed 1, and the exit code and printed lines tell the
 * outcome.
 */
namespace Fireline.Desktop.Tests;

/// <summary>A mission's ending walked through the script driver: the rating prompt answered with rate.</summary>
public sealed class MissionScriptTests : IDisposable
{
    readonly ProgramRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void RatingAfterMissionFiveStoresTheNextMissionAndItsUnlockAndOpensTheStorePage()
    {
        var file = Path.Combine(run.DataDir, "rate.script");
        File.WriteAllText(file, """
            set-pref cutscne int 1
            set-pref Unlocked int 5
            mission 5
            autoplay 300
            call Game_Manager_myown1 OnRated
            expect-value GlobalScripts.CurrLevelIndex 6
            expect-value Game_Dialogs_Panel_myown1.rateUsFlag false
            autoplay 5
            dump-prefs
            """);
        Assert.Equal(0, run.Run("--headless", "--seed", "1", "--script", file));
        Assert.Contains(run.Lines, l => l.StartsWith("autoplay: rating dialog in mission 5 after ", StringComparison.Ordinal));
        Assert.Contains(run.Lines, l => l.StartsWith("open url: market://details?id=", StringComparison.Ordinal));
        Assert.Contains(run.Lines, l => l.StartsWith("autoplay: success dialog in mission 5 after 0.0", StringComparison.Ordinal));
        // dump-prefs prints its keys in ordinal order, capitals before lower case, which puts
        // cutscne last. Unlocked has moved from the 5 set by the script to 6.
        Assert.Contains("""{"CurrentMission":6,"Rated":1,"Unlocked":6,"cutscne":1}""", run.Lines);
    }
}
