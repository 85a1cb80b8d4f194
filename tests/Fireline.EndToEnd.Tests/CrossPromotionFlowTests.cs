/*
 * Plays the game twice on one data folder against a local ad sandbox to show that the
 * cross-promotion files downloaded by the first launch serve the second. Each launch walks the
 * same scene script, and its exit code is zero only when the script passes. The data folder
 * belongs to `run` and outlives a launch, while `run.Lines` holds the output of the latest launch
 * alone, so each group of checks has to follow its own Play.
 */
using Fireline.Sandbox;

namespace Fireline.EndToEnd.Tests;

/// <summary>The cross-promotion through the game's own scenes, against a sandbox of this test's own: cached on the first launch, reused on the next.</summary>
public sealed class CrossPromotionFlowTests : IDisposable
{
    readonly GameRun run = new();
    readonly AdSandboxServer sandbox = AdSandboxServer.Start("http://127.0.0.1:0/");

    /// <summary>
    /// Play reads this setting when it starts a launch, and its default is "off", so it is set
    /// before a test body runs.
    /// </summary>
    public CrossPromotionFlowTests() => run.AdSandbox = sandbox.BaseAddress.AbsoluteUri;

    public void Dispose()
    {
        sandbox.Dispose();
        run.Dispose();
    }

    const string Scenes = """
        tap main_myown1 Canvas/GifAdButton
        expect-log scene loaded: gif_crosspromotion (2) additive
        wait 1
        tap GifAdCanvas/Backdrop/ExitButton
        expect-log scene unloaded: gif_crosspromotion (2)
        tap main_myown1 Canvas/FullScreenAdButton
        expect-log scene loaded: fullscreen_crosspromotion (3) additive
        wait 1
        tap FullScreenAdCanvas/Backdrop/CloseButton
        expect-log scene unloaded: fullscreen_crosspromotion (3)
        quit
        """;

    [Fact]
    public void The_icons_gifs_and_pictures_are_cached_on_the_first_launch_and_taken_from_the_cache_on_the_next()
    {
        // The splash runs its full length when both documents arrive, lengthened by its native panels.
        var assets = run.AssetsFor(sandbox.BaseAddress);
        Assert.True(run.Play("wait 1\ntap ConsentCanvas/OkButton\nwait 25\nexpect-log scene loaded: main_myown1\nwait 8\n" + Flows.Flow.FirstStartPanels + "\n" + Scenes, "--streaming-assets", assets, "--scene-set", "promo") == 0, run.Output);
        Assert.Contains("get call from outer space", run.Lines);
        // GetFiles lists the top folder only, so the asset copy in its "streaming-for-sandbox"
        // subfolder adds nothing to the counts.
        var files = Directory.GetFiles(run.DataDir).Select(Path.GetFileName).ToArray();
        Assert.Equal(10, files.Count(f => f!.EndsWith("%fullinster.png", StringComparison.Ordinal)));
        Assert.Equal(10, files.Count(f => f!.EndsWith("_gif_.txt", StringComparison.Ordinal)));
        // The carousel's icons: package id + ".png".
        Assert.Contains(files, f => System.Text.RegularExpressions.Regex.IsMatch(f!, @"^com\.fireline\.apps\.[a-z]+\.png$"));

        // No consent tap here: the stored answer carries over, and a later start has only the
        // daily reward to close.
        Assert.True(run.Play("wait 25\nexpect-log scene loaded: main_myown1\nwait 3\n" + Flows.Flow.CloseDailyReward + "\n" + Scenes, "--streaming-assets", assets, "--scene-set", "promo") == 0, run.Output);
        Assert.DoesNotContain("get call from outer space", run.Lines);
        Assert.DoesNotContain("Internet not connected-- couldnot find icon", run.Lines);
    }
}
