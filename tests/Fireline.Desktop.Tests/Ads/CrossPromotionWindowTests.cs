using Fireline.Platform.Media;
using Fireline.Platform.Tests.Support;
using Fireline.Sandbox;
using Fireline.Sandbox.Decisions;

namespace Fireline.Desktop.Tests.Ads;

public sealed class CrossPromotionWindowTests : IDisposable
{
    readonly TempFolder folder = new("promo-window");

    public void Dispose() => folder.Dispose();

    [WindowFact]
    public void The_main_menu_shows_a_promoted_apps_icon_from_the_sandbox_at_its_top_left()
    {
        // No ad fills, so nothing covers the menu; the promotion's pictures are served all the same.
        using var sandbox = AdSandboxServer.Start("http://127.0.0.1:0/");
        sandbox.State.Decisions.Settings = new SandboxSettings { Seed = 1, Defaults = new DecisionRule { Fill = 0, LatencyMs = 10, JitterMs = 0 } };
        var data = folder.Folder("data");
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "int": { "ConsentAd": 1 }, "float": {}, "text": {} }""");
        var shot = folder.Combine("menu.png");
        // The documents carry the promotion lists; with both received the splash runs its full 25 s.
        var assets = Fireline.Tests.Shared.SandboxAssets.CopyFor(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"), folder.Folder("assets"), sandbox.BaseAddress);
        var (code, printed) = WindowRun.Run("--data-dir", data, "--ad-sandbox", sandbox.BaseAddress.AbsoluteUri, "--seed", "3",
            "--streaming-assets", assets, "--screenshot", shot, "--after", "30");
        Assert.True(code == 0, printed);
        Assert.Contains("scene loaded: main_myown1 (4)", printed);
        var png = WindowRun.LoadPng(shot);

        // The icon's square (40, 40, 150 × 150): a picture of many colours over the menu's plain backdrop.
        var colours = new HashSet<Color>();
        int lit = 0;
        for (int y = 45; y < 185; y += 3)
            for (int x = 45; x < 185; x += 3)
            {
                var c = png.GetPixel(x, y);
                colours.Add(c);
                if (c.R + c.G + c.B > 0.6f) lit++;
            }
        Assert.True(colours.Count > 8 && lit > 200, $"{colours.Count} colours, {lit} lit pixels where the icon should be");
        Assert.True(Directory.GetFiles(data, "com.fireline.apps.*.png").Length > 0);
    }
}
