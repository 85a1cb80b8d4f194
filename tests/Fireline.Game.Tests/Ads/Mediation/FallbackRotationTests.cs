/*
 * Checks the order in which the fallback tries StartApp, the GIF, the full-screen image and the
 * wrap-around, and when it gives up. The position (lastattempt) and the running count
 * (countlastattempt) live on the manager and carry over from one call to the next, so the tests
 * set them or call twice to reach a given state. AdsWorld supplies scripted networks, and the walk
 * recorded under "fallback" gives the steps to compare.
 */
using Fireline.Game.Ads.Mediation;
using Fireline.Platform.Sdk;
using Fireline.Platform.Sdk.Analytics;
using QrxAdSdk;

namespace Fireline.Game.Tests.Ads.Mediation;

public sealed class FallbackRotationTests
{
    static AdsMainManagerController M => AdsWorld.Manager;

    static int Events(string name) => AnalyticsJournal.Events.Count(e => e.Service == "flurry" && e.Name == name);

    const string Request = "StartApp requested", NoGif = "no GIF", NoImage = "no full-screen image", Wrap = "wrap-around",
        Spent = "budget spent, nothing shown";

    /// <summary>
    /// The rows fit a count that grows by one for each source tried, not for a wrap-around, and
    /// ends the call at 6. Entering at (1, 4), no GIF makes 5 and no image makes 6, so the budget
    /// is spent and the count returns to 0. Entering at (1, 1), the GIF, the image and the disabled
    /// StartApp step bring it to 4.
    /// </summary>
    public static TheoryData<bool, bool, int, int, string[], int, int> Rotations => new()
    {
        // StartApp disabled, StartApp has an interstitial, lastattempt and countlastattempt on entry,
        // the steps taken, lastattempt and countlastattempt after
        { false, false, 0, 0, [Request, NoGif, NoImage, Wrap, Request, NoGif, NoImage, Spent], 3, 0 },
        { false, false, 3, 0, [Wrap, Request, NoGif, NoImage, Wrap, Request, NoGif, NoImage, Spent], 3, 0 },
        { false, true, 0, 0, ["StartApp shown"], 1, 0 },
        { false, true, 1, 0, [NoGif, NoImage, Wrap, "StartApp shown"], 1, 0 },
        // Disabled StartApp ends the call at step 0, without the budget test; the next call begins with the GIF.
        { true, false, 0, 0, ["StartApp disabled, stop"], 1, 1 },
        { true, false, 1, 1, [NoGif, NoImage, Wrap, "StartApp disabled, stop"], 1, 4 },
        { true, false, 1, 4, [NoGif, NoImage, Spent], 3, 0 },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void The_fallback_rotates_through_its_sources_within_its_budget(bool disabled, bool startAppFills, int last, int count,
        string[] steps, int lastAfter, int countAfter)
    {
        using var w = new AdsWorld(s =>
        {
            s.Default = ScriptedAnswer.NoFill();
            if (startAppFills) s.Always(AdNetwork.StartApp, AdFormat.Interstitial, ScriptedAnswer.Fill());
        });
        // The answers to the start-up requests must be in before availability is checked and
        // before requests are counted below.
        w.Settle(2);
        Assert.Equal(startAppFills, AdsStartappAdController.instance!.is_interstAvailable);
        BrevantAds.AD_DisableStartApp = disabled;
        M.lastattempt = last;
        M.countlastattempt = count;
        int startAppRequests = w.Script.CountRequests(AdNetwork.StartApp, AdFormat.Interstitial);

        M.Load_BuitinInstertitial_real();

        var walk = M.LastWalks["fallback"];
        // One walk record spans the whole call, including the restarts after a wrap-around, so a
        // source can appear in it twice.
        Assert.Equal(steps, walk.FallbackSteps);
        Assert.Equal(lastAfter, M.lastattempt);
        Assert.Equal(countAfter, M.countlastattempt);
        // A shown StartApp interstitial starts the load of the next one at once.
        Assert.Equal(steps.Count(s => s == Request) + (steps[^1] == "StartApp shown" ? 1 : 0), w.Script.CountRequests(AdNetwork.StartApp, AdFormat.Interstitial) - startAppRequests);
        // Every wrap-around that goes on starts the fallback again, with its first line and event.
        Assert.Equal(1 + steps.Count(s => s == Wrap), Events("ADShow Not AT ALL"));
        Assert.Equal(w.Lines.Count(l => l == "static fullscreen AD"), Events("ADShow Not AT ALL"));
        if (steps[^1] == "StartApp shown")
        {
            Assert.Equal(1, Events("ADShow StartApp"));
            Assert.Equal(AdNetwork.StartApp, w.Modal().Network);
        }
    }

    [Fact]
    public void A_budget_lowered_below_what_a_disabled_StartApp_step_counts_still_ends_the_call()
    {
        using var w = new AdsWorld(s => s.Default = ScriptedAnswer.NoFill());
        BrevantAds.AD_DisableStartApp = true;
        M.lasttotalattempt = 1;

        // The first call stops at the disabled StartApp step with the count at 1 and no budget
        // test. The second counts the missing GIF as 2, already past the budget of 1, so a test
        // for equality alone would miss the end.
        M.Load_BuitinInstertitial_real();
        M.Load_BuitinInstertitial_real();

        Assert.Equal(["no GIF", Spent], M.LastWalks["fallback"].FallbackSteps);
        Assert.Equal(0, M.countlastattempt);
    }

    [Fact]
    public void Nothing_in_the_rotation_reaches_the_cross_promotion_scenes_without_their_pictures()
    {
        using var w = new AdsWorld(s => s.Default = ScriptedAnswer.NoFill());
        // Both lists have an entry, but no GIF is cached and no picture is marked available, so a
        // listed address alone must not open a scene.
        BrevantAds.arlistgif.Add("http://127.0.0.1/promo/gifs/com.fireline.quarry.gif");
        BrevantAds.arlistfullinster.Add("http://127.0.0.1/promo/full/com.fireline.quarry.png");

        M.Load_BuitinInstertitial_real();
        w.Step(2);

        Assert.False(Fireline.Platform.Engine.SceneLoader.IsLoaded("gif_crosspromotion"));
        Assert.Equal(0, Events("ADShow Gif"));
        Assert.Equal(0, Events("ADShow fullscreen"));
    }
}
