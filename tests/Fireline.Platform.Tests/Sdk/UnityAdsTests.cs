/*
 * Exercises the Unity Ads facade, a static Advertisement class, against a scripted ad world. Each
 * test creates an SdkWorld first, since Advertisement is static and has no instance to pass
 * around. Time moves when a test asks for it through Step, Run or Until, so loads, retries and
 * callbacks are waited for and not assumed to be immediate. Requests are counted in w.Script,
 * shown videos are driven through w.Modal, and banners are read from w.Overlay.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk;
using Fireline.Platform.Sdk.UnityAds;

namespace Fireline.Platform.Tests.Sdk;

public class UnityAdsTests
{
    [Fact]
    public void The_network_is_supported_on_phones_only()
    {
        using (new SdkWorld(RuntimePlatform.Desktop)) Assert.False(Advertisement.IsSupported);
        using (new SdkWorld(RuntimePlatform.Android)) Assert.True(Advertisement.IsSupported);
    }

    [Fact]
    public void Initialising_makes_both_video_placements_ready_by_themselves()
    {
        using var w = new SdkWorld();
        Assert.False(Advertisement.IsReady(Advertisement.InterstitialPlacement));
        Advertisement.Initialize("1234567", false);
        // No load call is made here: Initialize has to start both requests by itself. Until
        // returns whether the condition came true within its limit, so it must be asserted.
        Assert.True(w.Until(() => Advertisement.IsReady("video") && Advertisement.IsReady("rewardedVideo"), 2));
        Assert.IsType<ShowAdPlacementContent>(Advertisement.GetPlacementContent("video"));
        // An unknown placement still yields some content object, so callers must test its type
        // before they cast and show it.
        Assert.IsNotType<ShowAdPlacementContent>(Advertisement.GetPlacementContent("nonsense"));
    }

    [Theory]
    [InlineData(true, ShowResult.Finished)]
    [InlineData(false, ShowResult.Skipped)]
    public void A_shown_video_reports_how_it_ended_and_the_placement_loads_again(bool watch, ShowResult expected)
    {
        using var w = new SdkWorld();
        Advertisement.Initialize("1234567", false);
        Assert.True(w.Until(() => Advertisement.IsReady("rewardedVideo"), 2));
        var results = new List<ShowResult>();
        ((ShowAdPlacementContent)Advertisement.GetPlacementContent("rewardedVideo")).Show(results.Add);
        // Showing uses up the loaded ad at once, before the video has ended.
        Assert.False(Advertisement.IsReady("rewardedVideo"));
        var item = w.Modal();
        if (watch)
        {
            Assert.True(w.Until(() => item.CanClose, 20));
            item.Close();
        }
        else
        {
            Assert.True(w.Until(() => item.CanSkip, 10));
            item.Skip();
        }
        Assert.Equal(new[] { expected }, results);
        Assert.True(w.Until(() => Advertisement.IsReady("rewardedVideo"), 2));
        // One request came from Initialize and the second from the reload after the video ended,
        // so 2 also proves that nothing was requested twice.
        Assert.Equal(2, w.Script.CountRequests(AdNetwork.UnityAds, AdFormat.Rewarded));
    }

    [Fact]
    public void A_placement_that_failed_tries_again_after_the_retry_time()
    {
        using var w = new SdkWorld();
        w.Script.Queue(AdNetwork.UnityAds, AdFormat.Interstitial, ScriptedAnswer.NoFill());
        // Set ahead of Initialize so that the first failure already waits 3.
        Advertisement.RetrySeconds = 3;
        Advertisement.Initialize("1234567", false);
        // The queued no-fill answers the first request, and 2 is still short of the retry time of
        // 3. The wait of up to 3 more below reaches past it.
        w.Run(2);
        Assert.False(Advertisement.IsReady("video"));
        Assert.True(w.Until(() => Advertisement.IsReady("video"), 3));
        Assert.Equal(2, w.Script.CountRequests(AdNetwork.UnityAds, AdFormat.Interstitial));
    }

    [Fact]
    public void Showing_content_that_went_stale_reports_failed()
    {
        using var w = new SdkWorld();
        Advertisement.Initialize("1234567", false);
        Assert.True(w.Until(() => Advertisement.IsReady("video"), 2));
        var content = (ShowAdPlacementContent)Advertisement.GetPlacementContent("video");
        var results = new List<ShowResult>();
        content.Show(results.Add);
        w.Modal().Dismiss();
        // The content object outlives its ad, so holding on to it does not allow a second showing.
        content.Show(results.Add); // the same content a second time
        w.Step();
        // Only the last result is checked, because the dismissed first showing may have reported
        // one of its own.
        Assert.Equal(ShowResult.Failed, results.Last());
    }

    [Fact]
    public void An_empty_game_id_leaves_the_sdk_uninitialised()
    {
        using var w = new SdkWorld();
        using var log = Log.Capture();
        Advertisement.Initialize("", false);
        w.Run(1);
        Assert.False(Advertisement.IsInitialized);
        Assert.True(log.Contains("game id is empty"));
        Assert.Empty(w.Script.Requests);
    }

    [Fact]
    public void The_banner_loads_shows_and_hides_with_its_callbacks()
    {
        using var w = new SdkWorld();
        var errors = new List<string>();
        Advertisement.Banner.Load("banner", new BannerLoadOptions { ErrorCallback = errors.Add });
        w.Step(2);
        // Loading before Initialize is answered through ErrorCallback, not by an exception.
        Assert.Single(errors); // not initialised yet

        Advertisement.Banner.Initialize("1234567");
        Advertisement.Banner.Load("banner", new BannerLoadOptions { LoadCallback = w.Note("load") });
        Assert.True(w.Until(() => Advertisement.IsReady("banner"), 2));
        Advertisement.Banner.Show("banner", new BannerOptions { ShowCallback = w.Note("show"), HideCallback = w.Note("hide") });
        Assert.True(Assert.Single(w.Overlay.Banners).Visible);
        // A visible banner stays ready, unlike a video placement, which stops being ready once it
        // is shown.
        Assert.True(Advertisement.IsReady("banner"));
        Advertisement.Banner.Hide();
        Assert.False(w.Overlay.Banners[0].Visible);
        Assert.Equal(new[] { "load", "show", "hide" }, w.Heard);
    }
}
