/*
 * Keeps one rewarded video at a time in a single AdSlot, which LoadAd creates or replaces and Show
 * presents. A caller subscribes to the events, calls LoadAd, and calls Show once IsLoaded is true
 * or OnAdLoaded has been raised. The slot reports back through the callbacks handed to it, and
 * each callback goes through SdkCallbacks.Raise to the matching event. A process reset drops the
 * shared object together with its slot and subscribers, so callers must read Instance again
 * afterwards.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.Overlay;

namespace Fireline.Platform.Sdk.AdMob;

/// <summary>
/// The SDK's one shared rewarded-video object. Watched to the end it raises OnAdRewarded, then
/// OnAdClosed when the player closes it; skipped it only closes.
/// </summary>
public sealed class RewardBasedVideoAd
{
    static RewardBasedVideoAd? instance;

    static RewardBasedVideoAd() => ProcessReset.Register(() => instance = null);

    RewardBasedVideoAd() { }

    public static RewardBasedVideoAd Instance => instance ??= new RewardBasedVideoAd();

    /// <summary>What the video grants; the system passes no amount on, so one of anything will do.</summary>
    public static Reward DefaultReward { get; } = new("coins", 1);

    AdSlot? slot;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdStarted;
    public event EventHandler<Reward>? OnAdRewarded;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public string AdUnitId => slot?.UnitId ?? "";

    public bool IsLoaded() => slot is { IsLoaded: true };

    /// <summary>Loads a video for the unit id; ignored while one is loading, loaded or on screen.</summary>
    public void LoadAd(AdRequest request, string adUnitId)
    {
        // Tested before the ids are compared, so a different id is ignored too: with "A" loaded, a
        // call for "B" only logs and "A" stays.
        if (slot is { State: AdSlotState.Loading or AdSlotState.Loaded or AdSlotState.Showing })
        {
            Log.Warning("AdMob: a rewarded video is already " + slot.State.ToString().ToLowerInvariant() + "; load ignored");
            return;
        }
        adUnitId ??= "";
        // A slot gets its unit id when it is built, so a new id needs a new slot, while a retry
        // with the same id reuses the old one.
        if (slot == null || slot.UnitId != adUnitId)
        {
            slot?.Destroy();
            slot = new AdSlot(AdNetwork.AdMob, AdFormat.Rewarded, adUnitId, "rewarded video");
        }
        // A blank id is refused only once the slot exists, because the failure is reported through
        // the slot and reaches OnAdFailedToLoad.
        if (adUnitId.Trim().Length == 0)
        {
            slot.Fail(AdMobErrors.NoUnitId, Failed);
            return;
        }
        // The event is read when the callback runs, so a handler added after LoadAd but before the
        // load ends is still called.
        slot.Load(_ => SdkCallbacks.Raise(AdNetwork.AdMob, "rewarded OnAdLoaded", OnAdLoaded, this, EventArgs.Empty), Failed);
    }

    void Failed(string message) =>
        SdkCallbacks.Raise(AdNetwork.AdMob, "rewarded OnAdFailedToLoad", OnAdFailedToLoad, this, new AdFailedToLoadEventArgs(message), message);

    public void Show()
    {
        var s = slot;
        if (s is not { IsLoaded: true, Creative: { } creative })
        {
            Log.Warning("AdMob: no rewarded video is loaded; nothing shown");
            return;
        }
        s.Present(o => OverlayItems.Video(o, AdNetwork.AdMob, creative),
            opened: () =>
            {
                // The slot has one opened callback, which serves both events in this order.
                SdkCallbacks.Raise(AdNetwork.AdMob, "rewarded OnAdOpening", OnAdOpening, this, EventArgs.Empty);
                SdkCallbacks.Raise(AdNetwork.AdMob, "rewarded OnAdStarted", OnAdStarted, this, EventArgs.Empty);
            },
            closed: () => SdkCallbacks.Raise(AdNetwork.AdMob, "rewarded OnAdClosed", OnAdClosed, this, EventArgs.Empty),
            clicked: () => SdkCallbacks.Raise(AdNetwork.AdMob, "rewarded OnAdLeavingApplication", OnAdLeavingApplication, this, EventArgs.Empty),
            completed: () => SdkCallbacks.Raise(AdNetwork.AdMob, "rewarded OnAdRewarded", OnAdRewarded, this, DefaultReward, $"{DefaultReward.Type} {DefaultReward.Amount}"));
    }
}
