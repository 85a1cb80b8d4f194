/*
 * Drives two ad slots, one for interstitials and one for rewarded videos, and turns what happens
 * to them into events for the game. Init has to succeed first: it starts the rewarded cycle, in
 * which a closed or failed video leads back to LoadRewarded, while an interstitial is fetched only
 * through LoadInterstitial. The show methods hand a loaded slot's creative to the overlay with
 * callbacks for opening, closing and clicking. Events leave through SdkCallbacks.Raise, so the
 * inspector notes them and a throwing subscriber cannot stop the cycle.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.Overlay;

namespace Fireline.Platform.Sdk.IronSource;

/// <summary>
/// ironSource: initialised with an app key, it keeps a rewarded video loaded by itself (again after a
/// show, and after a failure once <see cref="RetrySeconds"/> have passed); interstitials load on request.
/// </summary>
public sealed class IronSourceAgent
{
    public const string InterstitialPlacement = "DefaultInterstitial";
    public const string RewardedPlacement = "DefaultRewardedVideo";
    /// <summary>The stand-in has no device: every install reports the same made-up advertiser id.</summary>
    public const string AdvertiserId = "00000000-0000-4000-8000-000000000000";
    const string NotInitialised = "ironSource is not initialised";

    /// <summary>
    /// Null until the first load request; the same slot then serves later loads.
    /// </summary>
    AdSlot? interstitial;
    AdSlot? rewarded;
    /// <summary>
    /// The value subscribers were last told. It starts false, so a first load that fails announces
    /// nothing.
    /// </summary>
    bool lastAvailability;

    internal IronSourceAgent() => Runtime = AdSdk.Runtime;

    internal SdkRuntime Runtime { get; }

    /// <summary>
    /// Counted on the engine's real time and read when a load fails, so a change leaves a retry
    /// already queued as it was.
    /// </summary>
    public double RetrySeconds { get; set; } = 15;
    public bool IsInitialized { get; private set; }
    public bool AppStarted { get; private set; }
    public bool ClientSideCallbacks { get; private set; }
    public bool IsPaused { get; private set; }
    public string AppKey { get; private set; } = "";
    public string UserId { get; private set; } = "";

    public event Action? InterstitialAdReady;
    public event Action<string>? InterstitialAdLoadFailed;
    public event Action? InterstitialAdOpened;
    public event Action? InterstitialAdShowSucceeded;
    public event Action<string>? InterstitialAdShowFailed;
    public event Action? InterstitialAdClicked;
    public event Action? InterstitialAdClosed;
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action? RewardedVideoAdOpened;
    public event Action? RewardedVideoAdStarted;
    public event Action? RewardedVideoAdEnded;
    public event Action<string>? RewardedVideoAdRewarded;
    public event Action<string>? RewardedVideoAdShowFailed;
    public event Action? RewardedVideoAdClicked;
    public event Action? RewardedVideoAdClosed;

    public void ReportAppStarted() => AppStarted = true;

    public void SetClientSideCallbacks(bool on) => ClientSideCallbacks = on;

    public string GetAdvertiserId() => AdvertiserId;

    public void ValidateIntegration() => Log.Info("ironSource: integration of the stand-in SDK is complete (no adapters needed)");

    public void SetUserId(string userId) => UserId = userId ?? "";

    /// <summary>
    /// Once a key is accepted, later calls do nothing, even with another key. A blank key leaves
    /// the agent uninitialised, so a later call can still succeed.
    /// </summary>
    public void Init(string appKey)
    {
        if (IsInitialized) return;
        if (string.IsNullOrWhiteSpace(appKey))
        {
            Log.Warning("ironSource: initialise failed: the app key is empty");
            AdSdk.Inspector.SetStatus(AdNetwork.IronSource, "not initialised (no app key)");
            return;
        }
        IsInitialized = true;
        AppKey = appKey;
        AdSdk.Inspector.SetStatus(AdNetwork.IronSource, "initialised, app key " + appKey);
        // No public event matches this step, so the handler is null and only the inspector's
        // record remains.
        SdkCallbacks.Raise(AdNetwork.IronSource, "initialised", null, appKey);
        LoadRewarded();
    }

    public void OnApplicationPause(bool paused) => IsPaused = paused;

    // ---- interstitials ----

    public bool IsInterstitialReady() => interstitial is { IsLoaded: true };

    public void LoadInterstitial()
    {
        interstitial ??= new AdSlot(AdNetwork.IronSource, AdFormat.Interstitial, InterstitialPlacement, "interstitial");
        // A repeated request while loading or loaded is dropped without a callback of its own.
        if (interstitial.State is AdSlotState.Loading or AdSlotState.Loaded) return;
        void Failed(string e) => SdkCallbacks.Raise(AdNetwork.IronSource, "onInterstitialAdLoadFailed", InterstitialAdLoadFailed, e);
        // Before Init the request fails through the slot, so the game hears of it by the same
        // event as a failed load.
        if (!IsInitialized) interstitial.Fail(NotInitialised, Failed);
        else interstitial.Load(_ => SdkCallbacks.Raise(AdNetwork.IronSource, "onInterstitialAdReady", InterstitialAdReady), Failed);
    }

    public void ShowInterstitial()
    {
        var slot = interstitial;
        if (slot is not { IsLoaded: true, Creative: { } creative })
        {
            // Deferred so the caller never gets the failure inside its own call. The event is read
            // when the action runs, so a handler added meanwhile is called too.
            Runtime.NextFrame(() => SdkCallbacks.Raise(AdNetwork.IronSource, "onInterstitialAdShowFailed", InterstitialAdShowFailed, "no interstitial is ready"));
            return;
        }
        slot.Present(o => OverlayItems.Interstitial(o, AdNetwork.IronSource, creative),
            opened: () =>
            {
                SdkCallbacks.Raise(AdNetwork.IronSource, "onInterstitialAdOpened", InterstitialAdOpened);
                SdkCallbacks.Raise(AdNetwork.IronSource, "onInterstitialAdShowSucceeded", InterstitialAdShowSucceeded);
            },
            closed: () => SdkCallbacks.Raise(AdNetwork.IronSource, "onInterstitialAdClosed", InterstitialAdClosed),
            clicked: () => SdkCallbacks.Raise(AdNetwork.IronSource, "onInterstitialAdClicked", InterstitialAdClicked));
    }

    // ---- rewarded videos ----

    public bool IsRewardedVideoAvailable() => rewarded is { IsLoaded: true };

    public void ShowRewardedVideo()
    {
        var slot = rewarded;
        if (slot is not { IsLoaded: true, Creative: { } creative })
        {
            Runtime.NextFrame(() => SdkCallbacks.Raise(AdNetwork.IronSource, "onRewardedVideoAdShowFailed", RewardedVideoAdShowFailed, "no rewarded video is available"));
            return;
        }
        slot.Present(o =>
            {
                // The slot shows already, so the change is seen as the ad going up.
                Availability(false);
                return OverlayItems.Video(o, AdNetwork.IronSource, creative);
            },
            opened: () =>
            {
                SdkCallbacks.Raise(AdNetwork.IronSource, "onRewardedVideoAdOpened", RewardedVideoAdOpened);
                SdkCallbacks.Raise(AdNetwork.IronSource, "onRewardedVideoAdStarted", RewardedVideoAdStarted);
            },
            closed: () =>
            {
                SdkCallbacks.Raise(AdNetwork.IronSource, "onRewardedVideoAdClosed", RewardedVideoAdClosed);
                // Reloads only after the closed subscribers have run, keeping their event ahead of
                // any news about the next video.
                LoadRewarded();
            },
            clicked: () => SdkCallbacks.Raise(AdNetwork.IronSource, "onRewardedVideoAdClicked", RewardedVideoAdClicked),
            completed: () =>
            {
                SdkCallbacks.Raise(AdNetwork.IronSource, "onRewardedVideoAdEnded", RewardedVideoAdEnded);
                // The reward hangs on completion, not on closing: a video closed without
                // completing raises no reward here.
                SdkCallbacks.Raise(AdNetwork.IronSource, "onRewardedVideoAdRewarded", RewardedVideoAdRewarded, RewardedPlacement);
            });
    }

    void LoadRewarded()
    {
        rewarded ??= new AdSlot(AdNetwork.IronSource, AdFormat.Rewarded, RewardedPlacement, "rewarded video");
        var slot = rewarded;
        slot.Load(_ => Availability(true), e =>
        {
            SdkCallbacks.Raise(AdNetwork.IronSource, "rewarded video load failed", null, e);
            Availability(false);
            // With the default 15 seconds, a failure at real time 40 is retried in the first later
            // frame at 55 or after.
            Runtime.At(Runtime.RealTime + RetrySeconds, () =>
            {
                // Skips the retry when the slot has left the failed state since, so it cannot
                // start a second load over a newer one.
                if (rewarded == slot && slot.State == AdSlotState.Failed) LoadRewarded();
            });
        });
    }

    /// <summary>
    /// Load, show, failed reload, good retry gives true, false, false, true; the second false is
    /// swallowed.
    /// </summary>
    void Availability(bool available)
    {
        if (available == lastAvailability) return;
        // Stored before raising, so a handler that calls back into the agent is compared with the
        // new value.
        lastAvailability = available;
        SdkCallbacks.Raise(AdNetwork.IronSource, "onRewardedVideoAvailabilityChanged", RewardedVideoAvailabilityChanged, available);
    }
}
