/*
 * Checks the AdMob classes against a scripted ad server and the overlay that displays the ads.
 * Each test opens an SdkWorld, subscribes to an ad's events, calls LoadAd and steps the world
 * until the answer arrives; full-screen ads are then shown and closed through the overlay item
 * that Modal returns. Handlers usually append to w.Heard, so one list checks both the order and
 * the number of events. Scripted answers have to be queued before the load that should receive
 * them.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Sdk;
using Fireline.Platform.Sdk.AdMob;
using Fireline.Platform.Sdk.Overlay;

namespace Fireline.Platform.Tests.Sdk;

public class AdMobTests
{
    [Fact]
    public void Interstitial_reports_loaded_opening_and_closed_once_in_order()
    {
        using var w = new SdkWorld();
        var ad = new InterstitialAd("unit-inter");
        ad.OnAdLoaded += (_, _) => w.Heard.Add("loaded");
        ad.OnAdFailedToLoad += (_, e) => w.Heard.Add("failed " + e.Message);
        ad.OnAdOpening += (_, _) => w.Heard.Add("opening");
        ad.OnAdClosed += (_, _) => w.Heard.Add("closed");

        ad.LoadAd(AdRequest.Default);
        Assert.Empty(w.Heard); // never within the call itself
        Assert.True(w.Until(ad.IsLoaded));
        ad.Show();
        // Showing uses up the loaded ad, so another show would need another load.
        Assert.False(ad.IsLoaded());
        var shown = w.Modal();
        Assert.Equal(OverlayKind.Interstitial, shown.Kind);
        Assert.Equal("AdMob", shown.Source);

        Assert.False(shown.Close()); // the close control has not shown yet
        Assert.True(w.Until(() => shown.CanClose, 10));
        // Close returns whether it took effect. It is refused before CanClose, accepted once, then
        // refused again, so "closed" is heard a single time.
        Assert.True(shown.Close());
        Assert.False(shown.Close());
        // A few extra steps give a late or repeated event the chance to appear in the list.
        w.Step(3);

        Assert.Equal(new[] { "loaded", "opening", "closed" }, w.Heard);
        Assert.Null(w.Overlay.TopModal);
    }

    [Theory]
    [InlineData(AdOutcome.NoFill, "No fill")]
    [InlineData(AdOutcome.Error, "Internal error")]
    public void Failed_loads_carry_the_servers_message(AdOutcome outcome, string message)
    {
        using var w = new SdkWorld();
        // The answer is queued by network and format, so it reaches this interstitial's request.
        w.Script.Queue(AdNetwork.AdMob, AdFormat.Interstitial, new ScriptedAnswer(outcome));
        var ad = new InterstitialAd("unit-inter");
        ad.OnAdFailedToLoad += (_, e) => w.Heard.Add(e.Message);
        ad.LoadAd(AdRequest.Default);
        w.Step(2);
        Assert.Equal(new[] { message }, w.Heard);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void An_answer_arrives_after_its_latency_in_real_time_even_while_the_game_is_frozen()
    {
        using var w = new SdkWorld();
        w.Script.Queue(AdNetwork.AdMob, AdFormat.Interstitial, ScriptedAnswer.Fill(latencySeconds: 0.5));
        // Game time stands still from here on, so the latency has to be counted on the real-time
        // clock, which is also what both time readings use.
        Time.TimeScale = 0;
        var ad = new InterstitialAd("unit-inter");
        double loadedAt = -1;
        ad.OnAdLoaded += (_, _) => loadedAt = Time.RealTimeSinceStartup;
        double asked = Time.RealTimeSinceStartup;
        ad.LoadAd(AdRequest.Default);
        Assert.True(w.Until(() => loadedAt >= 0, 5));
        // The answer may not come early, and may be at most two frames of 1/60 s late: between 0.5
        // and about 0.533 seconds.
        Assert.InRange(loadedAt - asked, 0.5, 0.5 + 2 / 60.0);
    }

    [Fact]
    public void A_destroyed_ad_hears_nothing_of_the_load_it_started()
    {
        using var w = new SdkWorld();
        w.Script.Queue(AdNetwork.AdMob, AdFormat.Interstitial, ScriptedAnswer.Fill(latencySeconds: 0.2));
        var ad = new InterstitialAd("unit-inter");
        ad.OnAdLoaded += (_, _) => w.Heard.Add("loaded");
        ad.LoadAd(AdRequest.Default);
        // Destroyed while the answer is still 0.2 seconds away. The one-second run that follows
        // lets it fall due, and the handler must stay silent.
        ad.Destroy();
        w.Run(1);
        Assert.Empty(w.Heard);
    }

    [Fact]
    public void An_empty_unit_id_fails_without_asking_the_server()
    {
        using var w = new SdkWorld();
        var banner = new BannerView("", AdSize.Banner, AdPosition.Bottom);
        string? message = null;
        banner.OnAdFailedToLoad += (_, e) => message = e.Message;
        banner.LoadAd(AdRequest.Default);
        w.Step(2);
        Assert.StartsWith("Invalid request", message);
        // No request was recorded, so the failure was decided on the client, yet it still arrives
        // through the usual event.
        Assert.Empty(w.Script.Requests);
    }

    /// <summary>
    /// Frames are in pixels on a 1280 by 720 screen at 1.5 pixels per unit, so a 320 by 50 banner
    /// becomes 480 by 75. Centred, it starts at (1280 - 480) / 2 = 400; at the bottom, y is 720 -
    /// 75 = 645; at the right, a 450 wide one starts at 1280 - 450 = 830.
    /// </summary>
    [Theory]
    [InlineData("smart", AdPosition.Bottom, 0, 645, 1280, 75)]
    [InlineData("banner", AdPosition.Top, 400, 0, 480, 75)]
    [InlineData("mrec", AdPosition.TopRight, 830, 0, 450, 375)]
    [InlineData("mrec", AdPosition.TopLeft, 0, 0, 450, 375)]
    public void Banners_show_once_loaded_at_their_size_and_position(string size, AdPosition position, int x, int y, int width, int height)
    {
        using var w = new SdkWorld();
        var adSize = size switch { "smart" => AdSize.SmartBanner, "banner" => AdSize.Banner, _ => AdSize.MediumRectangle };
        var banner = new BannerView("unit-banner", adSize, position);
        banner.LoadAd(AdRequest.Default);
        Assert.True(w.Until(() => banner.IsLoaded, 2));

        var item = Assert.Single(w.Overlay.Banners);
        Assert.True(item.Visible);
        var bounds = OverlayLayout.Of(item, 1280, 720, AdSdk.Runtime.Density).Frame;
        Assert.Equal(new OverlayRect(x, y, width, height), bounds);
        // The server is asked for the size in pixels, the same as the frame on screen.
        Assert.Equal((width, height), (w.Script.Requests[0].Width, w.Script.Requests[0].Height));
    }

    [Fact]
    public void A_banner_hides_shows_and_reports_a_click_as_leaving_the_application()
    {
        using var w = new SdkWorld();
        var banner = new BannerView("unit-banner", AdSize.Banner, AdPosition.Bottom);
        banner.OnAdOpening += (_, _) => w.Heard.Add("opening");
        banner.OnAdLeavingApplication += (_, _) => w.Heard.Add("leaving");
        banner.OnAdClosed += (_, _) => w.Heard.Add("closed");
        banner.LoadAd(AdRequest.Default);
        Assert.True(w.Until(() => banner.IsLoaded, 2));
        banner.Hide();
        Assert.False(banner.IsVisible);
        // The point lies inside the banner's frame, x 400 to 880 and y 645 to 720. The same click
        // is repeated after Show, so visibility alone makes the difference.
        Assert.False(w.Overlay.HandleClick(640, 700, 1280, 720)); // a hidden banner takes no click
        banner.Show();

        Assert.True(w.Overlay.HandleClick(640, 700, 1280, 720));
        w.Step(2);
        // One click on a banner gives all three events, even though no full-screen ad was shown.
        Assert.Equal(new[] { "opening", "leaving", "closed" }, w.Heard);
        Assert.Contains(w.Host.World.App.OpenedUrls, u => u.Contains("/landing/admob/"));

        banner.Destroy();
        Assert.Empty(w.Overlay.Banners);
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_rewards_before_it_closes()
    {
        using var w = new SdkWorld();
        var video = RewardBasedVideoAd.Instance;
        video.OnAdLoaded += (_, _) => w.Heard.Add("loaded");
        video.OnAdOpening += (_, _) => w.Heard.Add("opening");
        video.OnAdRewarded += (_, r) => w.Heard.Add($"rewarded {r.Amount}");
        video.OnAdClosed += (_, _) => w.Heard.Add("closed");
        video.LoadAd(AdRequest.Default, "unit-video");
        Assert.True(w.Until(video.IsLoaded, 2));
        video.Show();
        var item = w.Modal();
        Assert.Equal(OverlayKind.Video, item.Kind);
        Assert.False(item.CanClose);
        // Nothing is skipped here, so closing becomes possible when the video has played through;
        // 20 seconds is the limit for the wait.
        Assert.True(w.Until(() => item.CanClose, 20));
        Assert.Equal(VideoResult.Completed, item.Result);
        Assert.True(item.Close());
        w.Step();
        // The reward has to come before "closed", so a game can grant it before acting on the
        // close.
        Assert.Equal(new[] { "loaded", "opening", "rewarded 1", "closed" }, w.Heard);
    }

    [Fact]
    public void A_skipped_rewarded_video_reports_no_reward()
    {
        using var w = new SdkWorld();
        var video = RewardBasedVideoAd.Instance;
        int rewards = 0, closes = 0;
        video.OnAdRewarded += (_, _) => rewards++;
        video.OnAdClosed += (_, _) => closes++;
        video.LoadAd(AdRequest.Default, "unit-video");
        Assert.True(w.Until(video.IsLoaded, 2));
        video.Show();
        var item = w.Modal();
        // Skip returns whether it took effect, so an early call changes nothing and the video goes
        // on.
        Assert.False(item.Skip()); // the skip control comes after a moment
        Assert.True(w.Until(() => item.CanSkip, 10));
        Assert.True(item.Skip());
        Assert.Contains(w.Overlay.Describe(), l => l.Contains("no reward"));
        // A reward tied to the video's running time would turn up during this run if skipping had
        // not cancelled it.
        w.Run(10); // well past the video's end
        Assert.Equal((0, 1), (rewards, closes));
        Assert.Equal(VideoResult.Skipped, item.Result);
    }

    [Fact]
    public void The_shared_video_ignores_loads_while_one_is_loaded_and_belongs_to_one_process()
    {
        using (var w = new SdkWorld())
        {
            var video = RewardBasedVideoAd.Instance;
            video.LoadAd(AdRequest.Default, "unit-video");
            Assert.True(w.Until(video.IsLoaded, 2));
            // Ten more loads while one is ready must send nothing, so the server's count stays at
            // 1.
            for (int i = 0; i < 10; i++) video.LoadAd(AdRequest.Default, "unit-video");
            w.Step(2);
            Assert.Equal(1, w.Script.CountRequests(AdNetwork.AdMob, AdFormat.Rewarded));
        }
        // The first world has been disposed by now. Instance is static, so this shows that its
        // loaded state does not carry over into the next world.
        using (new SdkWorld())
            Assert.False(RewardBasedVideoAd.Instance.IsLoaded());
    }

    /// <summary>
    /// 0, 1 and 3 map to their own anchors, while a number without a position, such as 42, falls
    /// back to the bottom.
    /// </summary>
    [Theory]
    [InlineData(0, OverlayAnchor.Top)]
    [InlineData(1, OverlayAnchor.Bottom)]
    [InlineData(3, OverlayAnchor.TopRight)]
    [InlineData(42, OverlayAnchor.Bottom)]
    public void Native_express_views_take_the_sdks_position_numbers(int number, OverlayAnchor anchor)
    {
        using var w = new SdkWorld();
        var view = new NativeExpressAdView("unit-native", new AdSize(320, 150), number);
        view.LoadAd(AdRequest.Default);
        Assert.True(w.Until(() => view.IsLoaded, 2));
        Assert.Equal(anchor, Assert.Single(w.Overlay.Banners).Placement!.Anchor);
        view.Destroy();
        Assert.Empty(w.Overlay.Banners);
    }
}
