using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.Overlay;

namespace Fireline.Platform.Sdk.AudienceNetwork;

/// <summary>
/// A full-screen ad for one placement id. Disposing it while it is on screen leaves the ad up until the
/// player closes it but ends its callbacks. A host that takes the ad away reports the activity destroyed.
/// </summary>
public sealed class InterstitialAd(string placementId) : AudienceAd(placementId, AdFormat.Interstitial, "interstitial")
{
    public Action? OnLoaded { get; set; }
    public Action<string>? OnFailed { get; set; }
    public Action? OnImpression { get; set; }
    public Action? OnClicked { get; set; }
    public Action? OnClosed { get; set; }
    public Action? OnActivityDestroyed { get; set; }

    public void LoadAd() => Load(_ => Raise("interstitial loaded", OnLoaded), e => Raise("interstitial failed", OnFailed, e));

    /// <summary>Shows the loaded ad; false when there is none.</summary>
    public bool Show()
    {
        if (!IsValid() || Slot.Creative is not { } creative)
        {
            Log.Warning($"Audience Network: interstitial {PlacementId} is not loaded; nothing shown");
            return false;
        }
        Slot.Present(o => OverlayItems.Interstitial(o, AdNetwork.AudienceNetwork, creative),
            opened: () => Raise("interstitial impression", OnImpression),
            closed: () => Raise("interstitial closed", OnClosed),
            clicked: () => Raise("interstitial clicked", OnClicked),
            dismissed: () => Raise("interstitial activity destroyed", OnActivityDestroyed));
        return true;
    }
}
