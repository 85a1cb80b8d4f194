/*
 * Draws the natives scene in a real window twice, once with a sandbox that fills every request and
 * once with one that fills none. Shoot runs the program, takes a screenshot and returns samples of
 * the media view with one pixel of the call to action. Both cases must show a picture of many
 * colours, so it is the green button that tells an ad from the GIF in its place.
 */
using Fireline.Platform.Media;
using Fireline.Platform.Tests.Support;
using Fireline.Sandbox;
using Fireline.Sandbox.Decisions;

namespace Fireline.Desktop.Tests.Ads;

/// <summary>The pause dialog of the native panels' screen, drawn: an ad that looks like one, or the GIF in its place.</summary>
public sealed class NativePanelWindowTests : IDisposable
{
    readonly TempFolder folder = new("native-window");

    public void Dispose() => folder.Dispose();

    // The dialog's panel: 440 × 360 at (170, 226); its media view 420 × 155 at (180, 266), its call to action 170 × 56 at (430, 520).
    static (Color[] media, Color action) Shoot(TempFolder folder, double fill)
    {
        using var sandbox = AdSandboxServer.Start("http://127.0.0.1:0/");
        sandbox.State.Decisions.Settings = new SandboxSettings { Seed = 1, Defaults = new DecisionRule { Fill = fill, LatencyMs = 10, JitterMs = 0, ErrorRate = 0 } };
        var data = folder.Folder("data-" + fill);
        // The fill rate is part of the file and folder names, so runs with different rates keep
        // their data and pictures apart.
        var shot = folder.Combine($"natives-{fill}.png");
        var (code, printed) = WindowRun.Run("--scene-set", "natives", "--data-dir", data, "--ad-sandbox", sandbox.BaseAddress.AbsoluteUri,
            "--seed", "3", "--screenshot", shot, "--after", "5");
        Assert.True(code == 0, printed);
        var png = WindowRun.LoadPng(shot);
        var media = new List<Color>();
        // Samples every fourth pixel a few pixels inside the media view, which keeps its border
        // out: 37 rows of 103, so 3811 colours.
        for (int y = 270; y < 418; y += 4)
            for (int x = 184; x < 596; x += 4)
                media.Add(png.GetPixel(x, y));
        // The middle of the call to action: 430 + 170 / 2 = 515 and 520 + 56 / 2 = 548.
        return (media.ToArray(), png.GetPixel(515, 548));
    }

    [WindowFact]
    public void A_filled_panel_shows_the_ads_picture_and_its_green_call_to_action()
    {
        var (media, action) = Shoot(folder, 1);

        // A flat fill would give one colour or very few, so more than eight distinct ones mean a
        // picture was drawn.
        Assert.True(media.Distinct().Count() > 8, $"{media.Distinct().Count()} colours where the ad's picture should be");
        Assert.True(action.G > action.R + 0.1f && action.G > action.B, $"the call to action is {action}, not green");
    }

    [WindowFact]
    public void A_panel_that_nothing_fills_shows_the_GIF_of_another_app()
    {
        var (media, action) = Shoot(folder, 0);

        Assert.True(media.Distinct().Count() > 8, $"{media.Distinct().Count()} colours where the GIF should be");
        // The same green test as for a filled panel, reversed.
        Assert.False(action.G > action.R + 0.1f && action.G > action.B, "a call to action is drawn without an ad");
    }
}
