/*
 * Keeps one AdSlot per pair of format and location and turns what happens to it into the static
 * Did events. Cache loads a slot and Show presents it; both serve interstitials and rewarded
 * videos, and the format picks the event. Start has to succeed before a cache call can bring an
 * ad, and Show does nothing until one is loaded. The started flag, app id, caching switch and
 * slots live in one State object, which the process reset drops together with the event handlers.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.Overlay;

namespace Fireline.Platform.Sdk.Chartboost;

/// <summary>
/// Chartboost: started with an app id and signature, it caches interstitials and rewarded videos per
/// location and shows the cached ones. With automatic caching on, a shown ad is cached again once closed.
/// </summary>
public static class Chartboost
{
    const string NotStarted = "Chartboost is not started";
    static State? state;

    /// <summary>
    /// The events are static and would outlive a world, so the reset empties them along with the
    /// state; otherwise handlers of an ended world would still be called in the next. A new event
    /// needs its own line here.
    /// </summary>
    static Chartboost() => ProcessReset.Register(() =>
    {
        state = null;
        DidCacheInterstitial = null;
        DidFailToLoadInterstitial = null;
        DidDisplayInterstitial = null;
        DidClickInterstitial = null;
        DidCloseInterstitial = null;
        DidCacheRewardedVideo = null;
        DidFailToLoadRewardedVideo = null;
        DidDisplayRewardedVideo = null;
        DidClickRewardedVideo = null;
        DidCompleteRewardedVideo = null;
        DidCloseRewardedVideo = null;
    });

    public static event Action<ChartboostLocation>? DidCacheInterstitial;
    public static event Action<ChartboostLocation, string>? DidFailToLoadInterstitial;
    public static event Action<ChartboostLocation>? DidDisplayInterstitial;
    public static event Action<ChartboostLocation>? DidClickInterstitial;
    public static event Action<ChartboostLocation>? DidCloseInterstitial;
    public static event Action<ChartboostLocation>? DidCacheRewardedVideo;
    public static event Action<ChartboostLocation, string>? DidFailToLoadRewardedVideo;
    public static event Action<ChartboostLocation>? DidDisplayRewardedVideo;
    public static event Action<ChartboostLocation>? DidClickRewardedVideo;
    /// <summary>A rewarded video was watched to the end, with the location and the reward amount.</summary>
    public static event Action<ChartboostLocation, int>? DidCompleteRewardedVideo;
    public static event Action<ChartboostLocation>? DidCloseRewardedVideo;

    /// <summary>The amount a completed rewarded video reports.</summary>
    public const int RewardAmount = 10;

    // Cleared by the process reset when a world starts or ends.
    static State S => state ??= new State();

    public static bool IsStarted => S.Started;
    public static string AppId => S.AppId;
    public static bool AutoCacheAds => S.AutoCache;

    public static void Start(string appId, string appSignature)
    {
        var s = S;
        // Blank text counts as missing. The return comes before Started is set, so after a refused
        // first start cache calls fail with NotStarted.
        if (string.IsNullOrWhiteSpace(appId) || string.IsNullOrWhiteSpace(appSignature))
        {
            Log.Warning("Chartboost: not started: the app id or signature is empty");
            AdSdk.Inspector.SetStatus(AdNetwork.Chartboost, "not started (no app id or signature)");
            return;
        }
        s.Started = true;
        s.AppId = appId;
        AdSdk.Inspector.SetStatus(AdNetwork.Chartboost, "started, app id " + appId);
        SdkCallbacks.Raise(AdNetwork.Chartboost, "started", null, appId);
    }

    /// <summary>
    /// Caches nothing by itself: the switch is read when a shown ad closes, so a change made while
    /// an ad is on screen still counts for that ad.
    /// </summary>
    public static void SetAutoCacheAds(bool on) => S.AutoCache = on;

    public static bool HasInterstitial(ChartboostLocation location) => Slot(AdFormat.Interstitial, location).IsLoaded;
    public static bool HasRewardedVideo(ChartboostLocation location) => Slot(AdFormat.Rewarded, location).IsLoaded;

    public static void CacheInterstitial(ChartboostLocation location) => Cache(AdFormat.Interstitial, location);
    public static void CacheRewardedVideo(ChartboostLocation location) => Cache(AdFormat.Rewarded, location);

    public static void ShowInterstitial(ChartboostLocation location) => Show(AdFormat.Interstitial, location);
    public static void ShowRewardedVideo(ChartboostLocation location) => Show(AdFormat.Rewarded, location);

    static void Cache(AdFormat format, ChartboostLocation location)
    {
        location ??= ChartboostLocation.Default;
        var slot = Slot(format, location);
        // A slot that is loading, loaded or showing ignores the call and raises no event; only
        // Idle and Failed go on. Loading again would make the slot drop the answer still on its
        // way, or replace the state of an ad in use.
        if (slot.State is AdSlotState.Loading or AdSlotState.Loaded or AdSlotState.Showing) return;
        bool video = format == AdFormat.Rewarded;
        // The event is read when the failure arrives, not when Cache is called, so a handler added
        // in between is still called.
        void Failed(string error)
        {
            if (video) SdkCallbacks.Raise(AdNetwork.Chartboost, "didFailToLoadRewardedVideo", DidFailToLoadRewardedVideo, location, error);
            else SdkCallbacks.Raise(AdNetwork.Chartboost, "didFailToLoadInterstitial", DidFailToLoadInterstitial, location, error);
        }
        if (!S.Started)
        {
            // The slot reports this failure in the next frame, so the caller hears of it after its
            // cache call has returned, as with a real load. Until then the slot counts as loading
            // and a repeated call is ignored.
            slot.Fail(NotStarted, Failed);
            return;
        }
        slot.Load(_ =>
        {
            if (video) SdkCallbacks.Raise(AdNetwork.Chartboost, "didCacheRewardedVideo", DidCacheRewardedVideo, location);
            else SdkCallbacks.Raise(AdNetwork.Chartboost, "didCacheInterstitial", DidCacheInterstitial, location);
        }, Failed);
    }

    static void Show(AdFormat format, ChartboostLocation location)
    {
        location ??= ChartboostLocation.Default;
        var slot = Slot(format, location);
        // The creative alone is not enough: a used slot goes back to Idle but keeps its old
        // creative, so IsLoaded is what stops an ad from being shown twice.
        if (slot is not { IsLoaded: true, Creative: { } creative })
        {
            Log.Warning($"Chartboost: nothing cached for {format.WireName()} at {location}; nothing shown");
            return;
        }
        bool video = format == AdFormat.Rewarded;
        // No dismissed action is given, so Present uses the closed one for the back key too:
        // either ending raises the close event and may cache again.
        slot.Present(o => video ? OverlayItems.Video(o, AdNetwork.Chartboost, creative) : OverlayItems.Interstitial(o, AdNetwork.Chartboost, creative),
            opened: () =>
            {
                if (video) SdkCallbacks.Raise(AdNetwork.Chartboost, "didDisplayRewardedVideo", DidDisplayRewardedVideo, location);
                else SdkCallbacks.Raise(AdNetwork.Chartboost, "didDisplayInterstitial", DidDisplayInterstitial, location);
            },
            closed: () =>
            {
                if (video) SdkCallbacks.Raise(AdNetwork.Chartboost, "didCloseRewardedVideo", DidCloseRewardedVideo, location);
                else SdkCallbacks.Raise(AdNetwork.Chartboost, "didCloseInterstitial", DidCloseInterstitial, location);
                // Present marks the slot used before it runs this action, so the slot is Idle by
                // now. Were it still Showing, Cache would return at its state check and nothing
                // would be loaded.
                if (S.AutoCache) Cache(format, location);
            },
            clicked: () =>
            {
                if (video) SdkCallbacks.Raise(AdNetwork.Chartboost, "didClickRewardedVideo", DidClickRewardedVideo, location);
                else SdkCallbacks.Raise(AdNetwork.Chartboost, "didClickInterstitial", DidClickInterstitial, location);
            },
            completed: video ? () => SdkCallbacks.Raise(AdNetwork.Chartboost, "didCompleteRewardedVideo", DidCompleteRewardedVideo, location, RewardAmount) : null);
    }

    static AdSlot Slot(AdFormat format, ChartboostLocation location)
    {
        var s = S;
        // Keyed by the location's name, so equal names share a slot whichever object is passed.
        // The Has methods pass null on unchanged, and it ends here as "Default".
        var key = (format, location?.Name ?? ChartboostLocation.Default.Name);
        // Even a Has call creates the slot on first use, and its constructor adds it to the
        // inspector, so a location merely asked about is listed there as idle.
        if (!s.Slots.TryGetValue(key, out var slot))
            s.Slots[key] = slot = new AdSlot(AdNetwork.Chartboost, format, key.Item2,
                (format == AdFormat.Rewarded ? "rewarded video at " : "interstitial at ") + key.Item2);
        return slot;
    }

    sealed class State
    {
        public SdkRuntime Runtime { get; } = AdSdk.Runtime;
        public bool Started { get; set; }
        public string AppId { get; set; } = "";
        public bool AutoCache { get; set; }
        public Dictionary<(AdFormat, string), AdSlot> Slots { get; } = new();
    }
}
