using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.AudienceNetwork;
using QrxAdSdk;

namespace Fireline.Game.Ads.Mediation;

/// <summary>
/// Audience Network rewarded videos with the custom, plain and "all" placement ids tried in turn. A
/// video watched to the end asks the mediation manager to grant the reward; the next load is its call.
/// </summary>
public sealed class AdsFB_RewardVideoController : Component
{
    public static AdsFB_RewardVideoController? instance;

    static AdsFB_RewardVideoController() => ProcessReset.Register(() => instance = null);

    public RewardedVideoAd? rewardedVideoAd;
    /// <summary>A video is loaded and not yet shown.</summary>
    public bool isLoaded;
    public bool check1;
    public bool check2;
    /// <summary>The placement id of the current load.</summary>
    public string interID = "";

    /// <summary>The video the player is watching, if any: a new load must not end its callbacks.</summary>
    RewardedVideoAd? onScreen;

    protected override void OnCreated()
    {
        instance = this;
        Transform.Root.SceneObject.Persistent = true;
    }

    protected override void OnStarted()
    {
        isLoaded = false;
        check1 = false;
        check2 = false;
        loadrewardedvideo();
    }

    protected override void OnDestroyed()
    {
        rewardedVideoAd?.Dispose();
        onScreen?.Dispose();
    }

    public void loadrewardedvideo()
    {
        // A load still in flight would otherwise answer for an object the adapter no longer holds (and report
        // a video ready that is not); the one on screen keeps its callbacks until it closes.
        if (rewardedVideoAd != null && rewardedVideoAd != onScreen) rewardedVideoAd.Dispose();
        interID = UnitIdTiers.Pick(check1, check2, (AdIDs.FBVideoID_Custom, AdIDs.FBVideoID, AdIDs.FBVideoID_All));
        var ad = rewardedVideoAd = new RewardedVideoAd(interID);
        ad.Register(SceneObject);
        ad.OnLoaded = () => this.IfAlive(() =>
        {
            Log.Info("RewardedVideo ad loaded.");
            isLoaded = true;
        });
        ad.OnFailed = error => this.IfAlive(() =>
        {
            Log.Info("RewardedVideo ad failed to load with error: " + error);
            isLoaded = false;
            if (UnitIdTiers.Step(ref check1, ref check2)) loadrewardedvideo();
        });
        ad.OnImpression = () => this.IfAlive(() => Log.Info("RewardedVideo ad logged impression."));
        ad.OnClicked = () => this.IfAlive(() => Log.Info("RewardedVideo ad clicked."));
        ad.OnCompleted = () => this.IfAlive(() =>
        {
            AdsMainManagerController.instance?.give_Reward();
            Log.Info("RewardedVideo ad complete");
        });
        ad.OnClosed = () => this.IfAlive(() =>
        {
            Log.Info("RewardedVideo ad Close");
            if (onScreen == ad) onScreen = null;
        });
        ad.OnActivityDestroyed = () => this.IfAlive(() =>
        {
            if (onScreen == ad) onScreen = null;
        });
        ad.LoadAd();
    }

    public void LoadRewardedVideo()
    {
        check1 = false;
        check2 = false;
        loadrewardedvideo();
    }

    public void ShowRewardedVideo()
    {
        if (!isLoaded)
        {
            check1 = false;
            check2 = false;
            loadrewardedvideo();
            return;
        }
        if (rewardedVideoAd?.Show() == true) onScreen = rewardedVideoAd;
        isLoaded = false;
    }

    internal IEnumerable<string> InspectorLines()
    {
        yield return AdapterInspector.Line(("isLoaded", isLoaded), ("check1", check1), ("check2", check2), ("interID", interID));
    }
}
