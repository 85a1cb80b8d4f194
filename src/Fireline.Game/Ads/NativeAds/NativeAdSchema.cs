using QrxAdSdk;

namespace Fireline.Game.Ads.NativeAds;

/// <summary>One panel type's row: the fill flag that allows its native ad and its three placement ids.</summary>
public sealed record NativeTypeRow(NativeAdtype Type, string? FillFlag, Func<bool>? Fill, Func<string?>? Custom, Func<string?>? Plain, Func<string?>? All)
{
    /// <summary>Types without a chain make one attempt with the last id.</summary>
    public bool SingleAttempt => Custom == null && All != null;
}

/// <summary>
/// The native panel table: per type, the configuration's fill flag and the placement ids of the three
/// attempts. The panel, the inspector and the tests read it; the names are the configuration's own.
/// </summary>
public static class NativeAdSchema
{
    public static readonly IReadOnlyList<NativeTypeRow> Rows =
    [
        new(NativeAdtype.Simple, null, null, null, null, () => AdIDs.FBNativeID_All),
        new(NativeAdtype.Splashloading, nameof(BrevantAds.FBloadingFill), () => BrevantAds.FBloadingFill, null, null, null),
        new(NativeAdtype.Panel, nameof(BrevantAds.FBpanelFill), () => BrevantAds.FBpanelFill,
            () => AdIDs.FBNativeExitID_Custom, () => AdIDs.FBNativeExitID, () => AdIDs.FBNativeExitID_All),
        new(NativeAdtype.StartSplash, nameof(BrevantAds.FBSplashFill), () => BrevantAds.FBSplashFill,
            () => AdIDs.FBNativeID_Custom, () => AdIDs.FBNativeID, () => AdIDs.FBNativeID_All),
        new(NativeAdtype.Levelloading, nameof(BrevantAds.FBLevelFill), () => BrevantAds.FBLevelFill,
            () => AdIDs.FBNativeLoadingID_Custom, () => AdIDs.FBNativeLoadingID, () => AdIDs.FBNativeLoadingID_All),
        new(NativeAdtype.Exit, nameof(BrevantAds.FBExitFill), () => BrevantAds.FBExitFill,
            () => AdIDs.FBNativeExitID_Custom, () => AdIDs.FBNativeExitID, () => AdIDs.FBNativeExitID_All),
        new(NativeAdtype.Success, nameof(BrevantAds.FBSucessFill), () => BrevantAds.FBSucessFill,
            () => AdIDs.FBNativeSucessID_Custom, () => AdIDs.FBNativeSucessID, () => AdIDs.FBNativeSucessID_All),
        new(NativeAdtype.Fail, nameof(BrevantAds.FBFailFill), () => BrevantAds.FBFailFill,
            () => AdIDs.FBNativeFailID_Custom, () => AdIDs.FBNativeFailID, () => AdIDs.FBNativeFailID_All),
        new(NativeAdtype.Pause, nameof(BrevantAds.FBPauseFill), () => BrevantAds.FBPauseFill,
            () => AdIDs.FBNativePauseID_Custom, () => AdIDs.FBNativePauseID, () => AdIDs.FBNativePauseID_All),
        new(NativeAdtype.FullScreen, null, null, null, null, () => AdIDs.FBNativeFullScreenID),
    ];

    public static NativeTypeRow Row(NativeAdtype type) => Rows.FirstOrDefault(r => r.Type == type) ?? Rows[0];

    /// <summary>The id of an attempt: custom with <paramref name="check1"/> clear, plain with only it set, "_All" with both.</summary>
    public static string Id(NativeAdtype type, bool check1, bool check2)
    {
        var row = Row(type);
        var pick = !check1 ? row.Custom : !check2 ? row.Plain : row.All;
        return pick?.Invoke() ?? "";
    }

    /// <summary>
    /// Whether the configuration lets the big banner take this type's place: types 5 to 8 with the panel
    /// switch, 4 with the loading switch, 3 with the splash switch; null for the types it never serves.
    /// </summary>
    public static bool? BigBannerAllowed(NativeAdtype type) => type switch
    {
        NativeAdtype.Exit or NativeAdtype.Success or NativeAdtype.Fail or NativeAdtype.Pause => BrevantAds.AdmobBigBannerPanel,
        NativeAdtype.Levelloading => BrevantAds.AdmobBigBannerLoading,
        NativeAdtype.StartSplash => BrevantAds.AdmobBigBannerSplash,
        _ => null,
    };
}
