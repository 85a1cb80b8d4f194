using Fireline.Platform.Logging;

namespace Fireline.Platform.Sdk.AdMob;

/// <summary>
/// A banner of a size at a position. It becomes visible as soon as it has loaded; a click opens the
/// advertiser's address (opening, leaving-application, then closed when the player is back).
/// </summary>
public sealed class BannerView
{
    readonly PlacedAd ad;

    public BannerView(string adUnitId, AdSize adSize, AdPosition position)
    {
        AdUnitId = adUnitId ?? "";
        Size = adSize ?? AdSize.Banner;
        Position = position;
        ad = new PlacedAd(AdNetwork.AdMob, AdFormat.Banner, AdUnitId, AdPositions.Placement(Size, position), $"banner {Size}");
        ad.Clicked = Clicked;
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsLoaded => ad.IsLoaded;
    public bool IsVisible => ad.IsVisible;
    public bool IsDestroyed => ad.Slot.IsDestroyed;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed)
        {
            Log.Warning($"AdMob: banner {AdUnitId} was destroyed; load ignored");
            return;
        }
        if (AdUnitId.Trim().Length == 0)
        {
            ad.Slot.Fail(AdMobErrors.NoUnitId, Failed);
            return;
        }
        ad.Load(() => SdkCallbacks.Raise(AdNetwork.AdMob, "banner OnAdLoaded", OnAdLoaded, this, EventArgs.Empty), Failed, show: true);
    }

    void Failed(string message) =>
        SdkCallbacks.Raise(AdNetwork.AdMob, "banner OnAdFailedToLoad", OnAdFailedToLoad, this, new AdFailedToLoadEventArgs(message), message);

    public void Show() => ad.Show();
    public void Hide() => ad.Hide();
    public void Destroy() => ad.Destroy();

    void Clicked()
    {
        SdkCallbacks.Raise(AdNetwork.AdMob, "banner OnAdOpening", OnAdOpening, this, EventArgs.Empty);
        SdkCallbacks.Raise(AdNetwork.AdMob, "banner OnAdLeavingApplication", OnAdLeavingApplication, this, EventArgs.Empty);
        ad.Slot.Runtime.NextFrame(() => SdkCallbacks.Raise(AdNetwork.AdMob, "banner OnAdClosed", OnAdClosed, this, EventArgs.Empty));
    }
}
