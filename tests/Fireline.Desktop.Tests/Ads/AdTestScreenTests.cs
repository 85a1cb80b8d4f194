/*
 * Runs the program headless on the ads scene set with a script that taps the ad test screen's
 * controls and names the log text each tap must produce. The exit code tells whether the script
 * passed, and the captured lines are then searched for a message the script does not check.
 */
namespace Fireline.Desktop.Tests.Ads;

public sealed class AdTestScreenTests : IDisposable
{
    readonly ProgramRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_ad_test_screen_answers_its_controls_and_opens_the_store_pages_it_is_set_to()
    {
        var file = Path.Combine(run.DataDir, "screen.script");
        // The developer name is set before its button is tapped, and its space reaches the store
        // address escaped: "Fireline Games" becomes "Fireline%20Games".
        File.WriteAllText(file, """
            call SceneLoader LoadScene 1
            expect-scene ad-test-screen
            set-value AGameUtils.MORE_APPS_DN Fireline Games
            tap AdTestCanvas/Backdrop/Developer
            expect-log open url: http://127.0.0.1:47017/store/developer?name=Fireline%20Games
            tap AdTestCanvas/Backdrop/Package
            expect-log print
            tap AdTestCanvas/Backdrop/Movie
            expect-log movie player: playing loading.mp4
            """);
        int code = run.Run("--headless", "--scene-set", "ads", "--seed", "1", "--script", file);
        Assert.True(code == 0, run.Output);
        Assert.Contains("AdsStart: the configuration lists no cross-promotion package there, so no store page is opened", run.Lines);
    }
}
