/*
 * Exercises the two halves of the full-screen cross promotion: a saver that downloads pictures
 * into the data folder, and a screen that shows one of the pictures saved there. A test builds a
 * world, fills the static address list through Configure, lets the saver run, and then opens the
 * screen as an additive scene and closes it again. That order matters, because the screen relies
 * on what the saver has already cached and flagged. The saver's flags, the on-screen flag and the
 * ad settings are static, so the tests set them and read them directly instead of through an
 * instance.
 */
using Fireline.Game.Ads.CrossPromo;
using Fireline.Game.Ads.Mediation;
using Fireline.Game.Scenes;
using Fireline.Platform.Engine;
using Fireline.Platform.Sdk;
using Fireline.Platform.Ui;
using QrxAdSdk;

namespace Fireline.Game.Tests.Ads.CrossPromo;

public class FullScreenPromotionTests
{
    /// <summary>
    /// Configure pairs outcome i with entry i, so a test can give at most three outcomes. The order
    /// is list order and not alphabetical (harborsniper is last here), which is why comparisons
    /// with sorted file names sort this list first.
    /// </summary>
    static readonly string[] Apps = ["com.fireline.apps.skyracer", "com.fireline.apps.tankcommand", "com.fireline.apps.harborsniper"];

    /// <summary>
    /// The cache name is the package id plus a fixed suffix. It ends in .png even though Configure
    /// serves .jpg addresses, and the saved bytes stay those of the JPEG.
    /// </summary>
    static string FileOf(string app) => app + "%fullinster.png";

    /// <summary>The configured addresses: "ok" served as a picture, "fail" answered 404, "bad" served as garbage.</summary>
    static void Configure(PromoTestWorld w, params string[] outcomes)
    {
        for (int i = 0; i < outcomes.Length; i++)
        {
            var path = $"/promo/full/{Apps[i]}.jpg";
            // A missing picture still contributes an address, so list positions keep matching
            // Apps. Any word other than "ok" or "bad" falls into the last arm and becomes a 404.
            BrevantAds.arlistfullinster.Add(outcomes[i] switch
            {
                "ok" => w.Serve(path, PromoTestWorld.Media("quadrants.jpg")),
                "bad" => w.Serve(path, PromoTestWorld.Media("garbage.bin")),
                _ => w.Missing(path),
            });
        }
    }

    /// <summary>
    /// Needs Configure to have run first. The saver is created inside the world's build callback,
    /// and the two simulated seconds give it time to work through the short list before the caller
    /// looks at flags or files.
    /// </summary>
    static FuLLInster_ImageSaver RunSaver(PromoTestWorld w)
    {
        FuLLInster_ImageSaver saver = null!;
        w.World.World.Build(() => saver = FuLLInster_ImageSaver.Create());
        w.World.RunSeconds(2);
        return saver;
    }

    /// <summary>
    /// The cached count is the number of "ok" entries before the first failure, not the number of
    /// "ok" entries. For ok, fail, ok it is 1, because the third picture is never reached. The
    /// first flag needs only entry 0, while the done flag needs the whole list.
    /// </summary>
    public static TheoryData<string, string[], bool, bool, int> Caching => new()
    {
        // case, outcomes in list order, first available, iteration done, files cached
        { "offline first run", ["fail", "fail", "fail"], false, false, 0 },
        { "first cached, second fails", ["ok", "fail", "ok"], true, false, 1 },
        { "every picture cached", ["ok", "ok", "ok"], true, true, 3 },
        { "the first is not a picture", ["bad", "ok", "ok"], false, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Caching))]
    public void The_saver_caches_in_list_order_and_stops_at_the_first_failure(string what, string[] outcomes, bool first, bool done, int cached)
    {
        using var w = new PromoTestWorld();
        Configure(w, outcomes);
        RunSaver(w);

        Assert.Equal((first, done), (FuLLInster_ImageSaver.is_firstAvailable, FuLLInster_ImageSaver.is_iterationdone));
        Assert.Equal(Apps.Take(cached).Select(FileOf).Order(StringComparer.Ordinal), w.CacheFiles());
        // FindIndex gives -1 when every outcome is "ok", and the failure checks are then skipped.
        // For "ok", "fail", "ok" it gives 1, so only the address at index 2 must have zero
        // requests.
        int stoppedAt = Array.FindIndex(outcomes, o => o != "ok");
        if (stoppedAt >= 0)
        {
            // Nothing after the failure is asked for in this run.
            Assert.All(BrevantAds.arlistfullinster.Skip(stoppedAt + 1), a => Assert.Equal(0, w.RequestsFor(a)));
            // The two kinds of failure log different lines: a 404 is reported as a missing
            // connection, while undecodable bytes are reported with the package id.
            Assert.True(w.Logged(outcomes[stoppedAt] == "fail" ? "Internet not connected-- couldnot find icon"
                : $"cross-promotion: the full-screen picture of {Apps[stoppedAt]} is not a picture; not cached"), what);
        }
    }

    [Fact]
    public void The_saver_only_runs_on_android()
    {
        // The picture is configured as servable, so the empty cache comes from the platform check
        // and not from a failed download.
        using var w = new PromoTestWorld(RuntimePlatform.Desktop);
        Configure(w, "ok");
        RunSaver(w);
        Assert.False(FuLLInster_ImageSaver.is_firstAvailable);
        Assert.Empty(w.CacheFiles());
    }

    [Fact]
    public void Cached_pictures_are_reused_offline_and_a_damaged_one_is_fetched_again()
    {
        using var w = new PromoTestWorld();
        Configure(w, "ok", "ok");
        RunSaver(w);
        // Damages only the second file and leaves the first intact, so one run shows both reuse
        // and repair.
        File.WriteAllText(w.DataFile(FileOf(Apps[1])), "half a picture");

        w.Restart();
        Configure(w, "ok", "ok");
        // Request counts are taken before the second run and subtracted afterwards, so the
        // downloads of the first run do not count. The expected differences are 0 for the intact
        // picture and 1 for the damaged one.
        int[] before = BrevantAds.arlistfullinster.Select(w.RequestsFor).ToArray();
        RunSaver(w);

        Assert.True(FuLLInster_ImageSaver.is_iterationdone);
        Assert.Equal([0, 1], BrevantAds.arlistfullinster.Select((a, i) => w.RequestsFor(a) - before[i]));
        Assert.Equal(PromoTestWorld.Media("quadrants.jpg"), File.ReadAllBytes(w.DataFile(FileOf(Apps[1]))));
    }

    /// <summary>
    /// Loads the scene beside the current one and steps three frames before searching for its
    /// controller. The result is only non-null if the scene really came up, so call it after the
    /// saver has run and not while another copy is open.
    /// </summary>
    static FullInster_ImageController OpenScreen(PromoTestWorld w)
    {
        Fireline.Platform.Engine.SceneLoader.LoadScene(SceneNames.FullScreenCrossPromotionIndex, LoadSceneMode.Additive);
        w.World.Step(3);
        return SceneObject.FindObjectOfType<FullInster_ImageController>()!;
    }

    /// <summary>
    /// Goes through the real close handler rather than destroying the object, then steps two frames
    /// so the unload has happened before the next opening or check.
    /// </summary>
    static void CloseScreen(PromoTestWorld w, FullInster_ImageController c)
    {
        c.on_CloseButton();
        w.World.Step(2);
    }

    [Fact]
    public void Until_every_picture_is_cached_the_screen_shows_the_first_and_afterwards_any_of_them()
    {
        using var w = new PromoTestWorld();
        // The failure in the middle leaves the third picture uncached and the done flag false, so
        // the screen must stay with the first app. Opening it six times would expose a choice that
        // varies.
        Configure(w, "ok", "fail", "ok");
        RunSaver(w);
        var shown = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            var c = OpenScreen(w);
            shown.Add(c.temp_addpackage);
            Assert.True(FullInster_ImageController.HomeadIsShowing);
            Assert.NotNull(c.GetComponent<Image>()!.Sprite);
            CloseScreen(w, c);
        }
        Assert.All(shown, s => Assert.Equal(Apps[0], s));

        w.Restart();
        Configure(w, "ok", "ok", "ok");
        RunSaver(w);
        shown.Clear();
        // With all three pictures cached, the twelve openings together must show each app at least
        // once. The distinct names are compared with the whole list, so an app that never appears
        // fails the test.
        for (int i = 0; i < 12; i++)
        {
            var c = OpenScreen(w);
            shown.Add(c.temp_addpackage);
            CloseScreen(w, c);
        }
        Assert.Equal(Apps.Order(StringComparer.Ordinal), shown.Distinct().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Without_a_cached_first_picture_the_screen_stays_empty_and_its_close_still_works()
    {
        using var w = new PromoTestWorld();
        Configure(w, "fail");
        RunSaver(w);
        // The scene still loads without a picture: the controller exists, but its image is
        // disabled and no package is set. Closing must work in this state too, or the empty screen
        // would stay over the game.
        var c = OpenScreen(w);
        Assert.Equal("", c.temp_addpackage);
        Assert.False(c.GetComponent<Image>()!.Enabled);
        CloseScreen(w, c);
        Assert.False(Fireline.Platform.Engine.SceneLoader.IsLoaded(SceneNames.FullScreenCrossPromotion));
    }

    [Fact]
    public void A_scene_change_that_takes_the_picture_away_unclosed_clears_its_on_screen_flag()
    {
        using var w = new PromoTestWorld();
        Configure(w, "ok");
        RunSaver(w);
        var c = OpenScreen(w);
        Assert.True(FullInster_ImageController.HomeadIsShowing);
        // Destroying the object bypasses on_CloseButton. The flag is static and outlives the
        // object, so it has to be cleared on this path as well, or the game would go on believing
        // a promotion is showing.
        SceneObject.Destroy(c.SceneObject);
        w.World.Step(2);
        Assert.False(FullInster_ImageController.HomeadIsShowing);
    }

    [Fact]
    public void The_loading_flows_open_the_screen_at_80_percent_once()
    {
        using var w = new PromoTestWorld();
        Configure(w, "ok");
        RunSaver(w);
        // A one-shot request: the next opening consumes it by shrinking to 0.8 and resetting it to
        // false. The second opening, made without setting it again, must therefore be back at full
        // scale.
        FullInster_ImageController.isLoadingScene = true;
        var small = OpenScreen(w);
        Assert.Equal(0.8f, small.Transform.LocalScale.X);
        Assert.False(FullInster_ImageController.isLoadingScene);
        CloseScreen(w, small);
        Assert.Equal(1f, OpenScreen(w).Transform.LocalScale.X);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_screen_hides_the_big_banner_and_its_close_brings_it_back_while_its_panel_is_up(bool panelUp, bool back)
    {
        using var w = new PromoTestWorld();
        Configure(w, "ok");
        RunSaver(w);
        // The scripted client, the fill flag and the banner id are all set before the ad manager
        // is created and the banner requested, so the request has everything it needs to produce
        // an AdMob banner.
        AdSdk.UseClient(new ScriptedAdClient());
        BrevantAds.AdmobFill = true;
        AdIDs.AdmobBigBannerID = "admob-big";
        w.World.World.Build(() => AdManagerTemplate.CreateOnce(System.Numerics.Vector3.Zero));
        w.World.Step(3);
        AdsManagerMainMenu.instance!.request_Big_banner();
        w.World.RunSeconds(1);
        var big = AdSdk.Overlay.Banners.Single(b => b.Network == AdNetwork.AdMob);
        // Establishes that the banner is up before the screen opens. Without this, the later check
        // that it is hidden could pass on a banner that was never shown.
        Assert.True(big.Visible && AdsManagerMainMenu.IsBigBannerShowing);
        // Decides the outcome after closing: the banner returns only if its panel is active.
        // Opening the screen hides it in both cases.
        AdCallingHelper.PanelActivate = panelUp;

        var c = OpenScreen(w);
        Assert.False(big.Visible);
        CloseScreen(w, c);
        Assert.Equal(back, big.Visible);
    }

    [Fact]
    public void Dismissing_the_home_popups_with_a_cached_first_picture_opens_the_screen_at_80_percent()
    {
        using var w = new PromoTestWorld();
        Configure(w, "ok");
        RunSaver(w);
        BrevantAds.AD_FullScreenHomeFlag = true;
        // This flag and the zero time scale below are set to the opposite of what is expected
        // afterwards, so the final check proves that dismissing the popup changed both.
        Brevantlocal.admanagercreated = true;
        var popup = w.World.Spawn<PopupView>("PopupView");
        w.World.Step();
        Time.TimeScale = 0f;

        popup.cross();
        w.World.Step(3);

        Assert.True(Fireline.Platform.Engine.SceneLoader.IsLoaded(SceneNames.FullScreenCrossPromotion));
        // The test never sets isLoadingScene itself, so the 80 percent scale has to come from the
        // popup's own way of opening the screen.
        Assert.Equal(0.8f, SceneObject.FindObjectOfType<FullInster_ImageController>()!.Transform.LocalScale.X);
        Assert.Equal((1f, false), (Time.TimeScale, Brevantlocal.admanagercreated));
        Assert.Contains(Fireline.Platform.Sdk.Analytics.AnalyticsJournal.Events, e => e.Name == PopupView.FullScreenEvent);
    }

    [Fact]
    public void The_close_raises_the_cross_event_and_the_tap_opens_the_store_page_without_it()
    {
        using var w = new PromoTestWorld();
        Configure(w, "ok");
        RunSaver(w);
        w.World.World.Build(() => AdsMainManagerController.instance = new SceneObject("Ads").AddComponent<AdsMainManagerController>());
        int crosses = 0;
        AdsMainManagerController.crossbtn += (_, _) => crosses++;

        var c = OpenScreen(w);
        Time.TimeScale = 0f;
        c.on_CloseButton();
        w.World.Step(2);
        // Closing raises the event once, restores the time scale from 0 to 1, clears the on-screen
        // flag and sets the start-app flag to "yes".
        Assert.Equal((1, 1f, false, "yes"), (crosses, Time.TimeScale, FullInster_ImageController.HomeadIsShowing, Brevantlocal.ShowstartAppFlag));
        Assert.False(Fireline.Platform.Engine.SceneLoader.IsLoaded(SceneNames.FullScreenCrossPromotion));

        c = OpenScreen(w);
        Time.TimeScale = 0f;
        c.on_ClickAdButton();
        w.World.Step(2);
        // The counter is not reset between the two openings, so a value still at 1 shows that the
        // tap raised no event of its own. The tap must restart time and unload the scene just as
        // the close does.
        Assert.Equal((1, 1f, false), (crosses, Time.TimeScale, FullInster_ImageController.HomeadIsShowing));
        Assert.Equal("market://details?id=" + Apps[0], w.World.World.App.OpenedUrls.Last());
        Assert.False(Fireline.Platform.Engine.SceneLoader.IsLoaded(SceneNames.FullScreenCrossPromotion));
    }
}
