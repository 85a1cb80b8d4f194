/*
 * Holds the attribute names that the shipped configuration's IDs element must carry.
 * ContentBuildTests compares them with the built file in both directions, so a name absent from
 * either side fails the test. The cross-promotion names are picked out of the same list by prefix
 * and get a further check on their address values.
 */
namespace Fireline.Game.Tests.Content;

/// <summary>Every attribute the ad configuration format defines, written out independently of the template.</summary>
internal static class ConfigurationKeys
{
    /// <summary>
    /// Names are compared ordinally, so case and spelling must match the configuration exactly,
    /// unusual spellings included. Order has no effect, and a repeated name would go unnoticed
    /// because the comparison works on sets. An attribute added to the configuration must be added
    /// here too, or the test reports it as misspelt.
    /// </summary>
    public static readonly string[] All =
    [
        // ids
        "IronSource", "AppLovin", "AdmobBanner", "AdmobBigBanner", "AdmobNormalBanner", "AdmobInter",
        "LeadboltAppTrackerID", "HeyZapPublisherKey", "FlurryID", "GoogleAnalyticsID", "UnityAdID", "StartApp",
        "FBAnalyticID", "FBNativeID", "FBInterestialID", "FBBannerID", "ADmobnative", "AdmobVideo", "CBAppID",
        "CBSignatureID", "FBVideoID", "FBVideoID_AllID", "FBVideoID_CustomID", "FBNativeLoadingID", "FBNativeExitID",
        "FBNativeFailID", "FBNativePauseID", "FBNativeSuccessID", "FBNativeFullScreenID", "FBNative_AllID",
        "FBNative_Loading_AllID", "FBNative_Exit_AllID", "FBNative_Fail_AllID", "FBNative_Pause_AllID",
        "FBNative_Success_AllID", "FBNative_CustomID", "FBNative_Loading_CustomID", "FBNative_Exit_CustomID",
        "FBNative_Fail_CustomID", "FBNative_Pause_CustomID", "FBNative_Success_CustomID", "FBInterestial_CustomID",
        "FBInterestial_AllID", "FBInterestial_ExitID", "FBInterestial_Exit_AllID", "FBInterestial_Exit_CustomID",
        "FBInterestial_PanelID", "FBInterestial_Panel_AllID", "FBInterestial_Panel_CustomID", "AdmobInter_Custom",
        "AdmobInter_High",
        // switches
        "FBLoadingFill", "FBPanelFill", "FBSplashFill", "AD_RoundRobin", "AD_BigBanner", "AD_BigBannerSplash",
        "AD_BigBannerLoading", "AD_BigBannerPanel", "AD_BannerRoundRobin", "AD_DailyReward", "AD_FullScreenHome",
        "AD_WelComeReward", "DisableStartApp",
        // native popup
        "NativeURL", "NativeTitle", "NativeGameName", "NativeBodyText", "AD_NativePopup", "adDelay",
        // more switches and the order lists
        "AD_VideoRoundRobin", "RatePanelMainD", "FBLevelFill", "FBPauseFill", "FBSucessFill", "FBFailFill",
        "FBExitFill", "FBClickFill", "FBClickFillAdjust", "FBBannerClickAdjust", "SelectionAdOrder", "GpAdOrder",
        "ExitAdOrder", "BannerAdOrder", "RewardVideoAdOrder", "NativeAdOrder", "FBClickLoadingFill",
        "FBClickPanelFill", "FBDelayFill", "FBDelayLoadingFill", "FBDelayPanelFill", "FB_BtnInterActableFill",
        "OverrideFlag", "ADMobFill",
        // back-fill and cross-promotion
        "BackFillEnabled",
        "PackageA", "PackageB", "PackageC", "PackageD", "PackageE", "PackageF", "PackageG", "PackageH", "PackageI", "PackageJ",
        "GICONUR", "GICONUR_A", "GICONUR_B", "GICONUR_C", "GICONUR_D", "GICONUR_E", "GICONUR_F", "GICONUR_G",
        "GICONUR_H", "GICONUR_I",
        "FullInsterUR_A", "FullInsterUR_B", "FullInsterUR_C", "FullInsterUR_D", "FullInsterUR_E", "FullInsterUR_F",
        "FullInsterUR_G", "FullInsterUR_H", "FullInsterUR_I", "FullInsterUR_J",
        // links ("FlurryID" is read a second time here)
        "DN", "UR", "AUR",
    ];

    /// <summary>
    /// Must stay below All: static initialisers run in textual order, so All would still be null if
    /// this came first. The three prefixes select ten names each, 30 in total; "BackFillEnabled"
    /// matches none of them and stays out. A new name starting with one of these prefixes joins the
    /// list by itself and must then hold a promotion address.
    /// </summary>
    public static readonly string[] CrossPromotion =
        All.Where(k => k.StartsWith("Package", StringComparison.Ordinal) || k.StartsWith("GICONUR", StringComparison.Ordinal)
                       || k.StartsWith("FullInsterUR", StringComparison.Ordinal)).ToArray();
}
