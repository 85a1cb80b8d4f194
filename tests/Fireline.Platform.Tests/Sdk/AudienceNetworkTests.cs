/*
 * Exercises the Audience Network ad objects: interstitial, rewarded video, banner and native. A
 * test creates an ad, assigns its callbacks, calls LoadAd and runs frames until the ad is ready.
 * It then shows the ad and acts as the player through the overlay item. Callbacks write into the
 * world's Heard list, and comparing that list with an exact sequence checks both the order and the
 * absence of other events.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Sdk;
using Fireline.Platform.Sdk.AudienceNetwork;
using Fireline.Platform.Sdk.Overlay;

namespace Fireline.Platform.Tests.Sdk;

public class AudienceNetworkTests
{
    [Fact]
    public void Interstitial_reports_loaded_impression_click_and_close_in_order()
    {
        using var w = new SdkWorld();
        var owner = new SceneObject("ads");
        var ad = new InterstitialAd("fb-inter");
        ad.Register(owner);
        ad.OnLoaded = w.Note("loaded");
        ad.OnFailed = e => w.Heard.Add("failed " + e);
        ad.OnImpression = w.Note("impression");
        ad.OnClicked = w.Note("clicked");
        ad.OnClosed = w.Note("closed");
        ad.LoadAd();
        Assert.True(w.Until(ad.IsValid, 2));
        Assert.True(ad.Show());
        // Showing uses the ad up at once: it stops being valid while still on screen, and a second
        // Show returns false rather than opening it again.
        Assert.False(ad.IsValid());
        Assert.False(ad.Show());

        Assert.True(w.Modal().Click()); // the player leaves for the advertiser; the ad closes behind him
        w.Step();
        Assert.Equal(new[] { "loaded", "impression", "clicked", "closed" }, w.Heard);
    }

    /// <summary>
    /// The same placement id is used twice, with different notes per ad, so the final list shows
    /// which of the two reported completion.
    /// </summary>
    [Fact]
    public void A_rewarded_video_completes_before_it_closes_and_a_skipped_one_only_closes()
    {
        using var w = new SdkWorld();
        var ad = new RewardedVideoAd("fb-video");
        ad.OnCompleted = w.Note("completed");
        ad.OnClosed = w.Note("closed");
        ad.LoadAd();
        Assert.True(w.Until(ad.IsValid, 2));
        ad.Show();
        var item = w.Modal();
        // Waiting for CanClose lets the video run far enough to count as completed; closing then
        // yields "completed" before "closed".
        Assert.True(w.Until(() => item.CanClose, 20));
        item.Close();

        var second = new RewardedVideoAd("fb-video");
        second.OnCompleted = w.Note("second completed");
        second.OnClosed = w.Note("second closed");
        second.LoadAd();
        Assert.True(w.Until(second.IsValid, 2));
        second.Show();
        var skipped = w.Modal();
        // Skipping becomes possible at some point within ten seconds, and the skip must wait for
        // it.
        Assert.True(w.Until(() => skipped.CanSkip, 10));
        skipped.Skip();
        // The extra eight seconds give a wrongly delayed completion time to appear before the list
        // is compared.
        w.Run(8);
        Assert.Equal(new[] { "completed", "closed", "second closed" }, w.Heard);
    }

    [Fact]
    public void Callbacks_stop_when_the_ad_is_disposed_or_its_object_destroyed_but_a_showing_ad_stays_up()
    {
        using var w = new SdkWorld();
        var owner = new SceneObject("ads");
        var ad = new InterstitialAd("fb-inter");
        ad.Register(owner);
        ad.OnClosed = w.Note("closed");
        ad.LoadAd();
        Assert.True(w.Until(ad.IsValid, 2));
        ad.Show();
        ad.Dispose(); // what the adapter does right after a show, to load the next one
        // Disposing cuts the callbacks only. The overlay still owns the open item, which has to be
        // closed by the player as usual.
        var item = w.Modal();
        Assert.True(item.IsOpen);
        Assert.True(w.Until(() => item.CanClose, 10));
        item.Close();

        var other = new InterstitialAd("fb-inter");
        var gone = new SceneObject("gone");
        other.Register(gone);
        other.OnLoaded = w.Note("loaded");
        other.LoadAd();
        // The owner is destroyed before a single frame has run since LoadAd, so the answer is
        // still pending and "loaded" has nobody left to go to.
        SceneObject.DestroyImmediate(gone);
        w.Run(1);
        // One check serves both halves: neither "closed" from the disposed ad nor "loaded" from
        // the ad with the destroyed owner may be heard.
        Assert.Empty(w.Heard);
    }

    [Fact]
    public void A_host_that_takes_the_ad_away_reports_the_activity_destroyed()
    {
        using var w = new SdkWorld();
        var ad = new InterstitialAd("fb-inter");
        ad.OnClosed = w.Note("closed");
        ad.OnActivityDestroyed = w.Note("destroyed");
        ad.LoadAd();
        Assert.True(w.Until(ad.IsValid, 2));
        ad.Show();
        // Dismiss stands for the host removing the ad, as opposed to Close, which is the player's
        // act. Only the activity callback follows, and OnClosed stays silent.
        w.Modal().Dismiss();
        w.Step();
        Assert.Equal(new[] { "destroyed" }, w.Heard);
    }

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(-1.0, 645)] // "bottom": the screen height in units minus the banner's 50
    public void The_banner_shows_at_a_vertical_offset_in_sdk_units(double y, int expectedTop)
    {
        using var w = new SdkWorld();
        var view = new AdView("fb-banner", AdSize.BannerHeight50);
        view.OnLoaded = w.Note("loaded");
        view.LoadAd();
        Assert.True(w.Until(() => view.IsLoaded, 2));
        Assert.False(view.IsVisible); // loaded banners wait for show
        // A negative y is only a marker for the bottom and is replaced before Show. With a 720
        // pixel screen at 1.5 pixels per unit, Convert gives 480, less 50 is 430 units, and 430 ×
        // 1.5 = 645 pixels.
        if (y < 0) y = AdUtility.Convert(App.ScreenHeight) - 50;
        Assert.True(view.Show(y));
        // Bounds are in pixels: the banner spans the full 1280 width, and its 50 units of height
        // become 75. Together with the top of 645 that reaches exactly 720.
        Assert.Equal(new OverlayRect(0, expectedTop, 1280, 75), view.Bounds);
        view.Dispose();
        Assert.Empty(w.Overlay.Banners);
    }

    [Fact]
    public void A_native_ad_gives_its_texts_takes_over_the_registered_views_and_is_released_by_its_id()
    {
        using var w = new SdkWorld();
        var creative = AdCreative.Plain(AdNetwork.AudienceNetwork, AdFormat.Native) with
        {
            Title = "Quarry Quest", Advertiser = "Orbatto", Body = "Dig deep.", CallToAction = "Play",
            SocialContext = "4.5 stars", AdChoicesUrl = "http://127.0.0.1/adchoices", Icon = new byte[] { 1 }, Image = new byte[] { 2 },
        };
        // The answer has to be queued before LoadAd, or the load would not be served this
        // creative.
        w.Script.Queue(AdNetwork.AudienceNetwork, AdFormat.Native, ScriptedAnswer.Fill(creative: creative));
        var ad = new NativeAd("fb-native");
        ad.OnLoaded = w.Note("loaded");
        ad.OnImpression = w.Note("impression");
        ad.OnClicked = w.Note("clicked");
        ad.LoadAd();
        Assert.True(w.Until(() => ad.IsLoaded, 2));
        // Five of the texts come from the creative; "Sponsored" is not set there and is supplied
        // by the SDK side.
        Assert.Equal(("Quarry Quest", "Orbatto", "Dig deep.", "Play", "4.5 stars", "Sponsored"),
            (ad.Title, ad.AdvertiserName, ad.Body, ad.CallToAction, ad.SocialContext, ad.SponsoredTranslation));

        var media = new SceneObject("media");
        var cta = new SceneObject("cta");
        var icon = new SceneObject("icon");
        var unrelated = new SceneObject("button");
        ad.RegisterViewsForInteraction(media, cta, icon);
        // Each of the three objects passed in becomes one native view. The icon's view carries the
        // creative's icon bytes, not those of the main image.
        Assert.Equal(3, w.Overlay.NativeViews.Count);
        Assert.Equal(new byte[] { 1 }, w.Overlay.NativeViews.Single(b => b.Role == NativeViewRole.Icon).Picture);
        // An object that was never registered does not react, so this click adds no "clicked" to
        // the list.
        Assert.False(w.Overlay.ClickNativeView(unrelated));
        Assert.True(w.Overlay.ClickNativeView(cta));

        var choices = new SceneObject("adchoices").AddComponent<AdChoices>();
        choices.SetAd(ad);
        choices.Open();
        Assert.Contains("http://127.0.0.1/adchoices", w.Host.World.App.OpenedUrls);

        // Release looks the ad up by id and takes its views off the overlay. The id is then
        // unknown, which is why the second call returns false.
        Assert.True(NativeAd.Release(ad.UniqueId));
        Assert.Empty(w.Overlay.NativeViews);
        Assert.False(NativeAd.Release(ad.UniqueId));
        Assert.Equal(new[] { "loaded", "impression", "clicked" }, w.Heard);
    }

    [Fact]
    public void Each_native_ad_has_its_own_unique_id()
    {
        using var w = new SdkWorld();
        var a = new NativeAd("x");
        var b = new NativeAd("x");
        // Release depends on this: two ads for the same placement must not share an id, or
        // releasing one could hit the other.
        Assert.NotEqual(a.UniqueId, b.UniqueId);
    }

    [Fact]
    public void An_empty_placement_id_fails_in_the_next_frame()
    {
        using var w = new SdkWorld();
        var ad = new RewardedVideoAd("");
        ad.OnFailed = e => w.Heard.Add(e);
        ad.LoadAd();
        // The failure must not be raised inside LoadAd itself; the caller gets control back first
        // and hears of it once frames run.
        Assert.Empty(w.Heard);
        w.Step(2);
        Assert.StartsWith("Invalid placement id", Assert.Single(w.Heard));
    }
}
