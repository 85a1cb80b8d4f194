/*
 * Builds one OverlayItem per call for the SDK code that wants something on the overlay. Each
 * factory takes a new id, the current real time and any delays from the given overlay, but does
 * not add the item: the caller attaches its callbacks first and then calls overlay.Add, as ShowAd
 * and ShowContent do. The ad factories pass through Fill for the creative's content, while Dialog
 * and Movie set their own texts.
 */
namespace Fireline.Platform.Sdk.Overlay;

/// <summary>How the stand-in SDKs put their kinds of item on the overlay.</summary>
internal static class OverlayItems
{
    public static OverlayItem Interstitial(AdOverlay overlay, AdNetwork network, AdCreative creative) =>
        Fill(new OverlayItem(overlay, overlay.NextId(), OverlayKind.Interstitial, overlay.RealTime)
        {
            Network = network, Source = network.DisplayName(), Format = AdFormat.Interstitial,
            CloseDelay = overlay.Timings.InterstitialCloseDelay,
        }, creative);

    /// <summary>
    /// A creative length above zero wins, so 30 gives 30 seconds; 0 or less falls back to the
    /// overlay's VideoSeconds, 6 unless changed. A video without a reward must pass its format,
    /// since the default is Rewarded.
    /// </summary>
    public static OverlayItem Video(AdOverlay overlay, AdNetwork network, AdCreative creative, bool skippable = true, AdFormat format = AdFormat.Rewarded) =>
        Fill(new OverlayItem(overlay, overlay.NextId(), OverlayKind.Video, overlay.RealTime)
        {
            Network = network, Source = network.DisplayName(), Format = format,
            Duration = creative.VideoSeconds > 0 ? creative.VideoSeconds : overlay.Timings.VideoSeconds,
            Skippable = skippable, SkipDelay = overlay.Timings.VideoSkipDelay,
        }, creative);

    public static OverlayItem Banner(AdOverlay overlay, AdNetwork network, AdCreative creative, BannerPlacement placement, AdFormat format = AdFormat.Banner)
    {
        var item = Fill(new OverlayItem(overlay, overlay.NextId(), OverlayKind.Banner, overlay.RealTime)
        {
            Network = network, Source = network.DisplayName(), Format = format,
        }, creative);
        // Without a placement OverlayLayout falls back to 320 by 50 at the bottom.
        item.Placement = placement;
        return item;
    }

    public static OverlayItem Splash(AdOverlay overlay, AdNetwork network, AdCreative creative) =>
        Fill(new OverlayItem(overlay, overlay.NextId(), OverlayKind.Splash, overlay.RealTime)
        {
            Network = network, Source = network.DisplayName(), Format = AdFormat.Splash,
            Duration = overlay.Timings.SplashSeconds, CloseDelay = overlay.Timings.SplashCloseDelay,
        }, creative);

    /// <summary>
    /// OverlayLayout makes one rectangle per entry of buttons, in list order.
    /// </summary>
    public static OverlayItem Dialog(AdOverlay overlay, string title, string message, IReadOnlyList<string> buttons)
    {
        var item = new OverlayItem(overlay, overlay.NextId(), OverlayKind.Dialog, overlay.RealTime) { Source = "Dialog", Buttons = buttons };
        item.Title = title;
        item.Body = message;
        return item;
    }

    public static OverlayItem Movie(AdOverlay overlay, string fileName, bool cancelOnClick)
    {
        // With cancelOnClick the close delay is over at once; infinity never elapses, which leaves
        // the Duration to end the movie.
        var item = new OverlayItem(overlay, overlay.NextId(), OverlayKind.Movie, overlay.RealTime)
        {
            Source = "Movie player", Duration = overlay.Timings.MovieSeconds, CloseDelay = cancelOnClick ? 0 : double.PositiveInfinity,
        };
        item.Title = fileName;
        return item;
    }

    /// <summary>Puts a creative's texts, pictures and click address on an item.</summary>
    public static OverlayItem Fill(OverlayItem item, AdCreative creative)
    {
        item.Title = creative.Title;
        item.Body = creative.Body;
        item.CallToAction = creative.CallToAction;
        item.Advertiser = creative.Advertiser;
        item.Sponsored = creative.Sponsored;
        item.ClickUrl = creative.ClickUrl;
        item.Picture = creative.Image;
        item.Icon = creative.Icon;
        return item;
    }
}
