/*
 * Describes the configuration format as static tables of ConfigField, each pairing an attribute
 * name with its absence rule and the setting it fills. Building a table only stores the delegates;
 * a setting changes when Apply runs on a field. FieldsBeforeBackFill joins the tables for a mode,
 * FieldsBeforeBackFillList caches the result, and KnownNames collects the names of all sections.
 * Static initialisers run in textual order, so OrderLists must stay above MoreSwitches, which
 * copies it, and KnownNames below the tables it reads. DispatcherKeys is indexed by order list
 * number: index 3 belongs to "BannerAdOrder".
 */
using static QrxAdSdk.ConfigField;

namespace QrxAdSdk;

/// <summary>
/// Every attribute of an "IDs" element, section by section and in parse order. The parser applies
/// these tables; the validating tool reads the same tables, so both always agree on the format.
/// </summary>
public static class ConfigSchema
{
    /// <summary>
    /// XML names are case-sensitive, so "ids" would be a different element. The same goes for the
    /// attribute keys below, which KnownNames compares ordinally: "ADmobnative" must keep its exact
    /// spelling. A key may differ from the setting it fills, as "FBInterestialID" fills FBInterID,
    /// so renaming a setting must not rename the key that existing documents use.
    /// </summary>
    public const string ElementName = "IDs";
    /// <summary>
    /// This name belongs to no ConfigField table, so it has no absence rule here and
    /// FieldsBeforeBackFill never yields it. KnownNames adds it by hand, as it does the package,
    /// GIF and full-screen image keys, which are plain names too. A name added outside the field
    /// tables must also be joined to KnownNames, or that set will not contain it.
    /// </summary>
    public const string BackFillKey = "BackFillEnabled";

    /// <summary>Section 1, the network ids (modes Local and Global).</summary>
    public static readonly IReadOnlyList<ConfigField> Ids =
    [
        OrEmpty("IronSource", v => AdIDs.IronSourceId = v, whenAbsent: () => Fireline.Platform.Logging.Log.Info("!!!!!!!!  Here We Go !!!!!!!")),
        OrEmpty("AppLovin", v => AdIDs.AppLovinId = v),
        Required("AdmobBanner", v => AdIDs.AdmobBannerID = v),
        OrEmpty("AdmobBigBanner", v => AdIDs.AdmobBigBannerID = v),
        OrEmpty("AdmobNormalBanner", v => AdIDs.AdmobNormalBannerID = v),
        Required("AdmobInter", v => AdIDs.AdmobInterID = v),
        Required("LeadboltAppTrackerID", v => AdIDs.LeadboltAppTrackerID = v, transform: BrevantAds.decryptID),
        Required("HeyZapPublisherKey", v => AdIDs.HeyZapPublisherKey = v),
        Required("FlurryID", v => AdIDs.FlurryID = v),
        Required("GoogleAnalyticsID", v => AdIDs.GoogleAnalyticsID = v),
        Required("UnityAdID", v => AdIDs.UnityAdID = v),
        Required("StartApp", v => AdIDs.StartAppID = v),
        Required("FBAnalyticID", v => AdIDs.FBAnalyticID = v),
        Required("FBNativeID", v => AdIDs.FBNativeID = v),
        Required("FBInterestialID", v => AdIDs.FBInterID = v),
        Required("FBBannerID", v => AdIDs.FBBannerID = v),
        Required("ADmobnative", v => AdIDs.AdmobNative = v),
        IfPresent("AdmobVideo", v => AdIDs.AdmobVideoID = v),
        OrEmpty("CBAppID", v => AdIDs.ChartAppID = v),
        OrEmpty("CBSignatureID", v => AdIDs.ChartSignID = v),
        IfPresent("FBVideoID", v => AdIDs.FBVideoID = v),
        IfPresent("FBVideoID_AllID", v => AdIDs.FBVideoID_All = v),
        IfPresent("FBVideoID_CustomID", v => AdIDs.FBVideoID_Custom = v),
        IfPresent("FBNativeLoadingID", v => AdIDs.FBNativeLoadingID = v),
        IfPresent("FBNativeExitID", v => AdIDs.FBNativeExitID = v),
        IfPresent("FBNativeFailID", v => AdIDs.FBNativeFailID = v),
        IfPresent("FBNativePauseID", v => AdIDs.FBNativePauseID = v),
        IfPresent("FBNativeSuccessID", v => AdIDs.FBNativeSucessID = v),
        IfPresent("FBNativeFullScreenID", v => AdIDs.FBNativeFullScreenID = v),
        OrAttribute("FBNative_AllID", "FBNativeID", v => AdIDs.FBNativeID_All = v),
        OrAttribute("FBNative_Loading_AllID", "FBNativeLoadingID", v => AdIDs.FBNativeLoadingID_All = v),
        OrAttribute("FBNative_Exit_AllID", "FBNativeExitID", v => AdIDs.FBNativeExitID_All = v),
        OrAttribute("FBNative_Fail_AllID", "FBNativeFailID", v => AdIDs.FBNativeFailID_All = v),
        OrAttribute("FBNative_Pause_AllID", "FBNativePauseID", v => AdIDs.FBNativePauseID_All = v),
        OrAttribute("FBNative_Success_AllID", "FBNativeSuccessID", v => AdIDs.FBNativeSucessID_All = v),
        OrAttribute("FBNative_CustomID", "FBNativeID", v => AdIDs.FBNativeID_Custom = v),
        OrAttribute("FBNative_Loading_CustomID", "FBNativeLoadingID", v => AdIDs.FBNativeLoadingID_Custom = v),
        OrAttribute("FBNative_Exit_CustomID", "FBNativeExitID", v => AdIDs.FBNativeExitID_Custom = v),
        OrAttribute("FBNative_Fail_CustomID", "FBNativeFailID", v => AdIDs.FBNativeFailID_Custom = v),
        OrAttribute("FBNative_Pause_CustomID", "FBNativePauseID", v => AdIDs.FBNativePauseID_Custom = v),
        OrAttribute("FBNative_Success_CustomID", "FBNativeSuccessID", v => AdIDs.FBNativeSucessID_Custom = v),
        OrAttribute("FBInterestial_CustomID", "FBInterestialID", v => AdIDs.FBInter_CustomID = v),
        OrAttribute("FBInterestial_AllID", "FBInterestialID", v => AdIDs.FBInter_AllID = v),
        OrAttribute("FBInterestial_ExitID", "FBInterestialID", v => AdIDs.FBInterExitID = v),
        OrAttribute("FBInterestial_Exit_AllID", "FBInterestialID", v => AdIDs.FBInterExit_AllID = v),
        OrAttribute("FBInterestial_Exit_CustomID", "FBInterestialID", v => AdIDs.FBInterExit_CustomID = v),
        OrAttribute("FBInterestial_PanelID", "FBInterestialID", v => AdIDs.FBInterPanelID = v),
        OrAttribute("FBInterestial_Panel_AllID", "FBInterestialID", v => AdIDs.FBInterPanel_AllID = v),
        OrAttribute("FBInterestial_Panel_CustomID", "FBInterestialID", v => AdIDs.FBInterPanel_CustomID = v),
        OrAttribute("AdmobInter_Custom", "AdmobInter", v => AdIDs.AdmobInter_CustomID = v),
        OrAttribute("AdmobInter_High", "AdmobInter", v => AdIDs.AdmobInter_HighID = v),
    ];

    /// <summary>Section 2, switches (modes Local and Global).</summary>
    public static readonly IReadOnlyList<ConfigField> Switches =
    [
        FlagOff("FBLoadingFill", v => BrevantAds.FBloadingFill = v),
        FlagOff("FBPanelFill", v => BrevantAds.FBpanelFill = v),
        FlagOff("FBSplashFill", v => BrevantAds.FBSplashFill = v),
        FlagOff("AD_RoundRobin", v => BrevantAds.Ad_RoundRobin = v),
        FlagOff("AD_BigBanner", v => BrevantAds.AdmobBigBanner = v),
        FlagOn("AD_BigBannerSplash", v => BrevantAds.AdmobBigBannerSplash = v),
        FlagOn("AD_BigBannerLoading", v => BrevantAds.AdmobBigBannerLoading = v),
        FlagOn("AD_BigBannerPanel", v => BrevantAds.AdmobBigBannerPanel = v),
        FlagOff("AD_BannerRoundRobin", v => BrevantAds.BannerAd_RoundRobin = v),
        FlagOff("AD_DailyReward", v => BrevantAds.AD_DailyRewardFlag = v),
        FlagOff("AD_FullScreenHome", v => BrevantAds.AD_FullScreenHomeFlag = v),
        FlagOff("AD_WelComeReward", v => BrevantAds.AD_WellcomeRewardFlag = v),
        FlagOff("DisableStartApp", v => BrevantAds.AD_DisableStartApp = v),
    ];

    /// <summary>Section 3, the native new-game popup (mode Global only).</summary>
    public static readonly IReadOnlyList<ConfigField> NativePopup =
    [
        OrLiteral("NativeURL", "com.orbatto.rally.racer", v => AdIDs.NativeURL = v),
        OrLiteral("NativeTitle", "New Game Available", v => AdIDs.NativeTitle = v),
        OrLiteral("NativeGameName", "Orbatto Rally", v => AdIDs.NativeGameName = v),
        OrLiteral("NativeBodyText", "Do you want to download a new version ?", v => AdIDs.NativeBodyText = v),
        FlagOff("AD_NativePopup", v => BrevantAds.AD_NativePopupFlag = v),
        OrLiteral("adDelay", "1", v => AdIDs.AdDelayValue = v),
    ];

    /// <summary>The six order lists by number, with the text used when the key is absent.</summary>
    public static readonly IReadOnlyList<ConfigField> OrderLists =
    [
        OrderList("SelectionAdOrder", 0, "fb,admob,unityad,chartboost,ironsource,applovin"),
        OrderList("GpAdOrder", 1, "fb,admob,unityad,chartboost,ironsource,applovin"),
        OrderList("ExitAdOrder", 2, "fb,unityad,chartboost,ironsource,applovin"),
        OrderList("BannerAdOrder", 3, "admob,fb,applovin,unity"),
        OrderList("RewardVideoAdOrder", 4, "admob,fb,unityad,chartboost,ironsource,applovin"),
        OrderList("NativeAdOrder", 5, "admob,fb"),
    ];

    /// <summary>Section 4, more switches and the order lists (modes Local and Global).</summary>
    public static readonly IReadOnlyList<ConfigField> MoreSwitches =
    [
        FlagOff("AD_VideoRoundRobin", v => BrevantAds.VideoAd_RoundRobin = v),
        FlagOff("RatePanelMainD", v => BrevantAds.RatePanelMainD = v),
        FlagOff("FBLevelFill", v => BrevantAds.FBLevelFill = v),
        FlagOff("FBPauseFill", v => BrevantAds.FBPauseFill = v),
        FlagOff("FBSucessFill", v => BrevantAds.FBSucessFill = v),
        FlagOff("FBFailFill", v => BrevantAds.FBFailFill = v),
        FlagOff("FBExitFill", v => BrevantAds.FBExitFill = v),
        FlagOff("FBClickFill", v => BrevantAds.FBClickFill = v),
        OrLiteral("FBClickFillAdjust", "-1", v => BrevantAds.FBClickFillAdjust = v),
        OrLiteral("FBBannerClickAdjust", "50", v => BrevantAds.FBBannerClickFillAdjust = v),
        .. OrderLists,
        FlagOff("FBClickLoadingFill", v => BrevantAds.FBClickLoadingFill = v),
        FlagOff("FBClickPanelFill", v => BrevantAds.FBClickPanelFill = v),
        FlagOn("FBDelayFill", v => BrevantAds.FBDelayFill = v),
        FlagOn("FBDelayLoadingFill", v => BrevantAds.FBDelayLoadingFill = v),
        FlagOn("FBDelayPanelFill", v => BrevantAds.FBDelayPanelFill = v),
        FlagOn("FB_BtnInterActableFill", v => BrevantAds.FBBtnInteractableFill = v),
        Override("OverrideFlag", v => BrevantAds.OverrideFlag = v),
        RequiredFlag("ADMobFill", v => BrevantAds.AdmobFill = v),
    ];

    /// <summary>Section 5: the ten icon addresses ("PackageA" … "PackageE" are required in every mode).</summary>
    public static readonly IReadOnlyList<string> PackageKeys =
        ["PackageA", "PackageB", "PackageC", "PackageD", "PackageE", "PackageF", "PackageG", "PackageH", "PackageI", "PackageJ"];

    /// <summary>Section 5: the animated-GIF addresses, each optional.</summary>
    public static readonly IReadOnlyList<string> GifKeys =
        ["GICONUR", "GICONUR_A", "GICONUR_B", "GICONUR_C", "GICONUR_D", "GICONUR_E", "GICONUR_F", "GICONUR_G", "GICONUR_H", "GICONUR_I"];

    /// <summary>Section 5: the full-screen image addresses, each optional.</summary>
    public static readonly IReadOnlyList<string> FullInsterKeys =
        ["FullInsterUR_A", "FullInsterUR_B", "FullInsterUR_C", "FullInsterUR_D", "FullInsterUR_E",
         "FullInsterUR_F", "FullInsterUR_G", "FullInsterUR_H", "FullInsterUR_I", "FullInsterUR_J"];

    /// <summary>Section 6, links (modes Local and Global).</summary>
    public static readonly IReadOnlyList<ConfigField> Links =
    [
        Required("DN", v => AGameUtils.MORE_APPS_DN = v),
        Required("FlurryID", v => AGameUtils.FLURRY_ID = v),
        Required("UR", v => BrevantAds.UR = v),
        Required("AUR", v => BrevantAds.AUR = v),
    ];

    /// <summary>The network keys each order list's dispatcher knows; any other key is skipped when ads are shown.</summary>
    public static readonly IReadOnlyList<IReadOnlyList<string>> DispatcherKeys =
    [
        ["admob", "fb", "unityad", "chartboost", "ironsource", "applovin"],
        ["admob", "fb", "unityad", "chartboost", "ironsource", "applovin"],
        ["admob", "fb", "unityad", "chartboost", "ironsource", "applovin"],
        ["admob", "fb", "applovin"],
        ["admob", "fb", "unityad", "chartboost", "ironsource", "applovin"],
        ["admob", "fb"],
    ];

    /// <summary>The sections a mode reads before back-fill, in parse order.</summary>
    /// <summary><see cref="FieldsBeforeBackFill"/> as a list made once per mode, for the parser.</summary>
    internal static ConfigField[] FieldsBeforeBackFillList(XML mode) => mode switch
    {
        XML.Local => localFields ??= FieldsBeforeBackFill(XML.Local).ToArray(),
        XML.Global => globalFields ??= FieldsBeforeBackFill(XML.Global).ToArray(),
        _ => [],
    };

    /// <summary>
    /// Each array stays null until its mode is first requested, then is kept for the life of the
    /// process, so the iterator below runs once per mode in ordinary use. No lock is taken:
    /// simultaneous first calls can each build an array, but both hold the same ConfigField objects
    /// in the same order. Callers receive the cached array itself, so replacing an element would
    /// change every later read of that mode. The tables never change after start-up, so nothing has
    /// to clear these fields.
    /// </summary>
    static ConfigField[]? localFields, globalFields;

    /// <summary>
    /// Yields the fields in the order in which they are to be applied: 51 ids, 13 switches, the 6
    /// popup fields for Global, then 24 more switches, which makes 88 fields for Local and 94 for
    /// Global. The body runs only while the result is enumerated, and each enumeration walks the
    /// tables again. The order decides which missing attribute is met first: if "AdmobBanner" and
    /// "ADMobFill" are both absent, applying in sequence throws for "AdmobBanner".
    /// </summary>
    public static IEnumerable<ConfigField> FieldsBeforeBackFill(XML mode)
    {
        // Any other mode gives an empty sequence, not an error, which matches the empty array in
        // FieldsBeforeBackFillList. A new mode that should read these sections has to be added in
        // both places.
        if (mode is not (XML.Local or XML.Global)) yield break;
        // An IfPresent id here can still be needed by a later OrAttribute field.
        // "FBNativeLoadingID" is optional by its own rule, but "FBNative_Loading_AllID" and
        // "FBNative_Loading_CustomID" fall back to it, so it may be left out only when both of
        // those are present. Fallbacks read the element's attributes, so they do not depend on the
        // base id having been stored first.
        foreach (var f in Ids) yield return f;
        // None of these can fail on a missing attribute. An element with none of the 13 still
        // writes them all: the three big-banner places (splash, loading and panel) turn on and the
        // other ten turn off, whatever they held before.
        foreach (var f in Switches) yield return f;
        // In Local mode the popup settings are not touched at all, so they keep what they held and
        // the literals are not written. In Global mode an absent key does write its literal:
        // without "NativeTitle" the title becomes "New Game Available". A key that is present but
        // empty stores the empty text instead.
        if (mode == XML.Global)
            foreach (var f in NativePopup) yield return f;
        // The six order lists come inside this table, between the click adjustments and the
        // remaining switches. "OverrideFlag" is the only field here that can leave its setting
        // unchanged. "ADMobFill" is the last and the only one that throws when absent; by then 87
        // fields have been applied for Local or 93 for Global, and Apply does not undo them, so
        // required names are best checked beforehand through RequiredName.
        foreach (var f in MoreSwitches) yield return f;
    }

    /// <summary>Every attribute name the format knows.</summary>
    public static IReadOnlySet<string> KnownNames { get; } =
        Ids.Concat(Switches).Concat(NativePopup).Concat(MoreSwitches).Concat(Links).Select(f => f.Key)
            .Concat([BackFillKey]).Concat(PackageKeys).Concat(GifKeys).Concat(FullInsterKeys)
            .ToHashSet(StringComparer.Ordinal);
}
