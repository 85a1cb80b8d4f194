using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.Overlay;
using Fireline.Platform.Storage;

namespace Fireline.Platform.Sdk.StartApp;

/// <summary>
/// StartApp: one loaded ad at a time (a full-page interstitial or a rewarded video), shown with or
/// without a display listener; rewarded videos watched to the end reach the registered video listener.
/// The app id is read from the settings store key "StartAppID"; without one every load fails.
/// </summary>
public static class StartAppAds
{
    public const string AccountIdKey = "StartAppID";
    const string NoAccount = "no StartApp app id (settings key \"StartAppID\" is empty)";

    static State? state;

    static StartAppAds() => ProcessReset.Register(() => state = null);

    // Cleared by the process reset when a world starts or ends.
    static State S => state ??= new State();

    public static string AccountId => Prefs.GetString(AccountIdKey);

    /// <summary>A loaded ad is waiting to be shown.</summary>
    public static bool IsAdLoaded => S.Slot is { IsLoaded: true };

    public static StartAppAdMode? LoadedMode => IsAdLoaded ? S.Mode : null;

    public static void SetVideoListener(IStartAppVideoListener? listener) => S.VideoListener = listener;

    /// <summary>Loads an ad of that kind; the listener hears whether it arrived. A newer load replaces an older one.</summary>
    public static void LoadAd(StartAppAdMode mode, IStartAppAdListener? listener)
    {
        var s = S;
        var format = mode == StartAppAdMode.Rewarded ? AdFormat.Rewarded : AdFormat.Interstitial;
        string account = AccountId;
        if (s.Slot == null || s.Slot.Format != format || s.Slot.UnitId != account)
        {
            s.Slot?.Destroy();
            s.Slot = new AdSlot(AdNetwork.StartApp, format, account, mode == StartAppAdMode.Rewarded ? "rewarded video" : "full-page ad");
        }
        s.Mode = mode;
        void Failed(string message) => Deliver("failed to receive ad", () => listener?.OnFailedToReceiveAd(message), message);
        if (account.Trim().Length == 0)
        {
            s.Slot.Fail(NoAccount, Failed);
            return;
        }
        s.Slot.Load(_ => Deliver("received ad", () => listener?.OnReceiveAd()), Failed);
    }

    /// <summary>Shows the loaded ad; false when there is none.</summary>
    public static bool ShowAd(IStartAppDisplayListener? listener = null)
    {
        var s = S;
        var slot = s.Slot;
        if (slot is not { IsLoaded: true, Creative: { } creative })
        {
            Log.Warning("StartApp: no ad is loaded; nothing shown");
            return false;
        }
        bool video = slot.Format == AdFormat.Rewarded;
        slot.Present(o => video ? OverlayItems.Video(o, AdNetwork.StartApp, creative) : OverlayItems.Interstitial(o, AdNetwork.StartApp, creative),
            opened: () => Deliver("ad displayed", () => listener?.AdDisplayed()),
            closed: () => Deliver("ad hidden", () => listener?.AdHidden()),
            clicked: () => Deliver("ad clicked", () => listener?.AdClicked()),
            completed: video ? () => Deliver("video completed", () => s.VideoListener?.OnVideoCompleted()) : null);
        return true;
    }

    /// <summary>The splash ad: a full-screen ad that closes by itself after a few seconds.</summary>
    public static void ShowSplash()
    {
        var s = S;
        string account = AccountId;
        s.Splash?.Destroy();
        var slot = s.Splash = new AdSlot(AdNetwork.StartApp, AdFormat.Splash, account, "splash");
        void Failed(string message) => SdkCallbacks.Raise(AdNetwork.StartApp, "splash failed", null, message);
        if (account.Trim().Length == 0)
        {
            slot.Fail(NoAccount, Failed);
            return;
        }
        slot.Load(creative =>
        {
            slot.Present(o => OverlayItems.Splash(o, AdNetwork.StartApp, creative),
                opened: () => SdkCallbacks.Raise(AdNetwork.StartApp, "splash displayed", null),
                closed: () => SdkCallbacks.Raise(AdNetwork.StartApp, "splash hidden", null));
        }, Failed);
    }

    static void Deliver(string name, Action call, string detail = "")
    {
        AdSdk.Inspector.RecordCallback(AdNetwork.StartApp, detail.Length > 0 ? $"{name}({detail})" : name);
        Guarded.Run(AdNetwork.StartApp.DisplayName(), name, call);
    }

    sealed class State
    {
        public SdkRuntime Runtime { get; } = AdSdk.Runtime;
        public AdSlot? Slot { get; set; }
        public AdSlot? Splash { get; set; }
        public StartAppAdMode Mode { get; set; }
        public IStartAppVideoListener? VideoListener { get; set; }
    }
}
