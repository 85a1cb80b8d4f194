/*
 * Loads a rewarded video into the slot of its base class and plays it on the overlay, handing each
 * step to the callback property the caller has set. Show needs a valid ad with a creative in the
 * slot, so LoadAd has to have filled it first.
 */
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.Overlay;

namespace Fireline.Platform.Sdk.AudienceNetwork;

/// <summary>A rewarded video for one placement id: completed when watched to the end, then closed.</summary>
public sealed class RewardedVideoAd(string placementId) : AudienceAd(placementId, AdFormat.Rewarded, "rewarded video")
{
    public Action? OnLoaded { get; set; }
    public Action<string>? OnFailed { get; set; }
    public Action? OnImpression { get; set; }
    public Action? OnClicked { get; set; }
    public Action? OnCompleted { get; set; }
    public Action? OnClosed { get; set; }
    public Action? OnActivityDestroyed { get; set; }

    public void LoadAd() => Load(_ => Raise("rewarded loaded", OnLoaded), e => Raise("rewarded failed", OnFailed, e));

    public bool Show()
    {
        if (!IsValid() || Slot.Creative is not { } creative)
        {
            Log.Warning($"Audience Network: rewarded video {PlacementId} is not loaded; nothing shown");
            return false;
        }
        // Passing a dismissed action keeps the two endings apart: the back key leads to
        // OnActivityDestroyed, while Present would otherwise use the closed action for both. The
        // opened action runs inside Present, before Show returns.
        Slot.Present(o => OverlayItems.Video(o, AdNetwork.AudienceNetwork, creative),
            opened: () => Raise("rewarded impression", OnImpression),
            closed: () => Raise("rewarded closed", OnClosed),
            clicked: () => Raise("rewarded clicked", OnClicked),
            completed: () => Raise("rewarded completed", OnCompleted),
            dismissed: () => Raise("rewarded activity destroyed", OnActivityDestroyed));
        return true;
    }
}
