/*
 * Checks the application-level services through the static App, with a TestWorld supplying the
 * settings behind it: opening addresses, platform and package queries, quitting, and seeded random
 * numbers. Each test makes its own world and disposes it, so the static state starts anew.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Engine;

public class AppTests
{
    [Fact]
    public void Opening_an_address_records_and_logs_it_and_only_http_reaches_the_opener()
    {
        using var t = new TestWorld();
        var opened = new List<string>();
        t.World.App.WebOpener = opened.Add;
        App.OpenUrl("market://details?id=com.maker.game");
        App.OpenUrl("https://example.org/privacy");
        App.OpenUrl("file:///etc/passwd");
        App.OpenUrl("javascript:alert(1)");
        // A null address is recorded as an empty string rather than throwing.
        App.OpenUrl(null!);
        Assert.Equal(new[] { "market://details?id=com.maker.game", "https://example.org/privacy", "file:///etc/passwd", "javascript:alert(1)", "" },
            t.World.App.OpenedUrls);
        // All five requests are recorded, but the market, file and javascript schemes stop short
        // of the opener.
        Assert.Equal(new[] { "https://example.org/privacy" }, opened);
        Assert.Single(t.LinesWith("open url: market://details?id=com.maker.game"));
    }

    [Fact]
    public void Platform_identifier_and_installed_packages_are_settings()
    {
        using var t = new TestWorld(o =>
        {
            o.Platform = RuntimePlatform.Android;
            o.Identifier = "com.maker.mission";
        });
        t.World.App.InstalledPackages.Add("com.maker.other");
        Assert.True(App.IsAndroid);
        Assert.Equal("com.maker.mission", App.Identifier);
        Assert.True(App.IsPackageInstalled("com.maker.other"));
        Assert.False(App.IsPackageInstalled("com.maker.none"));
        Assert.False(App.IsPackageInstalled(null!));
    }

    [Fact]
    public void Quit_stops_the_headless_host_after_writing_settings()
    {
        using var t = new TestWorld(persistSettings: true);
        Fireline.Platform.Storage.Prefs.SetInt("Unlocked", 3);
        App.Quit();
        // Quit comes before the first frame, so these five steps must run nothing and the frame
        // count stays at 0.
        t.Step(5);
        Assert.True(t.World.IsShutDown);
        Assert.Equal(0, Time.FrameCount);
        Assert.Contains("\"Unlocked\": 3", File.ReadAllText(t.SettingsPath));
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers()
    {
        // Builds a new world per call, so each sequence starts from its seed and not from where
        // the previous draw stopped.
        int[] Draw(int seed)
        {
            using var t = new TestWorld(o => o.Seed = seed);
            return Enumerable.Range(0, 20).Select(_ => GameRandom.RangeInt(0, 1000)).ToArray();
        }
        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
        using var w = new TestWorld();
        // Equal bounds are a valid range that yields the bound itself.
        Assert.Equal(5, w.World.Random.Range(5, 5));
        Assert.All(Enumerable.Range(0, 100), _ => Assert.InRange(w.World.Random.Range(2f, 3f), 2f, 3f));
    }
}
