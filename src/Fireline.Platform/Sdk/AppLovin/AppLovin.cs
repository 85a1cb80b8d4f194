/*
 * Runs a banner, an interstitial and a rewarded interstitial from one State object, made on first
 * use and dropped by a process reset. The expected order is SetSdkKey, InitializeSdk, then loading
 * and showing; a load asked for before initialisation ends in a load-failed message. Each ad
 * object takes the SDK key when it is first created and is then kept, so a key set later does not
 * reach it. Ad outcomes go through Send, which raises EventReceived first and then messages the
 * named scene object.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.Overlay;

namespace Fireline.Platform.Sdk.AppLovin;

/// <summary>
/// AppLovin: a banner shown at a position, a preloaded interstitial and a rewarded (incentivised)
/// interstitial. It reports as text event messages (<see cref="AppLovinEvents"/>), both to
/// <see cref="EventReceived"/> and as the message "onAppLovinEventReceived" to the scene object whose name
/// was given to <see cref="SetEventReceiver"/>.
/// </summary>
public static class AppLovin
{
    public const string EventMethod = "onAppLovinEventReceived";
    const string NotInitialised = "the AppLovin SDK is not initialised";

    static State? state;

    static AppLovin() => ProcessReset.Register(() =>
    {
        state = null;
        // The event is static, so without this the subscribers of one world would still be called
        // in the next.
        EventReceived = null;
    });

    public static event Action<string>? EventReceived;

    // Cleared by the process reset when a world starts or ends.
    static State S => state ??= new State();

    public static bool IsInitialized => S.Initialized;
    public static string SdkKey => S.SdkKey;
    public static bool TestAds => S.TestAds;
    public static string EventReceiver => S.Receiver;
    public static string RewardedVideoUsername => S.Username;

    public static void SetSdkKey(string key) => S.SdkKey = key ?? "";

    public static void InitializeSdk()
    {
        var s = S;
        // A key of spaces only counts as missing.
        if (s.SdkKey.Trim().Length == 0)
        {
            Log.Warning("AppLovin: initialise failed: no SDK key");
            AdSdk.Inspector.SetStatus(AdNetwork.AppLovin, "not initialised (no SDK key)");
            return;
        }
        s.Initialized = true;
        AdSdk.Inspector.SetStatus(AdNetwork.AppLovin, "initialised, key " + s.SdkKey);
    }

    /// <summary>The SDK takes the text "true" or "false".</summary>
    public static void SetTestAdsEnabled(string enabled) => S.TestAds = string.Equals(enabled?.Trim(), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>The name of the scene object that receives the event messages.</summary>
    public static void SetEventReceiver(string objectName) => S.Receiver = objectName ?? "";

    public static void SetRewardedVideoUsername(string name) => S.Username = name ?? "";

    // ---- banner ----

    public static bool IsBannerShowing => S.Banner is { IsVisible: true };

    /// <summary>Shows the banner at a horizontal and vertical position, loading it first when needed.</summary>
    public static void ShowBanner(AppLovinPosition horizontal, AppLovinPosition vertical)
    {
        var s = S;
        var placement = new BannerPlacement(320, 50, Anchor(horizontal, vertical));
        // Built once, with the key held at that moment; later calls reuse it and change only the
        // placement.
        s.Banner ??= new PlacedAd(AdNetwork.AppLovin, AdFormat.Banner, s.SdkKey, placement, "banner") { Clicked = () => Send(AppLovinEvents.Clicked) };
        s.Banner.Placement = placement;
        // Set before any load starts, so that a HideBanner arriving during the load can be told
        // apart from a banner still wanted.
        s.BannerWanted = true;
        // A loaded banner moves to the new position without another load, and each such call sends
        // BannerDisplayed, even if the banner was already visible. The call that starts a load
        // leads to BannerLoaded instead.
        if (s.Banner.IsLoaded)
        {
            s.Banner.Show();
            Send(AppLovinEvents.BannerDisplayed);
            return;
        }
        // The running load is enough: the new placement and the wish to show are already stored.
        // Show, hide and show again during one load therefore ends with the banner up.
        if (s.Banner.Slot.IsLoading) return;
        // The failed banner object is kept, so calling again after InitializeSdk goes on to a real
        // load.
        if (!s.Initialized)
        {
            s.Banner.Slot.Fail(NotInitialised, _ => Send(AppLovinEvents.BannerLoadFailed));
            return;
        }
        s.Banner.Load(() =>
        {
            // The load was started with show: true, and a HideBanner made meanwhile found nothing
            // visible to hide, so its wish is carried out here. BannerLoaded is sent either way.
            if (!s.BannerWanted) s.Banner.Hide();
            Send(AppLovinEvents.BannerLoaded);
        }, _ => Send(AppLovinEvents.BannerLoadFailed), show: true);
    }

    public static void HideBanner()
    {
        var s = S;
        // Recorded before the visibility test, because a hide during loading must count although
        // it returns on the next line. BannerHidden is sent only if a visible banner was taken
        // down, so a second call is silent.
        s.BannerWanted = false;
        if (s.Banner is not { IsVisible: true }) return;
        s.Banner.Hide();
        Send(AppLovinEvents.BannerHidden);
    }

    // ---- interstitial ----

    public static bool HasPreloadedInterstitial() => S.Interstitial is { IsLoaded: true };

    /// <summary>
    /// The same slot serves every preload until the process reset.
    /// </summary>
    public static void PreloadInterstitial() =>
        Load(S.Interstitial ??= new AdSlot(AdNetwork.AppLovin, AdFormat.Interstitial, S.SdkKey, "interstitial"),
            AppLovinEvents.InterstitialLoaded, AppLovinEvents.InterstitialLoadFailed);

    public static void ShowInterstitial()
    {
        var slot = S.Interstitial;
        // Without a loaded creative the game gets a log line but no event message, so callers
        // should test HasPreloadedInterstitial first.
        if (slot is not { IsLoaded: true, Creative: { } creative })
        {
            Log.Warning("AppLovin: no interstitial is preloaded; nothing shown");
            return;
        }
        slot.Present(o => OverlayItems.Interstitial(o, AdNetwork.AppLovin, creative),
            opened: () => Send(AppLovinEvents.InterstitialDisplayed),
            closed: () => Send(AppLovinEvents.InterstitialHidden),
            clicked: () => Send(AppLovinEvents.Clicked));
    }

    // ---- rewarded interstitial ----

    public static bool IsIncentInterstitialReady() => S.Rewarded is { IsLoaded: true };

    public static void LoadRewardedInterstitial() =>
        Load(S.Rewarded ??= new AdSlot(AdNetwork.AppLovin, AdFormat.Rewarded, S.SdkKey, "rewarded interstitial"),
            AppLovinEvents.RewardedLoaded, AppLovinEvents.RewardedLoadFailed);

    public static void ShowRewardedInterstitial()
    {
        var slot = S.Rewarded;
        if (slot is not { IsLoaded: true, Creative: { } creative })
        {
            Log.Warning("AppLovin: no rewarded interstitial is ready; nothing shown");
            return;
        }
        // Watching to the end and leaving early are separate outcomes, sent as RewardApproved and
        // UserClosedEarly; grant the reward on the first, not on RewardedHidden, which reports
        // only the closing.
        slot.Present(o => OverlayItems.Video(o, AdNetwork.AppLovin, creative),
            opened: () => Send(AppLovinEvents.RewardedDisplayed),
            closed: () => Send(AppLovinEvents.RewardedHidden),
            clicked: () => Send(AppLovinEvents.Clicked),
            completed: () => Send(AppLovinEvents.RewardApproved),
            skipped: () => Send(AppLovinEvents.UserClosedEarly));
    }

    /// <summary>
    /// Shared by both interstitial kinds. A slot that is loading or loaded is left alone and no
    /// message is sent for the repeated call, so two quick preloads produce one result. A slot in
    /// any other state goes on to fail or load.
    /// </summary>
    static void Load(AdSlot slot, string loaded, string failed)
    {
        if (slot.State is AdSlotState.Loading or AdSlotState.Loaded) return;
        if (!S.Initialized) slot.Fail(NotInitialised, _ => Send(failed));
        else slot.Load(_ => Send(loaded), _ => Send(failed));
    }

    /// <summary>One event message to the subscribers and to the receiving scene object.</summary>
    static void Send(string message)
    {
        var s = S;
        SdkCallbacks.Raise(AdNetwork.AppLovin, EventMethod, EventReceived, message);
        // The receiver is read after the subscribers ran, so a subscriber that calls
        // SetEventReceiver redirects this very message. An empty name means that only subscribers
        // are told.
        if (s.Receiver.Length == 0) return;
        // Looked up by name for each message, so an object created or replaced later is found
        // without registering again.
        var receiver = SceneObject.Find(s.Receiver);
        if (receiver != null)
        {
            receiver.SendMessage(EventMethod, message);
            return;
        }
        // Add returns false for a name already in the set, so five messages to a missing "Ads" log
        // one warning.
        if (s.WarnedReceivers.Add(s.Receiver))
            Log.Warning($"AppLovin: no active scene object named '{s.Receiver}' receives the event messages");
    }

    /// <summary>
    /// The four corners match first, and after them only the vertical position counts: Left with
    /// Center gives Center, not a left edge. Whatever remains, such as Center with Bottom, falls to
    /// Bottom.
    /// </summary>
    static OverlayAnchor Anchor(AppLovinPosition h, AppLovinPosition v) => (h, v) switch
    {
        (AppLovinPosition.Left, AppLovinPosition.Top) => OverlayAnchor.TopLeft,
        (AppLovinPosition.Right, AppLovinPosition.Top) => OverlayAnchor.TopRight,
        (AppLovinPosition.Left, AppLovinPosition.Bottom) => OverlayAnchor.BottomLeft,
        (AppLovinPosition.Right, AppLovinPosition.Bottom) => OverlayAnchor.BottomRight,
        (_, AppLovinPosition.Top) => OverlayAnchor.Top,
        (_, AppLovinPosition.Center) => OverlayAnchor.Center,
        _ => OverlayAnchor.Bottom,
    };

    sealed class State
    {
        public SdkRuntime Runtime { get; } = AdSdk.Runtime;
        public bool Initialized { get; set; }
        public string SdkKey { get; set; } = "";
        public bool TestAds { get; set; }
        public string Receiver { get; set; } = "";
        public string Username { get; set; } = "";
        public PlacedAd? Banner { get; set; }
        /// <summary>
        /// What the game last asked for, which differs from the banner's visibility while a load is
        /// running.
        /// </summary>
        public bool BannerWanted { get; set; }
        public AdSlot? Interstitial { get; set; }
        public AdSlot? Rewarded { get; set; }
        public HashSet<string> WarnedReceivers { get; } = new();
    }
}
