/*
 * Connects the mediation to the StartApp SDK, whose answers come back through nested listeners
 * that update the controller's flags or only log. OnStarted has to run first, because it builds
 * the listeners that later loads and shows hand to the SDK, and it then requests the first
 * interstitial. An interstitial cycles through load, flag, show and the next load. A rewarded
 * video goes from request to screen to reward by callbacks alone, ending in the reward call on
 * AdsMainManagerController.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.StartApp;
using QrxAdSdk;

namespace Fireline.Game.Ads.Mediation;

/// <summary>
/// StartApp interstitials and rewarded videos, the mediation's built-in fallback. Everything is off
/// while the configuration disables StartApp. A received rewarded video is shown at once, never held.
/// </summary>
public sealed class AdsStartappAdController : Component
{
    public static AdsStartappAdController? instance;

    static AdsStartappAdController() => ProcessReset.Register(() => instance = null);

    /// <summary>An interstitial has been received; it falls only when a load fails.</summary>
    public bool is_interstAvailable;
    /// <summary>Always false: a received rewarded video is shown at once.</summary>
    public bool is_videoAvailble;
    /// <summary>A rewarded video was watched to the end.</summary>
    public bool is_videocomplete;

    InterstitialAdListener? interstitialListener;
    RewardedVideoAdListener? rewardedVideoListener;
    VideoListener? videoListener;
    DisplayListener? displayListener;

    /// <summary>
    /// Evaluated afresh at each request or show, so a changed setting applies from the next call
    /// on.
    /// </summary>
    static bool Disabled => BrevantAds.AD_DisableStartApp;

    protected override void OnCreated()
    {
        instance = this;
        Transform.Root.SceneObject.Persistent = true;
    }

    protected override void OnStarted()
    {
        // The listeners are created even while StartApp is disabled, so a request made after it is
        // enabled still has one to report to.
        interstitialListener = new InterstitialAdListener(this);
        rewardedVideoListener = new RewardedVideoAdListener(this);
        videoListener = new VideoListener(this);
        displayListener = new DisplayListener(this);
        // Completion arrives through this registration, not through the load or display listeners,
        // so it must precede the first rewarded video.
        StartAppAds.SetVideoListener(videoListener);
        is_interstAvailable = false;
        is_videoAvailble = false;
        is_videocomplete = false;
        if (!Disabled) request_interstad();
    }

    public void request_interstad()
    {
        if (Disabled) return;
        StartAppAds.LoadAd(StartAppAdMode.FullPage, interstitialListener);
    }

    /// <summary>
    /// Does not look at is_interstAvailable: a caller that needs a received ad must check the flag
    /// first.
    /// </summary>
    public void show_interestitialad()
    {
        if (Disabled) return;
        StartAppAds.ShowAd(displayListener);
        // The next one loads at once; the flag keeps its value until that load reports.
        StartAppAds.LoadAd(StartAppAdMode.FullPage, interstitialListener);
    }

    /// <summary>
    /// A successful load puts the video on screen by itself, so call this only when the player may
    /// be interrupted.
    /// </summary>
    public void request_rewardvideoad()
    {
        if (Disabled) return;
        StartAppAds.LoadAd(StartAppAdMode.Rewarded, rewardedVideoListener);
    }

    public void show_rewardad()
    {
        if (Disabled) return;
        StartAppAds.ShowAd(displayListener);
        is_videoAvailble = false;
    }

    sealed class InterstitialAdListener(AdsStartappAdController adapter) : IStartAppAdListener
    {
        public void OnReceiveAd() => adapter.IfAlive(() =>
        {
            adapter.is_interstAvailable = true;
            Log.Info("Ad received");
        });

        public void OnFailedToReceiveAd(string message) => adapter.IfAlive(() =>
        {
            // A failure starts no retry; the next load comes from request_interstad or the next
            // show.
            adapter.is_interstAvailable = false;
            Log.Info("Ad failed to receive");
        });
    }

    sealed class RewardedVideoAdListener(AdsStartappAdController adapter) : IStartAppAdListener
    {
        public void OnReceiveAd() => adapter.IfAlive(() =>
        {
            StartAppAds.ShowAd();
            Log.Info("Ad received reward video");
        });

        public void OnFailedToReceiveAd(string message) => adapter.IfAlive(() => Log.Info("Ad failed to receive rewardvideo"));
    }

    sealed class VideoListener(AdsStartappAdController adapter) : IStartAppVideoListener
    {
        public void OnVideoCompleted() => adapter.IfAlive(() =>
        {
            // Set before give_Reward, so code run by the reward already sees it. This class clears
            // it only in OnStarted, so it stays true through later videos.
            adapter.is_videocomplete = true;
            AdsMainManagerController.instance?.give_Reward();
            Log.Info("Rewarded Video Completed");
        });
    }

    sealed class DisplayListener(AdsStartappAdController adapter) : IStartAppDisplayListener
    {
        public void AdHidden() => adapter.IfAlive(() => Log.Info("Ad Hidden"));
        public void AdDisplayed() => adapter.IfAlive(() => Log.Info("Ad Displayed"));
        public void AdClicked() => adapter.IfAlive(() => Log.Info("Ad Clicked"));
    }

    internal IEnumerable<string> InspectorLines()
    {
        yield return AdapterInspector.Line(("AD_DisableStartApp", Disabled), ("is_interstAvailable", is_interstAvailable), ("is_videoAvailble", is_videoAvailble), ("is_videocomplete", is_videocomplete));
    }
}
