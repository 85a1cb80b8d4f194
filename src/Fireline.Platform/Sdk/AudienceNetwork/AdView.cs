using Fireline.Platform.Engine;
using Fireline.Platform.Sdk.Overlay;

namespace Fireline.Platform.Sdk.AudienceNetwork;

/// <summary>
/// A banner the whole screen wide, of a height in SDK units. It stays off screen until shown at a
/// vertical offset (its top edge, in SDK units).
/// </summary>
public sealed class AdView : AudienceAd
{
    readonly PlacedAd ad;
    bool impressed;

    public AdView(string placementId, AdSize size)
        : this(new PlacedAd(AdNetwork.AudienceNetwork, AdFormat.Banner, placementId ?? "",
            new BannerPlacement(0, (int)size, OverlayAnchor.Absolute), $"banner height {(int)size}"), size)
    {
    }

    AdView(PlacedAd ad, AdSize size) : base(ad.Slot)
    {
        this.ad = ad;
        Size = size;
        ad.Clicked = () => Raise("banner clicked", OnClicked);
    }

    public AdSize Size { get; }
    public bool IsLoaded => !IsDisposed && ad.IsLoaded;
    public bool IsVisible => ad.IsVisible;

    public Action? OnLoaded { get; set; }
    public Action<string>? OnFailed { get; set; }
    public Action? OnImpression { get; set; }
    public Action? OnClicked { get; set; }

    public void LoadAd()
    {
        if (IsDisposed) return;
        if (PlacementId.Trim().Length == 0)
        {
            Slot.Fail(NoPlacement, e => Raise("banner failed", OnFailed, e));
            return;
        }
        ad.Load(() => Raise("banner loaded", OnLoaded), e => Raise("banner failed", OnFailed, e), show: false);
    }

    /// <summary>Shows the loaded banner with its top edge at <paramref name="y"/> SDK units; false when not loaded.</summary>
    public bool Show(double y) => Show(0, y);

    public bool Show(double x, double y)
    {
        if (!IsLoaded) return false;
        ad.Placement = ad.Placement with { X = x, Y = y };
        ad.Show();
        if (!impressed)
        {
            impressed = true;
            Raise("banner impression", OnImpression);
        }
        return true;
    }

    public override void Dispose() => ad.Destroy();

    /// <summary>The banner's rectangle on a screen of the current size, once loaded.</summary>
    public OverlayRect? Bounds => ad.Item == null ? null : ad.Placement.Bounds(App.ScreenWidth, App.ScreenHeight, AdSdk.Runtime.Density);
}
