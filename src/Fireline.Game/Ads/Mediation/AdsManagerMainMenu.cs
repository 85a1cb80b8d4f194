/*
 * Requests AdMob ads, records in flags what has loaded, and shows or hides them for the mediation.
 * OnStarted begins the first loads; after that a request builds a view, its callbacks set the
 * flag, and the show methods read that flag. A banner request whose banner is already loaded shows
 * it instead of loading another. The views are static while most flags belong to the component, so
 * the two must be kept in step. The rewarded video differs: its SDK object is shared, its
 * callbacks are attached once, and they act on whichever adapter is the current instance.
 */
using Fireline.Game.Ads.NativeAds;
using Fireline.Game.Ads.CrossPromo;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.AdMob;
using QrxAdSdk;

namespace Fireline.Game.Ads.Mediation;

/// <summary>
/// The AdMob adapter: smart, normal and big banners, one interstitial with three unit-id tiers, the
/// SDK's shared rewarded video and native express views. Nothing is requested or shown while the
/// configuration's AdMob switch is off, except the big banner's show and hide and the small native view.
/// </summary>
public sealed class AdsManagerMainMenu : Component
{
    public static AdsManagerMainMenu? instance;
    /// <summary>The smart banner.</summary>
    public static BannerView? bannerView;
    /// <summary>The normal banner (320×50).</summary>
    public static BannerView? nml_bannerView;
    /// <summary>The big banner (300×250).</summary>
    public static BannerView? big_bannerView;
    /// <summary>
    /// The latest interstitial requested; the next request destroys it before building its own.
    /// </summary>
    public static InterstitialAd? InterstitialView;
    /// <summary>
    /// Null until the first request made with the AdMob switch on; it is the SDK's own shared
    /// object, so nothing here destroys it.
    /// </summary>
    public static RewardBasedVideoAd? rewardBasedVideo;
    public static NativeExpressAdView? nativeExpressAdView;
    /// <summary>A big banner has been shown or loaded and not yet cleared by a native panel or a template.</summary>
    public static bool IsBigBannerShowing;

    /// <summary>The shared rewarded-video object whose callbacks are attached: once for the run.</summary>
    static RewardBasedVideoAd? rewardCallbacksOn;
    /// <summary>
    /// The shared video is on screen, when the SDK refuses a load; the reward asks for the next video
    /// right then, so that request waits for the close.
    /// </summary>
    static bool videoOnScreen, loadWhenClosed;

    /// <summary>
    /// Statics outlive the component, so they are cleared through the process reset. Clearing
    /// rewardCallbacksOn matters most: the next video request then attaches the callbacks again.
    /// </summary>
    static AdsManagerMainMenu() => ProcessReset.Register(() =>
    {
        instance = null;
        bannerView = nml_bannerView = big_bannerView = null;
        InterstitialView = null;
        rewardBasedVideo = null;
        nativeExpressAdView = null;
        IsBigBannerShowing = false;
        rewardCallbacksOn = null;
        videoOnScreen = loadWhenClosed = false;
    });

    /// <summary>
    /// The three banner flags mean "loaded", not "visible": hiding a banner leaves its flag set, so
    /// it can be shown again without a new load.
    /// </summary>
    public bool checksmartbanner;
    public bool checknormalbanner;
    public bool checkbigbanner;
    /// <summary>The normal banner is wanted on screen.</summary>
    public bool is_admobban_show;
    /// <summary>An interstitial is loaded and not yet shown.</summary>
    public bool check_interestitialAdmob;
    /// <summary>A rewarded video is loaded and not yet shown.</summary>
    public bool check_VideoAdmob;
    /// <summary>Unit-id tier of the next interstitial request: false/-, custom; true/false, high; true/true, standard.</summary>
    public bool check1;
    /// <summary>
    /// Read together with check1, so both are set before a request that should start at a given
    /// tier.
    /// </summary>
    public bool check2;

    /// <summary>
    /// Read afresh at each use, so a changed switch takes effect at the next call.
    /// </summary>
    static bool Fill => BrevantAds.AdmobFill;

    protected override void OnCreated()
    {
        instance = this;
        Transform.Root.SceneObject.Persistent = true;
    }

    protected override void OnStarted()
    {
        // The loaded flags are cleared before the requests below, which return early while their
        // flag is set. The interstitial starts at the standard tier, true/true.
        is_admobban_show = false;
        check_interestitialAdmob = false;
        check_VideoAdmob = false;
        request_rewardvideo();
        check1 = true;
        check2 = true;
        Request_AdmobInterestitial();
        request_normal_banner();
    }

    // ---- interstitial ----

    public void Request_AdmobInterestitial()
    {
        if (!Fill || check_interestitialAdmob) return;
        InterstitialView?.Destroy();
        // The tier is read here, once per request; changing check1 or check2 later affects only
        // the next one.
        var ad = InterstitialView = new InterstitialAd(UnitIdTiers.Pick(check1, check2, (AdIDs.AdmobInter_CustomID, AdIDs.AdmobInter_HighID, AdIDs.AdmobInterID)));
        ad.OnAdLoaded += (_, _) => this.IfAlive(() =>
        {
            check_interestitialAdmob = true;
            Log.Info("Interstitial_HandleAdLoaded event received.");
        });
        // The loaded flag has to be false before the retry, or the guard at the top of the request
        // would stop it. The retry happens only when Step returns true.
        ad.OnAdFailedToLoad += (_, _) => this.IfAlive(() =>
        {
            check_interestitialAdmob = false;
            if (UnitIdTiers.Step(ref check1, ref check2)) Request_AdmobInterestitial();
        });
        ad.OnAdOpening += (_, _) => this.IfAlive(() =>
        {
            check_interestitialAdmob = false;
            Log.Info("Interestital_HandleAdClosing event received");
        });
        ad.OnAdClosed += (_, _) => this.IfAlive(() => Log.Info("Interstitial_HandleAdClosed event received"));
        ad.LoadAd(AdRequest.Default);
    }

    /// <summary>
    /// Goes back to the standard tier. If an interstitial is already loaded it is kept, and only
    /// the tier changes.
    /// </summary>
    public void request_interestitial()
    {
        check1 = true;
        check2 = true;
        Request_AdmobInterestitial();
    }

    /// <summary>
    /// With nothing loaded this returns without starting a load. Otherwise the flag is cleared
    /// before the new request, which would return at once if it were still set.
    /// </summary>
    public void show_interestitial()
    {
        Log.Info("show Admob interestitial");
        if (!check_interestitialAdmob) return;
        InterstitialView?.Show();
        check_interestitialAdmob = false;
        check1 = true;
        check2 = true;
        Request_AdmobInterestitial();
    }

    // ---- rewarded video ----

    public void request_rewardvideo()
    {
        if (!Fill || check_VideoAdmob) return;
        rewardBasedVideo = RewardBasedVideoAd.Instance;
        if (rewardCallbacksOn != rewardBasedVideo)
        {
            // The SDK object is shared and lives for the run: its events must reach us once, not once per request.
            rewardCallbacksOn = rewardBasedVideo;
            // The handler looks up instance when the event arrives instead of capturing this
            // adapter, because the subscription can outlast the component that made it.
            rewardBasedVideo.OnAdLoaded += (_, _) => AdapterCallback.ToLive(instance, a =>
            {
                Log.Info("onvideo load");
                a.check_VideoAdmob = true;
            });
            rewardBasedVideo.OnAdFailedToLoad += (_, _) => AdapterCallback.ToLive(instance, a =>
            {
                Log.Info("onvideo failedtoload");
                a.check_VideoAdmob = false;
            });
            rewardBasedVideo.OnAdOpening += (_, _) => AdapterCallback.ToLive(instance, _ =>
            {
                videoOnScreen = true;
                Log.Info("onvideo adopened");
            });
            rewardBasedVideo.OnAdRewarded += (_, _) => AdapterCallback.ToLive(instance, _ =>
            {
                Log.Info("onvideo give reward");
                // The manager grants the reward and then preloads, which can lead back to
                // request_rewardvideo while this video is still open; videoOnScreen turns that
                // request into a deferred one.
                AdsMainManagerController.instance?.give_Reward();
            });
            rewardBasedVideo.OnAdClosed += (_, _) => AdapterCallback.ToLive(instance, a =>
            {
                // Both flags are cleared before the request: with videoOnScreen still true it
                // would only defer itself again.
                videoOnScreen = false;
                if (!loadWhenClosed) return;
                loadWhenClosed = false;
                a.request_rewardvideo();
            });
        }
        // However many requests come in while the video is open, they leave one flag and so cause
        // one load at the close.
        if (videoOnScreen)
        {
            loadWhenClosed = true;
            return;
        }
        rewardBasedVideo.LoadAd(AdRequest.Default, AdIDs.AdmobVideoID ?? "");
    }

    public void showrewardvideo()
    {
        // Goes by the SDK's own answer, not by check_VideoAdmob. That flag is cleared after the
        // show so that the request for the next video passes its guard.
        if (!Fill || rewardBasedVideo == null || !rewardBasedVideo.IsLoaded()) return;
        rewardBasedVideo.Show();
        check_VideoAdmob = false;
    }

    public bool getisrewardvideoavailable() => rewardBasedVideo != null && rewardBasedVideo.IsLoaded();

    // ---- smart banner ----

    public void request_smart_banner()
    {
        if (!Fill) return;
        if (checksmartbanner)
        {
            showsmartbanner();
            return;
        }
        Log.Info("request to smart banner");
        // The position is checked before the old view is destroyed, so an unusable setting leaves
        // the existing banner alone.
        if (!BannerPosition(out var position)) return;
        bannerView?.Destroy();
        var view = bannerView = new BannerView(AdIDs.AdmobBannerID ?? "", AdSize.SmartBanner, position);
        view.OnAdLoaded += (_, _) => this.IfAlive(() =>
        {
            checksmartbanner = true;
            Log.Info("HandleAdLoaded event received.");
        });
        view.OnAdFailedToLoad += (_, e) => this.IfAlive(() => Log.Info("HandleFailedToReceiveAd event received with message: " + e.Message));
        AttachClosedAndLeft(view, "");
        view.LoadAd(AdRequest.Default);
    }

    public void showsmartbanner()
    {
        if (Fill && checksmartbanner) bannerView?.Show();
    }

    /// <summary>
    /// Hides the smart banner only; the normal and big banners have their own methods.
    /// </summary>
    public void hidebanner()
    {
        if (Fill) bannerView?.Hide();
    }

    // ---- normal banner ----

    public void request_normal_banner()
    {
        if (!Fill) return;
        if (checknormalbanner)
        {
            show_normal_banner();
            return;
        }
        Log.Info("request to normal banner");
        if (!BannerPosition(out var position)) return;
        nml_bannerView?.Destroy();
        var view = nml_bannerView = new BannerView(AdIDs.AdmobNormalBannerID ?? "", AdSize.Banner, position);
        // The manager is told as well, as it keeps its own flag for this banner. The handler hides
        // the view it was attached to, not whatever nml_bannerView holds by then.
        view.OnAdLoaded += (_, _) => this.IfAlive(() =>
        {
            checknormalbanner = true;
            SetManagerBanner(true);
            // It shows itself on load; nobody asked to see it yet.
            if (!is_admobban_show) view.Hide();
            Log.Info("HandleAdLoaded event received.");
        });
        // Clearing the flag lets the next request build a new view. Hiding also withdraws the wish
        // to show, so a later load stays hidden until show_normal_banner is called again.
        view.OnAdFailedToLoad += (_, e) => this.IfAlive(() =>
        {
            checknormalbanner = false;
            SetManagerBanner(false);
            hide_normal_banner();
            Log.Info("HandleFailedToReceiveAd event received with message: " + e.Message);
        });
        AttachClosedAndLeft(view, "");
        view.LoadAd(AdRequest.Default);
    }

    public void show_normal_banner()
    {
        // A call made before the load leaves no wish behind: is_admobban_show stays false, the
        // banner hides itself when it arrives, and the caller has to ask again.
        if (!Fill || !checknormalbanner) return;
        is_admobban_show = true;
        nml_bannerView?.Show();
    }

    public void hide_normal_banner()
    {
        if (!Fill) return;
        is_admobban_show = false;
        nml_bannerView?.Hide();
    }

    static void SetManagerBanner(bool loaded)
    {
        if (AdsMainManagerController.instance is { } manager) manager.is_admobbaner = loaded;
    }

    // ---- big banner ----

    public void request_Big_banner()
    {
        if (!Fill) return;
        if (checkbigbanner)
        {
            show_Big_banner();
            return;
        }
        Log.Info("request to big banner");
        if (!BigBannerPosition(out var position)) return;
        big_bannerView?.Destroy();
        var view = big_bannerView = new BannerView(AdIDs.AdmobBigBannerID ?? "", AdSize.MediumRectangle, position);
        // Unlike the normal banner this one is left visible on load, so the manager's banner is
        // hidden to make room.
        view.OnAdLoaded += (_, _) => this.IfAlive(() =>
        {
            checkbigbanner = true;
            IsBigBannerShowing = true;
            AdsMainManagerController.instance?.hide_Banner();
            Log.Info("BigHandleAdLoaded event received.");
        });
        view.OnAdFailedToLoad += (_, e) => this.IfAlive(() =>
        {
            checkbigbanner = false;
            // The native panel takes the place over: its GIF when its own ad failed too, else its deferred start.
            if (NativeAdTest.native_ins is { } panel)
            {
                // Set before fbFail is tested, so the panel knows of this failure whichever way it
                // goes on.
                panel.admobFail = true;
                if (panel.fbFail) panel.showGif();
                else StartRoutine(panel.ReadyToNative());
            }
            Log.Info("BigHandleFailedToReceiveAd event received with message: " + e.Message);
        });
        AttachClosedAndLeft(view, "Big");
        view.LoadAd(AdRequest.Default);
    }

    public void show_Big_banner()
    {
        // Set even when no big banner is loaded, so the flag can be true with nothing on screen.
        IsBigBannerShowing = true;
        if (!checkbigbanner) return;
        AdsMainManagerController.instance?.hide_Banner();
        big_bannerView?.Show();
    }

    /// <summary>
    /// Leaves IsBigBannerShowing and checkbigbanner as they are, so show_Big_banner can bring the
    /// same view back.
    /// </summary>
    public void hide_Big_banner()
    {
        Log.Info("hide big banner");
        big_bannerView?.Hide();
    }

    /// <summary>
    /// The prefix only tells the big banner's log lines from those of the other two.
    /// </summary>
    void AttachClosedAndLeft(BannerView view, string prefix)
    {
        view.OnAdClosed += (_, _) => this.IfAlive(() => Log.Info(prefix + "HandleAdClosed event received"));
        view.OnAdLeavingApplication += (_, _) => this.IfAlive(() => Log.Info(prefix + "HandleAdLeftApplication event received"));
    }

    // ---- native express views ----

    public void request_nativead()
    {
        if (!Fill || !BannerPosition(out var position)) return;
        LoadNativeExpress(new NativeExpressAdView(AdIDs.AdmobNative ?? "", new AdSize(300, 250), position));
    }

    /// <summary>
    /// The caller's adpos goes straight to the view, so the configured banner position plays no
    /// part.
    /// </summary>
    public void request_nativead_small(int adpos) => LoadNativeExpress(new NativeExpressAdView("", new AdSize(320, 150), adpos));

    public void request_nativead_large()
    {
        // Placed at the top whichever way the banners go.
        if (!Fill || !BannerPosition(out _)) return;
        LoadNativeExpress(new NativeExpressAdView(AdIDs.AdmobNative ?? "", new AdSize(320, 320), AdPosition.Top));
    }

    /// <summary>
    /// The reference is kept, so the next native load calls Destroy on the same view once more.
    /// </summary>
    public void destroy_nativead()
    {
        if (!Fill) return;
        nativeExpressAdView?.Destroy();
    }

    /// <summary>
    /// Keeps one native express view at a time, whichever of the three requests built it.
    /// </summary>
    static void LoadNativeExpress(NativeExpressAdView view)
    {
        // The view it replaces would otherwise stay on screen with nothing left to take it away.
        nativeExpressAdView?.Destroy();
        nativeExpressAdView = view;
        view.LoadAd(AdRequest.Default);
    }

    // ---- positions ----

    /// <summary>The smart and normal banners' place; the views are built only for "bottom" and "top".</summary>
    static bool BannerPosition(out AdPosition position)
    {
        // The match is exact: "top" gives Top, while "Top" or null falls through to the warning.
        // The position set there only satisfies the out parameter, and callers must not use it
        // after false.
        switch (AdsUtils.BannerPos)
        {
            case "bottom": position = AdPosition.Bottom; return true;
            case "top": position = AdPosition.Top; return true;
        }
        position = AdPosition.Bottom;
        Log.Warning($"AdMob: no view built: the banner position is '{AdsUtils.BannerPos}' (\"bottom\" or \"top\" expected)");
        return false;
    }

    /// <summary>
    /// Both accepted values are top corners: "left" gives TopLeft and "right" gives TopRight.
    /// </summary>
    static bool BigBannerPosition(out AdPosition position)
    {
        switch (AdsUtils.BigBannerPos)
        {
            case "left": position = AdPosition.TopLeft; return true;
            case "right": position = AdPosition.TopRight; return true;
        }
        position = AdPosition.TopLeft;
        Log.Warning($"AdMob: no big banner built: the big banner position is '{AdsUtils.BigBannerPos}' (\"left\" or \"right\" expected)");
        return false;
    }

    /// <summary>
    /// The lines are built as they are enumerated, so they show the state at that moment; a view
    /// not yet created reads as not on screen or not loaded.
    /// </summary>
    internal IEnumerable<string> InspectorLines()
    {
        yield return AdapterInspector.Line(("AdmobFill", Fill));
        yield return "interstitial: " + AdapterInspector.Line(("check_interestitialAdmob", check_interestitialAdmob), ("check1", check1), ("check2", check2), ("unit", InterstitialView?.AdUnitId));
        yield return "rewarded video: " + AdapterInspector.Line(("check_VideoAdmob", check_VideoAdmob), ("unit", rewardBasedVideo?.AdUnitId));
        yield return "smart banner: " + AdapterInspector.Line(("checksmartbanner", checksmartbanner), ("on screen", bannerView?.IsVisible ?? false));
        yield return "normal banner: " + AdapterInspector.Line(("checknormalbanner", checknormalbanner), ("is_admobban_show", is_admobban_show), ("on screen", nml_bannerView?.IsVisible ?? false));
        yield return "big banner: " + AdapterInspector.Line(("checkbigbanner", checkbigbanner), ("IsBigBannerShowing", IsBigBannerShowing), ("on screen", big_bannerView?.IsVisible ?? false));
        yield return "native express: " + AdapterInspector.Line(("loaded", nativeExpressAdView?.IsLoaded ?? false), ("unit", nativeExpressAdView?.AdUnitId));
    }
}
