/*
 * Tests the IronSource agent, which serves rewarded videos and interstitials differently. After
 * Init rewarded videos load on their own, and availability changes are announced by an event.
 * Interstitials must be requested each time with LoadInterstitial. The tests subscribe to the
 * agent's events, play ads through the overlay item and compare the full order of what was heard.
 */
using Fireline.Platform.Sdk;
using Fireline.Platform.Sdk.IronSource;

namespace Fireline.Platform.Tests.Sdk;

public class IronSourceTests
{
    [Fact]
    public void Starting_up_as_the_system_does_makes_a_rewarded_video_available()
    {
        using var w = new SdkWorld();
        var agent = IronSource.Agent;
        agent.RewardedVideoAvailabilityChanged += a => w.Heard.Add("available " + a);
        agent.ReportAppStarted();
        agent.SetClientSideCallbacks(true);
        Assert.False(string.IsNullOrEmpty(agent.GetAdvertiserId()));
        agent.ValidateIntegration();
        agent.SetUserId("uniqueUserId");
        agent.Init("app-key");
        // The pause is reported before the video has arrived, and the wait below shows that
        // loading still completes while IsPaused is true.
        agent.OnApplicationPause(true);
        Assert.True(agent.IsPaused);
        Assert.True(w.Until(agent.IsRewardedVideoAvailable, 2));
        // Exactly one availability event is expected, although the state is polled frame after
        // frame.
        Assert.Equal(new[] { "available True" }, w.Heard);
        Assert.Equal("uniqueUserId", agent.UserId);
    }

    [Fact]
    public void A_rewarded_video_reports_its_steps_and_the_next_one_loads()
    {
        using var w = new SdkWorld();
        var agent = IronSource.Agent;
        agent.Init("app-key");
        Assert.True(w.Until(agent.IsRewardedVideoAvailable, 2));
        agent.RewardedVideoAdOpened += w.Note("opened");
        agent.RewardedVideoAdRewarded += p => w.Heard.Add("rewarded " + p);
        agent.RewardedVideoAdClosed += w.Note("closed");
        // Subscribing only after the first video is ready keeps its "available True" out of the
        // list, so the one seen at the end belongs to the next video.
        agent.RewardedVideoAvailabilityChanged += a => w.Heard.Add("available " + a);
        agent.ShowRewardedVideo();
        var item = w.Modal();
        Assert.True(w.Until(() => item.CanClose, 20));
        item.Close();
        Assert.True(w.Until(agent.IsRewardedVideoAvailable, 2));
        // Showing takes the current video away, hence "available False" even before "opened". The
        // reward comes before the close, and the refill comes last without another load call.
        Assert.Equal(new[] { "available False", "opened", "rewarded DefaultRewardedVideo", "closed", "available True" }, w.Heard);
    }

    [Fact]
    public void Interstitials_load_on_request_and_fail_before_init()
    {
        using var w = new SdkWorld();
        var agent = IronSource.Agent;
        agent.InterstitialAdLoadFailed += e => w.Heard.Add("failed " + e);
        agent.InterstitialAdReady += w.Note("ready");
        agent.InterstitialAdClosed += w.Note("closed");
        agent.LoadInterstitial();
        // Lets the failure of the early request be delivered before Init changes the state.
        w.Step(2);
        agent.Init("app-key");
        agent.LoadInterstitial();
        Assert.True(w.Until(agent.IsInterstitialReady, 2));
        agent.ShowInterstitial();
        var item = w.Modal();
        Assert.True(w.Until(() => item.CanClose, 10));
        item.Close();
        Assert.Equal(new[] { "failed ironSource is not initialised", "ready", "closed" }, w.Heard);
    }
}
