/*
 * Holds the message texts that AppLovin passes to Send, and the positions that ShowBanner accepts.
 */
namespace Fireline.Platform.Sdk.AppLovin;

/// <summary>The text event messages the SDK sends to its receiver, one per event.</summary>
public static class AppLovinEvents
{
    public const string BannerLoaded = "LOADED";
    public const string BannerLoadFailed = "LOADFAILED";
    /// <summary>
    /// Sent when ShowBanner finds the banner already loaded; a show that has to load first reports
    /// LOADED only.
    /// </summary>
    public const string BannerDisplayed = "DISPLAYED";
    public const string BannerHidden = "HIDDEN";
    public const string InterstitialLoaded = "LOADEDINTER";
    public const string InterstitialLoadFailed = "LOADINTERFAILED";
    public const string InterstitialDisplayed = "DISPLAYEDINTER";
    public const string InterstitialHidden = "HIDDENINTER";
    public const string RewardedLoaded = "LOADEDREWARDED";
    public const string RewardedLoadFailed = "LOADREWARDEDFAILED";
    public const string RewardedDisplayed = "DISPLAYEDREWARDED";
    public const string RewardedHidden = "HIDDENREWARDED";
    public const string RewardApproved = "REWARDAPPROVEDINFO";
    public const string UserClosedEarly = "USERCLOSEDEARLY";
    /// <summary>
    /// Shared by the three formats, so the text alone does not tell which ad was clicked.
    /// </summary>
    public const string Clicked = "CLICKED";
}

/// <summary>
/// One type serves both axes, so a value can be passed where it names no place on that axis.
/// </summary>
public enum AppLovinPosition { Center, Top, Bottom, Left, Right }
