/*
 * Keeps the ad ids and popup texts as plain mutable statics, so a reader sees whatever was written
 * last, or null before any write. The public static fields are also listed once by reflection, and
 * that list drives the reset, so a new public static field joins both without further code. The
 * static constructor registers the reset on first use of the class.
 */
using System.Reflection;
using Fireline.Platform.Engine;

namespace QrxAdSdk;

/// <summary>
/// The ad network ids and native popup texts of the configuration, read directly by the mediation and
/// the native ads. Unset (null) at process start, except <see cref="AdDelayValue"/>.
/// </summary>
public static class AdIDs
{
    public static string? AdmobBannerID;
    public static string? AdmobNormalBannerID;
    public static string? AdmobBigBannerID;
    public static string? AdmobInterID;
    public static string? AdmobInter_CustomID;
    public static string? AdmobInter_HighID;
    public static string? AdmobVideoID;
    public static string? LeadboltAppTrackerID;
    public static string? HeyZapPublisherKey;
    public static string? FlurryID;
    public static string? PackageName;
    public static string? GoogleAnalyticsID;
    /// <summary>
    /// Written with AppBundleID by BrevantAds.setConfig, which returns before both assignments when
    /// there is no connectivity, so both can still be null after that call.
    /// </summary>
    public static string? AppName;
    /// <summary>
    /// Takes setConfig's AppBundleVersion argument; the splash passes "1".
    /// </summary>
    public static string? AppBundleID;
    public static string? UnityAdID;
    /// <summary>
    /// Copied to the "StartAppID" preference after a document is applied and again in ShowStartApp,
    /// with null stored as "".
    /// </summary>
    public static string? StartAppID;
    public static string? AdmobNative;
    /// <summary>
    /// Becomes FacebookSdk.AppId in loadstart_upads, null as "", before the SDK is initialised
    /// there.
    /// </summary>
    public static string? FBAnalyticID;
    public static string? FBVideoID;
    public static string? FBVideoID_Custom;
    public static string? FBVideoID_All;
    public static string? FBBannerID;
    public static string? FBNativeID;
    public static string? FBNativeLoadingID;
    public static string? FBNativeExitID;
    public static string? FBNativePauseID;
    public static string? FBNativeSucessID;
    public static string? FBNativeFailID;
    public static string? FBNativeFullScreenID;
    public static string? FBInterID;
    public static string? FBInter_CustomID;
    public static string? FBInter_AllID;
    public static string? FBInterPanelID;
    public static string? FBInterPanel_CustomID;
    public static string? FBInterPanel_AllID;
    public static string? FBInterExitID;
    public static string? FBInterExit_CustomID;
    public static string? FBInterExit_AllID;
    public static string? ChartAppID;
    public static string? ChartSignID;
    public static string? FBNativeID_Custom;
    public static string? FBNativeLoadingID_Custom;
    public static string? FBNativeExitID_Custom;
    public static string? FBNativePauseID_Custom;
    public static string? FBNativeSucessID_Custom;
    public static string? FBNativeFailID_Custom;
    public static string? FBNativeID_All;
    public static string? FBNativeLoadingID_All;
    public static string? FBNativeExitID_All;
    public static string? FBNativePauseID_All;
    public static string? FBNativeSucessID_All;
    public static string? FBNativeFailID_All;
    public static string? IronSourceId;
    public static string? AppLovinId;
    public static string? NativeTitle;
    public static string? NativeBodyText;
    public static string? NativeGameName;
    public static string? NativeURL;
    /// <summary>Seconds (decimal text) between a placement call and its ad.</summary>
    public static string AdDelayValue = "1";

    /// <summary>
    /// Field and property initialisers run before this body, so Fields is already filled when Reset
    /// is registered.
    /// </summary>
    static AdIDs() => ProcessReset.Register(Reset);

    /// <summary>Every field in declaration order, for tools that list them all.</summary>
    public static IReadOnlyList<FieldInfo> Fields { get; } =
        typeof(AdIDs).GetFields(BindingFlags.Public | BindingFlags.Static).OrderBy(f => f.MetadataToken).ToArray();

    static void Reset()
    {
        // The first null means no instance, as the fields are static; the second is the value
        // stored. A const or readonly field added to the class would make SetValue throw.
        foreach (var f in Fields) f.SetValue(null, null);
        // Must follow the loop, which has just nulled this field too; any other field with a
        // non-null start value needs restoring here as well.
        AdDelayValue = "1";
    }
}
