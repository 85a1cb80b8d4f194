/*
 * Wraps a PlacedAd for views that sit at a fixed position. The constructor turns size and position
 * into a placement, LoadAd loads the ad and asks for it to be shown, and the outcome comes back
 * through Raise or Failed, with the view's kind in the callback name. Derived classes hook clicks
 * on the shared ad field.
 */
using Fireline.Platform.Logging;

namespace Fireline.Platform.Sdk.AdMob;

/// <summary>
/// What the banner and the native express view share: an ad of a size at a position, shown as soon as
/// it has loaded, with loaded, failed and leaving-application callbacks named after the view's kind.
/// </summary>
public abstract class PlacedAdView
{
    private protected readonly PlacedAd ad;
    readonly string kind;

    private protected PlacedAdView(string adUnitId, AdSize size, AdPosition position, AdFormat format, string kind)
    {
        AdUnitId = adUnitId ?? "";
        Size = size;
        Position = position;
        this.kind = kind;
        // Built last because it reads the id and size set above. With kind "banner" and
        // AdSize.Banner the label is "banner 320x50"; a smart size gives "banner smart" and a
        // placement width of 0.
        ad = new PlacedAd(AdNetwork.AdMob, format, AdUnitId, AdPositions.Placement(Size, position), $"{kind} {Size}");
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
            Log.Warning($"AdMob: {kind} {AdUnitId} was destroyed; load ignored");
            return;
        }
        if (AdUnitId.Trim().Length == 0)
        {
            ad.Slot.Fail(AdMobErrors.NoUnitId, Failed);
            return;
        }
        ad.Load(() => Raise($"{kind} OnAdLoaded", OnAdLoaded), Failed, show: true);
    }

    void Failed(string message) =>
        SdkCallbacks.Raise(AdNetwork.AdMob, $"{kind} OnAdFailedToLoad", OnAdFailedToLoad, this, new AdFailedToLoadEventArgs(message), message);

    /// <summary>
    /// C# lets only the declaring class read an event's delegate, so derived views raise this one
    /// through here and pass their own events to Raise.
    /// </summary>
    private protected void RaiseLeavingApplication() => Raise($"{kind} OnAdLeavingApplication", OnAdLeavingApplication);

    private protected void Raise(string name, EventHandler<EventArgs>? handler) =>
        SdkCallbacks.Raise(AdNetwork.AdMob, name, handler, this, EventArgs.Empty);

    public void Show() => ad.Show();
    public void Hide() => ad.Hide();
    public void Destroy() => ad.Destroy();
}
