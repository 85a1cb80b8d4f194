namespace Fireline.Platform.Sdk.AdMob;

/// <summary>
/// A banner of a size at a position. It becomes visible as soon as it has loaded; a click opens the
/// advertiser's address (opening, leaving-application, then closed when the player is back).
/// </summary>
public sealed class BannerView : PlacedAdView
{
    public BannerView(string adUnitId, AdSize adSize, AdPosition position)
        : base(adUnitId, adSize ?? AdSize.Banner, position, AdFormat.Banner, "banner")
    {
        ad.Clicked = Clicked;
    }

    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;

    void Clicked()
    {
        Raise("banner OnAdOpening", OnAdOpening);
        RaiseLeavingApplication();
        ad.Slot.Runtime.NextFrame(() => Raise("banner OnAdClosed", OnAdClosed));
    }
}
