/*
 * Exercises the adapters of the engine vendor's network, Chartboost, StartApp, ironSource and
 * AppLovin directly, mostly without going through a placement. Scripted answers with a latency let
 * a test look before and after a load finishes, and queued answers fix the result of successive
 * loads. Outcomes are read from adapter flags, the log, the requests and the ad on screen. Rewards
 * are counted through the manager's static videocomplete event, which is where the adapters'
 * finished videos arrive.
 */
using Fireline.Game.Ads.Mediation;
using Fireline.Platform.Engine;
using Fireline.Platform.Sdk;
using Fireline.Platform.Sdk.AppLovin;
using Fireline.Platform.Sdk.IronSource;
using Fireline.Platform.Sdk.Overlay;
using Fireline.Platform.Sdk.StartApp;
using QrxAdSdk;

namespace Fireline.Game.Tests.Ads.Mediation;

public sealed class OtherAdapterTests
{
    /// <summary>
    /// Read anew on each use, so the tests reach the adapter of the world they have just built.
    /// </summary>
    static AdsUnityAdsController Unity => AdsUnityAdsController.instance!;
    static AdsChartboostController Chartboost => AdsChartboostController.instance!;
    static AdsStartappAdController StartApp => AdsStartappAdController.instance!;
    static ApplovinMainMenu AppLovinAdapter => ApplovinMainMenu.ApplovinMainMenu_ins!;

    // ---- the engine vendor's network ----

    [Fact]
    public void An_interstitial_asked_for_before_its_placement_is_ready_shows_by_itself_once_it_is()
    {
        // The world is not settled here, because settling could let the three-second load finish
        // before the request to show.
        using var w = new AdsWorld(s => s.Queue(AdNetwork.UnityAds, AdFormat.Interstitial, ScriptedAnswer.Fill(latencySeconds: 3)));
        Assert.False(Unity.is_unityadready());

        Unity.show_interestAd();
        w.Run(1.5);
        Assert.Null(w.Overlay.TopModal);

        // 1.5 seconds have passed, so three more reach beyond the latency of 3. The show request
        // is still pending and needs no second call.
        Assert.True(w.Until(() => w.Overlay.TopModal != null, 3));
        Assert.Equal(AdNetwork.UnityAds, w.Modal().Network);
        Assert.Equal(1, w.Count("show unity interestitial"));
    }

    /// <summary>
    /// Covers the four combinations of format and ending. Only the rewarded video watched to its
    /// end pays out.
    /// </summary>
    public static TheoryData<bool, bool, string, bool> FinishResults => new()
    {
        // rewarded, skipped, the result's line, reward granted
        { false, true, "The unity ad was skipped before reaching the end.", false },
        { false, false, "The unity ad was successfully shown.", false },
        { true, true, "The unity reward ad was skipped before reaching the end.", false },
        { true, false, "The unity reward ad was successfully shown.", true },
    };

    [Theory]
    [MemberData(nameof(FinishResults))]
    public void The_finish_result_writes_its_line_and_only_a_finished_rewarded_video_grants_the_reward(bool rewarded, bool skip, string line, bool reward)
    {
        using var w = new AdsWorld();
        w.Settle();
        int rewards = 0;
        AdsMainManagerController.videocomplete += (_, _) => rewards++;
        // The two formats have different entries: the rewarded one is a routine that waits for the
        // ad, the interstitial a plain call.
        if (rewarded) Unity.StartRoutine(Unity.WaitForAd());
        else Unity.show_interestAd();
        w.Step(2);
        var video = w.Modal();
        if (skip)
        {
            // Skipping is only possible after a while, so the test waits for CanSkip before it
            // calls Skip.
            Assert.True(w.Until(() => video.CanSkip, 30));
            video.Skip();
            w.Run(8);
        }
        else w.WatchToTheEnd();

        Assert.True(w.Logged(rewarded ? "HandleRewardResult" : "HandleInterstitialResult"));
        Assert.True(w.Logged(line));
        Assert.Equal(reward ? 1 : 0, rewards);
    }

    [Fact]
    public void The_rewarded_routine_looks_every_frame_until_the_video_is_ready()
    {
        using var w = new AdsWorld(s => s.Queue(AdNetwork.UnityAds, AdFormat.Rewarded, ScriptedAnswer.Fill(latencySeconds: 1)));
        Unity.ShowRewardedAd();
        w.Run(0.5);
        Assert.Null(w.Overlay.TopModal);
        Assert.True(w.Until(() => w.Overlay.TopModal != null, 2));
        // This flag is about the interstitial, which is still loaded, so it stays true although
        // the rewarded video is spent.
        Assert.True(Unity.is_unityadready());
        Assert.False(Unity.is_unityrewardvideo_Available()); // the shown one is used up
    }

    [Fact]
    public void The_vendor_network_is_not_started_where_it_is_not_supported()
    {
        // Set through configure so that it is in place before the adapters start; the network
        // decides on its support at that point.
        using var w = new AdsWorld(configure: () => World.Current.App.Platform = RuntimePlatform.Desktop);
        w.Settle();
        Assert.False(w.Logged("******************initialize*********************"));
        Assert.True(w.Logged("unity-script: IronSource.Agent.init")); // the others start as usual
    }

    // ---- Chartboost ----

    [Fact]
    public void Caching_an_interstitial_that_is_cached_already_writes_only_its_two_lines()
    {
        using var w = new AdsWorld();
        w.Settle();
        Assert.True(Chartboost.is_Chartboost_interestAvailable());
        Assert.True(Chartboost.is_Chartboost_VideoAvailable());
        int from = w.Lines.Count;

        Chartboost.casheinstertital();

        // Compares everything logged since the call, so any extra line, such as one from a new
        // load, would fail the test.
        Assert.Equal(new[] { " cache chartboost Called", " NO CACHE" }, w.Lines.Skip(from));
        Assert.Single(w.Units(AdNetwork.Chartboost, AdFormat.Interstitial));
    }

    [Fact]
    public void A_completed_Chartboost_video_asks_the_manager_for_the_reward_and_a_shown_interstitial_is_cached_again()
    {
        using var w = new AdsWorld();
        w.Settle();
        int rewards = 0;
        AdsMainManagerController.videocomplete += (_, _) => rewards++;
        Chartboost.showrewardedvideo();
        w.WatchToTheEnd();
        Assert.Equal(1, rewards);

        Chartboost.showinstertitial();
        Assert.True(w.Logged("show chartboost interestitial"));
        var shown = w.Modal();
        // The ad can be closed only after a delay. Closing it completes the show, after which
        // settling leaves time for the new cache request.
        Assert.True(w.Until(() => shown.CanClose, 10));
        shown.Close();
        w.Settle();
        // One request comes from the start and one from the show, which makes two.
        Assert.Equal(2, w.Units(AdNetwork.Chartboost, AdFormat.Interstitial).Count);
    }

    // ---- StartApp ----

    [Fact]
    public void With_StartApp_disabled_nothing_is_requested_at_start_or_by_any_operation()
    {
        using var w = new AdsWorld(configure: () => BrevantAds.AD_DisableStartApp = true);
        // All four operations are called before settling, so a request begun by any of them would
        // have had time to appear.
        StartApp.request_interstad();
        StartApp.show_interestitialad();
        StartApp.request_rewardvideoad();
        StartApp.show_rewardad();
        w.Settle();

        Assert.DoesNotContain(w.Script.Requests, r => r.Network == AdNetwork.StartApp);
        Assert.False(StartApp.is_interstAvailable);
        Assert.Null(w.Overlay.TopModal);
    }

    [Fact]
    public void A_shown_StartApp_interstitial_loads_the_next_at_once_and_the_flag_waits_for_that_load()
    {
        // The first answer serves the load at start and the second the load set off by the show,
        // which fails after half a second.
        using var w = new AdsWorld(s => s.Queue(AdNetwork.StartApp, AdFormat.Interstitial, ScriptedAnswer.Fill(), ScriptedAnswer.NoFill(latencySeconds: 0.5)));
        w.Settle();
        Assert.True(StartApp.is_interstAvailable);
        Assert.True(w.Logged("Ad received"));

        StartApp.show_interestitialad();
        Assert.Equal(AdNetwork.StartApp, w.Modal().Network);
        Assert.True(w.Logged("Ad Displayed"));
        Assert.Equal(2, w.Units(AdNetwork.StartApp, AdFormat.Interstitial).Count);
        // The second load has been requested but not answered, so the flag still holds the first
        // result. It turns false only when the refusal arrives.
        Assert.True(StartApp.is_interstAvailable);

        w.Settle();
        Assert.False(StartApp.is_interstAvailable);
        Assert.True(w.Logged("Ad failed to receive"));
    }

    [Fact]
    public void A_received_StartApp_video_is_shown_at_once_and_its_completion_grants_the_reward()
    {
        using var w = new AdsWorld(s => s.Queue(AdNetwork.StartApp, AdFormat.Rewarded, ScriptedAnswer.Fill(latencySeconds: 0.5)));
        w.Settle();
        int rewards = 0;
        AdsMainManagerController.videocomplete += (_, _) => rewards++;

        // Requesting is enough: the adapter shows the video when it is received. The half-second
        // latency gives the moment in which nothing is on screen yet.
        StartApp.request_rewardvideoad();
        Assert.Null(w.Overlay.TopModal);
        Assert.True(w.Until(() => w.Overlay.TopModal != null, 2));
        Assert.True(w.Logged("Ad received reward video"));
        Assert.False(StartApp.is_videoAvailble);
        w.WatchToTheEnd();

        Assert.Equal(1, rewards);
        Assert.True(StartApp.is_videocomplete);
        Assert.True(w.Logged("Rewarded Video Completed"));
    }

    // ---- ironSource ----

    [Fact]
    public void IronSource_starts_with_its_lines_in_order_and_follows_the_pause_state()
    {
        using var w = new AdsWorld();
        // FindIndex gives -1 when the line is missing, which the next check catches before the
        // index is used.
        var start = w.Lines.ToList().FindIndex(l => l.StartsWith("unity-script: IronSource.Agent.getAdvertiserId : ", StringComparison.Ordinal));
        Assert.True(start >= 0);
        Assert.Equal("unity-script: IronSource.Agent.getAdvertiserId : " + IronSource.Agent.GetAdvertiserId(), w.Lines[start]);
        // Other adapters may log in between, so only lines with this prefix are kept, and the
        // first four must come in this order.
        var mine = w.Lines.Skip(start).Where(l => l.StartsWith("unity-script: ", StringComparison.Ordinal)).Take(4).ToArray();
        Assert.Equal("unity-script: IronSource.Agent.validateIntegration", mine[1]);
        Assert.StartsWith("unity-script: unity version", mine[2]);
        Assert.Equal("unity-script: IronSource.Agent.init", mine[3]);
        var agent = IronSource.Agent;
        Assert.True(agent.AppStarted);
        Assert.True(agent.ClientSideCallbacks);
        Assert.Equal("uniqueUserId", agent.UserId);
        Assert.Equal("ironsource-app", agent.AppKey);

        World.Current.Pause(true);
        Assert.True(agent.IsPaused);
        World.Current.Pause(false);
        Assert.False(agent.IsPaused);
        Assert.Equal(new[] { "unity-script: OnApplicationPause = True", "unity-script: OnApplicationPause = False" },
            w.Lines.Where(l => l.StartsWith("unity-script: OnApplicationPause", StringComparison.Ordinal)));
    }

    // ---- AppLovin ----

    public static TheoryData<bool, string, bool, bool> AppLovinMessages => new()
    {
        // bannershow, message, banner flag before, banner flag after
        { false, "LOADED", false, false },
        { false, "LOADFAILED", true, true },
        { true, "LOADED", false, true },
        { true, "LOADFAILED", true, false },
        { true, "LOADEDREWARDED", false, false },
        { true, "DISPLAYED", true, true },
    };

    [Theory]
    [MemberData(nameof(AppLovinMessages))]
    public void Only_banner_results_while_the_banner_is_wanted_change_the_managers_banner_flag(bool bannershow, string message, bool before, bool after)
    {
        using var w = new AdsWorld();
        AppLovinAdapter.bannershow = bannershow;
        AdsWorld.Manager.is_ApLovinbaner = before;

        // Delivered by method name to the adapter's object, the way the SDK's own events come in.
        AppLovinAdapter.SceneObject.SendMessage(AppLovin.EventMethod, message);

        Assert.Equal(after, AdsWorld.Manager.is_ApLovinbaner);
        Assert.True(w.Logged(message));
    }

    [Fact]
    public void The_SDKs_messages_reach_the_adapter_by_its_objects_name()
    {
        using var w = new AdsWorld();
        w.Settle();
        // The SDK finds its receiver by object name, so renaming that object without telling the
        // SDK would cut off the events.
        Assert.Equal(AppLovinAdapter.SceneObject.Name, AppLovin.EventReceiver);
        Assert.Equal("demo_user", AppLovin.RewardedVideoUsername);
        Assert.False(AppLovin.TestAds);

        AppLovinAdapter.ShowBanner();
        w.Settle();

        Assert.True(AppLovinAdapter.bannershow);
        Assert.True(AdsWorld.Manager.is_ApLovinbaner);
        Assert.True(w.Logged("Showing applovin banner ad"));
        Assert.True(w.Logged(AppLovinEvents.BannerLoaded));
        Assert.Equal(OverlayAnchor.Bottom, w.Banner(AdNetwork.AppLovin)!.Placement!.Anchor);
        AppLovinAdapter.hideBanner();
        Assert.False(AppLovinAdapter.bannershow);
        // Hiding leaves the banner in the world and only makes it invisible.
        Assert.False(w.Banner(AdNetwork.AppLovin)!.Visible);
    }

    [Fact]
    public void The_SDK_key_is_the_configurations_at_construction()
    {
        using var w = new AdsWorld(create: false);
        var tree = AdManagerTemplate.CreateOnce(System.Numerics.Vector3.Zero);
        // Changed after the tree is built but before it settles. Both the adapter and the SDK must
        // still hold the earlier key, which shows that it is read at construction.
        AdIDs.AppLovinId = "changed-later";
        w.Settle();
        Assert.Equal("applovin-key", AppLovinAdapter.SDK_KEY);
        Assert.Equal("applovin-key", AppLovin.SdkKey);
        Assert.Equal(2, w.Script.Requests.Count(r => r.Network == AdNetwork.AppLovin)); // interstitial and rewarded interstitial
        Assert.NotNull(tree);
    }

    [Fact]
    public void Preloading_a_rewarded_interstitial_waits_for_its_result()
    {
        // The queued refusal is used up by the load at start, so no rewarded ad is ready when the
        // operation is first called.
        using var w = new AdsWorld(s => s.Queue(AdNetwork.AppLovin, AdFormat.Rewarded, ScriptedAnswer.NoFill()));
        w.Settle();
        AppLovinAdapter.PreloadOrShowRewardedInterstitial();
        Assert.True(AppLovinAdapter.IsPreloadingRewardedVideo);
        Assert.True(w.Logged("Preloading rewarded ad..."));
        w.Settle();
        // The same operation does either job: the first call found no ad and began a preload, and
        // this one finds it loaded and shows it. Settling in between is needed for the result to
        // arrive.
        AppLovinAdapter.PreloadOrShowRewardedInterstitial();
        Assert.True(w.Logged("Showing rewarded ad..."));
        Assert.False(AppLovinAdapter.IsPreloadingRewardedVideo);
        Assert.Equal(AdNetwork.AppLovin, w.Modal().Network);
    }
}
