/*
 * Starts the Chartboost SDK on creation, then on start turns on automatic caching, listens for
 * completed videos and requests the first ad of each kind. Availability is asked of the SDK each
 * time, so no loaded flag here can go stale. Both show methods do nothing when no ad is cached,
 * and a completed video leads to the mediation manager's give_Reward.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.Chartboost;
using QrxAdSdk;

namespace Fireline.Game.Ads.Mediation;

/// <summary>
/// Chartboost interstitials and rewarded videos at the default location. The SDK holds the cached ads
/// and, with automatic caching on, caches again after each show.
/// </summary>
public sealed class AdsChartboostController : Component
{
    public static AdsChartboostController? instance;

    static AdsChartboostController() => ProcessReset.Register(() => instance = null);

    static ChartboostLocation Default => ChartboostLocation.Default;

    protected override void OnCreated()
    {
        instance = this;
        // The adapter sits on a child object and only a root can be persistent, so the mark goes
        // on the root.
        Transform.Root.SceneObject.Persistent = true;
        // Missing ids become empty strings. Starting here puts the SDK start ahead of the cache
        // requests in OnStarted.
        Chartboost.Start(AdIDs.ChartAppID ?? "", AdIDs.ChartSignID ?? "");
    }

    protected override void OnStarted()
    {
        Chartboost.SetAutoCacheAds(true);
        Chartboost.DidCompleteRewardedVideo += RewardedVideoCompleted;
        cacherewardedvideo();
        casheinstertital();
    }

    protected override void OnDisabled() => Chartboost.DidCompleteRewardedVideo -= RewardedVideoCompleted;

    /// <summary>
    /// Location and amount are ignored: each completion makes one give_Reward call, or none without
    /// a manager.
    /// </summary>
    void RewardedVideoCompleted(ChartboostLocation location, int amount) =>
        this.IfAlive(() => AdsMainManagerController.instance?.give_Reward());

    public bool is_Chartboost_interestAvailable() => Chartboost.HasInterstitial(Default);

    public bool is_Chartboost_VideoAvailable() => Chartboost.HasRewardedVideo(Default);

    public void casheinstertital()
    {
        Log.Info(" cache chartboost Called");
        // An interstitial already cached is kept, so repeated calls are harmless.
        if (Chartboost.HasInterstitial(Default))
        {
            Log.Info(" NO CACHE");
            return;
        }
        Log.Info(" cache chartboost CBLocation Default");
        Chartboost.CacheInterstitial(Default);
    }

    public void cacherewardedvideo()
    {
        if (!Chartboost.HasRewardedVideo(Default)) Chartboost.CacheRewardedVideo(Default);
    }

    public void showinstertitial()
    {
        Log.Info("show chartboost interestitial");
        // No load is requested when nothing is cached.
        if (Chartboost.HasInterstitial(Default)) Chartboost.ShowInterstitial(Default);
    }

    public void showrewardedvideo()
    {
        if (Chartboost.HasRewardedVideo(Default)) Chartboost.ShowRewardedVideo(Default);
    }

    internal IEnumerable<string> InspectorLines()
    {
        yield return AdapterInspector.Line(("started", Chartboost.IsStarted), ("is_Chartboost_interestAvailable", is_Chartboost_interestAvailable()), ("is_Chartboost_VideoAvailable", is_Chartboost_VideoAvailable()));
    }
}
