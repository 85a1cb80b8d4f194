/*
 * Runs the two video placements of one ad network, from initialisation through showing to
 * reloading. Initialize checks the game id and starts a load for each; GetPlacementContent turns a
 * slot's state into an answer for the game, and ShowContent plays a loaded creative. Closing the
 * video reports the result and calls LoadPlacement again, which also schedules its own retry after
 * a failure. One State object, created on first use and dropped by the process reset, holds
 * everything, so callbacks capture it and a late retry can tell that it is outdated.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.Overlay;

namespace Fireline.Platform.Sdk.UnityAds;

/// <summary>
/// The engine vendor's ad network. Once initialised it keeps its placements "video" (a skippable
/// interstitial video) and "rewardedVideo" loaded by itself: again after every show, and again after a
/// failed load once <see cref="RetrySeconds"/> have passed. "banner" is loaded on request.
/// </summary>
public static partial class Advertisement
{
    public const string InterstitialPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";
    public const string BannerPlacementId = "banner";

    /// <summary>
    /// Null until something reads S; even a query such as IsInitialized creates it.
    /// </summary>
    static State? state;

    static Advertisement() => ProcessReset.Register(() =>
    {
        // Dropping the reference also disarms pending retries, because they compare it with the
        // State they captured.
        state = null;
        RetrySeconds = 15;
    });

    /// <summary>Real seconds between a failed load and the next try.</summary>
    public static double RetrySeconds { get; set; } = 15;

    /// <summary>The network serves phones only: supported on the Android platform.</summary>
    public static bool IsSupported => App.Platform == RuntimePlatform.Android;

    public static bool IsInitialized => S.Initialized;
    public static string GameId => S.GameId;
    public static bool TestMode => S.TestMode;

    // Cleared by the process reset when a world starts or ends.
    static State S => state ??= new State();

    public static void Initialize(string gameId, bool testMode = false)
    {
        var s = S;
        // A repeated call is ignored, even with another game id. An empty id returns before the
        // flag is set, so a later call can still succeed.
        if (s.Initialized) return;
        if (string.IsNullOrWhiteSpace(gameId))
        {
            Log.Warning("Unity Ads: initialise failed: the game id is empty");
            SdkCallbacks.Raise(AdNetwork.UnityAds, "initialise failed", null, "empty game id");
            return;
        }
        s.Initialized = true;
        s.GameId = gameId;
        s.TestMode = testMode;
        AdSdk.Inspector.SetStatus(AdNetwork.UnityAds, $"initialised, game id {gameId}{(testMode ? ", test mode" : "")}");
        SdkCallbacks.Raise(AdNetwork.UnityAds, "initialised", null, gameId);
        LoadPlacement(s, InterstitialPlacement);
        LoadPlacement(s, RewardedPlacement);
    }

    public static bool IsReady(string placementId)
    {
        var s = S;
        // The banner is held outside Placements, so its id is matched first; a null id counts as
        // "".
        if (s.Banner is { } banner && banner.Slot.UnitId == (placementId ?? "")) return banner.IsLoaded;
        return s.Placements.TryGetValue(placementId ?? "", out var p) && p.Slot.IsLoaded;
    }

    public static PlacementContent GetPlacementContent(string placementId)
    {
        placementId ??= "";
        var s = S;
        // Other ids never yield showable content; even one with an entry in Placements only
        // reports Waiting.
        if (placementId is not (InterstitialPlacement or RewardedPlacement))
            return new PlacementContent(placementId, s.Placements.ContainsKey(placementId) ? PlacementState.Waiting : PlacementState.NotAvailable);
        if (!s.Placements.TryGetValue(placementId, out var p)) return new PlacementContent(placementId, PlacementState.NotAvailable);
        return p.Slot.State switch
        {
            AdSlotState.Loaded => new ShowAdPlacementContent(placementId, placementId == RewardedPlacement),
            AdSlotState.Failed => new PlacementContent(placementId, PlacementState.NoFill),
            _ => new PlacementContent(placementId, PlacementState.Waiting),
        };
    }

    internal static void ShowContent(string placementId, Action<ShowResult>? finished)
    {
        var s = S;
        // A refused show still reports Failed to the caller, but starts no load.
        if (!s.Placements.TryGetValue(placementId, out var p) || p.Slot is not { IsLoaded: true, Creative: { } creative })
        {
            Log.Warning($"Unity Ads: placement {placementId} is not ready; nothing shown");
            Finish(placementId, finished, ShowResult.Failed);
            return;
        }
        var format = placementId == RewardedPlacement ? AdFormat.Rewarded : AdFormat.Interstitial;
        // Assigned when the factory below builds the overlay, so that the closed callback can read
        // how the video ended.
        OverlayItem? item = null;
        p.Slot.Present(o => item = OverlayItems.Video(o, AdNetwork.UnityAds, creative, skippable: true, format),
            opened: () => SdkCallbacks.Raise(AdNetwork.UnityAds, "started", null, placementId),
            closed: () =>
            {
                // Completed is set only once the full duration has elapsed: a 6-second video
                // skipped at 3 seconds gives Skipped, one closed after 6 gives Finished. The
                // caller hears this before the reload starts.
                Finish(placementId, finished, item?.Result == VideoResult.Completed ? ShowResult.Finished : ShowResult.Skipped);
                LoadPlacement(s, placementId);
            },
            clicked: () => SdkCallbacks.Raise(AdNetwork.UnityAds, "clicked", null, placementId));
    }

    static void Finish(string placementId, Action<ShowResult>? finished, ShowResult result) =>
        SdkCallbacks.Raise(AdNetwork.UnityAds, "finished", finished, result, $"{placementId}, {result}");

    static void LoadPlacement(State s, string placementId)
    {
        // The slot is created once per placement and reused by every later reload and retry.
        if (!s.Placements.TryGetValue(placementId, out var p))
            s.Placements[placementId] = p = new Placement(new AdSlot(AdNetwork.UnityAds,
                placementId == RewardedPlacement ? AdFormat.Rewarded : AdFormat.Interstitial, placementId, "placement " + placementId));
        p.Slot.Load(
            _ => SdkCallbacks.Raise(AdNetwork.UnityAds, "ready", null, placementId),
            error =>
            {
                SdkCallbacks.Raise(AdNetwork.UnityAds, "load failed", null, $"{placementId}: {error}");
                var runtime = p.Slot.Runtime;
                // A failure at real time 40 with RetrySeconds 15 is retried at 55. Another failure
                // schedules the next try, without a limit.
                runtime.At(runtime.RealTime + RetrySeconds, () =>
                {
                    // Skips the retry if a reset has replaced the state, or if the slot has left
                    // Failed through another load meanwhile.
                    if (state == s && p.Slot.State == AdSlotState.Failed) LoadPlacement(s, placementId);
                });
            });
    }

    sealed class Placement(AdSlot slot)
    {
        public AdSlot Slot { get; } = slot;
    }

    sealed class State
    {
        public SdkRuntime Runtime { get; } = AdSdk.Runtime;
        public bool Initialized { get; set; }
        public string GameId { get; set; } = "";
        public bool TestMode { get; set; }
        public Dictionary<string, Placement> Placements { get; } = new();
        public PlacedAd? Banner { get; set; }
        public BannerPosition BannerPosition { get; set; } = BannerPosition.BottomCenter;
        public BannerOptions? BannerOptions { get; set; }
    }
}
