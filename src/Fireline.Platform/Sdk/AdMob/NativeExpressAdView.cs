using Fireline.Platform.Logging;

namespace Fireline.Platform.Sdk.AdMob;

/// <summary>A native express ad: a rectangle of a size at a position, shown once loaded.</summary>
public sealed class NativeExpressAdView
{
    readonly PlacedAd ad;

    public NativeExpressAdView(string adUnitId, AdSize adSize, AdPosition position)
    {
        AdUnitId = adUnitId ?? "";
        Size = adSize ?? AdSize.MediumRectangle;
        Position = position;
        ad = new PlacedAd(AdNetwork.AdMob, AdFormat.Native, AdUnitId, AdPositions.Placement(Size, position), $"native express {Size}");
        ad.Clicked = () => SdkCallbacks.Raise(AdNetwork.AdMob, "native express OnAdLeavingApplication", OnAdLeavingApplication, this, EventArgs.Empty);
    }

    /// <summary>Places the view by the SDK's position number.</summary>
    public NativeExpressAdView(string adUnitId, AdSize adSize, int positionNumber)
        : this(adUnitId, adSize, Enum.IsDefined(typeof(AdPosition), positionNumber) ? (AdPosition)positionNumber : AdPosition.Bottom)
    {
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsLoaded => ad.IsLoaded;
    public bool IsVisible => ad.IsVisible;
    public bool IsDestroyed => ad.Slot.IsDestroyed;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed)
        {
            Log.Warning($"AdMob: native express view {AdUnitId} was destroyed; load ignored");
            return;
        }
        if (AdUnitId.Trim().Length == 0)
        {
            ad.Slot.Fail(AdMobErrors.NoUnitId, Failed);
            return;
        }
        ad.Load(() => SdkCallbacks.Raise(AdNetwork.AdMob, "native express OnAdLoaded", OnAdLoaded, this, EventArgs.Empty), Failed, show: true);
    }

    void Failed(string message) =>
        SdkCallbacks.Raise(AdNetwork.AdMob, "native express OnAdFailedToLoad", OnAdFailedToLoad, this, new AdFailedToLoadEventArgs(message), message);

    public void Show() => ad.Show();
    public void Hide() => ad.Hide();
    public void Destroy() => ad.Destroy();
}
