using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.Overlay;

namespace Fireline.Platform.Sdk.AdMob;

/// <summary>
/// A full-screen ad for one unit id, shown once. Destroying it while it is on screen leaves the ad up
/// until the player closes it, as the real ad's own screen would.
/// </summary>
public sealed class InterstitialAd
{
    readonly AdSlot slot;
    OverlayItem? item;

    public InterstitialAd(string adUnitId)
    {
        AdUnitId = adUnitId ?? "";
        slot = new AdSlot(AdNetwork.AdMob, AdFormat.Interstitial, AdUnitId, "interstitial");
    }

    public string AdUnitId { get; }
    public bool IsDestroyed => slot.IsDestroyed;
    /// <summary>
    /// Before the first Show there is no item, so the pattern gives false.
    /// </summary>
    public bool IsShowing => item is { IsOpen: true };

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public bool IsLoaded() => slot.IsLoaded;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed)
        {
            Log.Warning($"AdMob: interstitial {AdUnitId} was destroyed; load ignored");
            return;
        }
        // The constructor turned a null id into "", so null, "" and "  " all fail here through the
        // slot, and no load is started.
        if (AdUnitId.Trim().Length == 0)
        {
            slot.Fail(AdMobErrors.NoUnitId, Failed);
            return;
        }
        // The event is read when the load finishes, so a handler added after LoadAd is still
        // called.
        slot.Load(_ => SdkCallbacks.Raise(AdNetwork.AdMob, "interstitial OnAdLoaded", OnAdLoaded, this, EventArgs.Empty), Failed);
    }

    void Failed(string message) =>
        SdkCallbacks.Raise(AdNetwork.AdMob, "interstitial OnAdFailedToLoad", OnAdFailedToLoad, this, new AdFailedToLoadEventArgs(message), message);

    public void Show()
    {
        if (!slot.IsLoaded || slot.Creative is not { } creative)
        {
            Log.Warning($"AdMob: interstitial {AdUnitId} is not loaded; nothing shown");
            return;
        }
        // Held as soon as it is made, so that the opening's handlers see the ad showing.
        slot.Present(o => item = OverlayItems.Interstitial(o, AdNetwork.AdMob, creative),
            opened: () => SdkCallbacks.Raise(AdNetwork.AdMob, "interstitial OnAdOpening", OnAdOpening, this, EventArgs.Empty),
            closed: () => SdkCallbacks.Raise(AdNetwork.AdMob, "interstitial OnAdClosed", OnAdClosed, this, EventArgs.Empty),
            clicked: () => SdkCallbacks.Raise(AdNetwork.AdMob, "interstitial OnAdLeavingApplication", OnAdLeavingApplication, this, EventArgs.Empty));
    }

    public void Destroy() => slot.Destroy();
}
