/*
 * Supplies the content of the sandbox's ads: Creative turns a network, format, variant and size
 * into an AdCreative, and two more lookups give the texts for no fill and error. The variant is an
 * index into Products. DecisionEngine draws it below VariantCount and CreativePainter uses it on
 * the same list, which is how an ad's text and its picture come to show the same product.
 */
using Fireline.Platform.Sdk;

namespace Fireline.Sandbox.Creatives;

/// <summary>A fictional product the stand-in ads advertise.</summary>
public sealed record AdProduct(string Name, string Tagline, string CallToAction, string Advertiser, string SocialContext, uint Color);

/// <summary>
/// The creatives of the sandbox: a few fictional products, dressed per network and format. Every
/// creative's pictures are drawn on request by <see cref="Drawing.CreativePainter"/>.
/// </summary>
public static class CreativeCatalog
{
    /// <summary>
    /// The order carries meaning: the index ends up in creative ids and picture URLs, and
    /// CreativePainter picks its scenery by it. Reordering or adding products also changes what a
    /// given seed yields.
    /// </summary>
    public static IReadOnlyList<AdProduct> Products { get; } = new[]
    {
        new AdProduct("Quarry Quest", "Dig, build and trade in a world of stone.", "Play Free", "Lumen Works", "4.6 stars, 120K players", 0xFFD9822B),
        new AdProduct("Tidal Tactics", "Command a fleet across stormy seas.", "Install Now", "Harbor Bay Games", "4.4 stars, 80K players", 0xFF2B7BD9),
        new AdProduct("Pocket Bistro", "Cook for a crowd in the tiniest kitchen in town.", "Download", "Copperleaf Studio", "4.7 stars, 200K players", 0xFFC2405A),
    };

    public static int VariantCount => Products.Count;

    public const int MinSide = 16;
    public const int MaxSide = 2048;

    /// <summary>The picture size of a format when the request does not say.</summary>
    public static (int Width, int Height) DefaultSize(AdFormat format) => format switch
    {
        AdFormat.Banner => (640, 100),
        AdFormat.Native => (1200, 628),
        _ => (1280, 720),
    };

    /// <summary>
    /// One missing side discards the other: a banner asked for as 320 x 0 gets 640 x 100. Otherwise
    /// each side is clamped on its own, so 4000 x 10 becomes 2048 x 16 and the proportions are not
    /// kept.
    /// </summary>
    public static (int Width, int Height) PictureSize(AdFormat format, int width, int height)
    {
        if (width <= 0 || height <= 0) return DefaultSize(format);
        return (Math.Clamp(width, MinSide, MaxSide), Math.Clamp(height, MinSide, MaxSide));
    }

    /// <summary>
    /// The click and ad choices links are made absolute against baseAddress, while the image and
    /// icon URLs stay relative. VideoSeconds is 6 for rewarded on any network, 5 for a Unity Ads
    /// interstitial and 0 otherwise.
    /// </summary>
    public static AdCreative Creative(AdNetwork network, AdFormat format, int variant, int width, int height, Uri baseAddress)
    {
        var p = Products[Math.Clamp(variant, 0, Products.Count - 1)];
        var (w, h) = PictureSize(format, width, height);
        // The id and the picture URLs carry the variant as it was passed, not the clamped index:
        // variant 7 shows the third product under an id ending in -7.
        string id = $"{network.WireName()}-{format.WireName()}-{variant}";
        return new AdCreative
        {
            Id = id,
            Title = p.Name,
            Body = p.Tagline,
            CallToAction = p.CallToAction,
            Advertiser = p.Advertiser,
            SocialContext = p.SocialContext,
            Sponsored = "Sponsored",
            ClickUrl = new Uri(baseAddress, $"landing/{network.WireName()}/{id}").AbsoluteUri,
            AdChoicesUrl = new Uri(baseAddress, "adchoices").AbsoluteUri,
            ImageUrl = $"creatives/{network.WireName()}/{format.WireName()}/{variant}.png?w={w}&h={h}",
            IconUrl = $"creatives/{network.WireName()}/icon/{variant}.png",
            VideoSeconds = format == AdFormat.Rewarded ? 6 : network == AdNetwork.UnityAds && format == AdFormat.Interstitial ? 5 : 0,
        };
    }

    public static string NoFillMessage(AdNetwork network) => network switch
    {
        AdNetwork.AudienceNetwork => "No Fill",
        AdNetwork.Chartboost => "No ad found",
        AdNetwork.IronSource => "No ads to show",
        _ => "No fill",
    };

    public static string ErrorMessage(AdNetwork network) => network switch
    {
        AdNetwork.AudienceNetwork => "Internal Error",
        AdNetwork.Chartboost => "Internal error: the ad server could not be reached",
        _ => "Internal error",
    };

    /// <summary>Each network's own colour on its ads.</summary>
    public static uint BrandColor(AdNetwork network) => network switch
    {
        AdNetwork.AdMob => 0xFF1A73E8,
        AdNetwork.AudienceNetwork => 0xFF4267B2,
        AdNetwork.UnityAds => 0xFF222C37,
        AdNetwork.Chartboost => 0xFF2E8B57,
        AdNetwork.StartApp => 0xFFE5533D,
        AdNetwork.IronSource => 0xFF6B3FA0,
        AdNetwork.AppLovin => 0xFF0A8FD8,
        _ => 0xFF555555,
    };
}
