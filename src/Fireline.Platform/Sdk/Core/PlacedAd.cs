using Fireline.Platform.Engine;
using Fireline.Platform.Sdk.Overlay;

namespace Fireline.Platform.Sdk;

/// <summary>
/// A banner-like ad at a place of the screen, shared by the networks' banner views: it loads into a
/// slot, puts its creative on the overlay, and is shown, hidden and taken away there.
/// </summary>
internal sealed class PlacedAd
{
    readonly SdkRuntime runtime;
    BannerPlacement placement;

    public PlacedAd(AdNetwork network, AdFormat format, string unitId, BannerPlacement placement, string? label = null)
    {
        runtime = AdSdk.Runtime;
        this.placement = placement;
        Slot = new AdSlot(network, format, unitId, label);
    }

    public AdSlot Slot { get; }
    public OverlayItem? Item { get; private set; }
    public bool IsLoaded => Item != null && !Slot.IsDestroyed;
    /// <summary>On screen: loaded and not hidden.</summary>
    public bool IsVisible => Item is { IsOpen: true, Visible: true };

    /// <summary>Called when the player taps the banner (after its address has opened).</summary>
    public Action? Clicked { get; set; }

    public BannerPlacement Placement
    {
        get => placement;
        set
        {
            placement = value;
            if (Item != null) Item.Placement = value;
        }
    }

    /// <summary>Loads a creative; a banner shows as soon as it has loaded when <paramref name="show"/> is set.</summary>
    public void Load(Action loaded, Action<string> failed, bool show)
    {
        var bounds = placement.Bounds(App.ScreenWidth, App.ScreenHeight, runtime.Density);
        Slot.Load(creative =>
        {
            bool visible = show || IsVisible;
            Item?.Remove();
            var item = OverlayItems.Banner(runtime.Overlay, Slot.Network, creative, placement, Slot.Format);
            item.OnClicked = () => Clicked?.Invoke();
            item.Visible = visible;
            Item = runtime.Overlay.Add(item);
            Slot.SetShown(visible);
            loaded();
        }, failed, bounds.Width, bounds.Height);
    }

    public void Show()
    {
        if (Item == null || Slot.IsDestroyed) return;
        Item.Visible = true;
        Slot.SetShown(true);
    }

    public void Hide()
    {
        if (Item == null) return;
        Item.Visible = false;
        Slot.SetShown(false);
    }

    public void Destroy()
    {
        Item?.Remove();
        Item = null;
        Slot.Destroy();
    }
}
