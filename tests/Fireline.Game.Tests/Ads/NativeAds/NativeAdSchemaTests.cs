/*
 * Checks the table that gives each native panel type its fill flag and the placement ids of its
 * attempts. The theory fills the static settings by reflection, then reads one type's row back
 * through NativeAdSchema.Row and NativeAdSchema.Id.
 */
using System.Reflection;
using Fireline.Game.Ads.NativeAds;
using Fireline.Platform.Tests.Support;
using QrxAdSdk;

namespace Fireline.Game.Tests.Ads.NativeAds;

public sealed class NativeAdSchemaTests
{
    /// <summary>
    /// A null flag means that the type has no fill switch. Panel and Exit share their three ids and
    /// differ only in the flag, while Splashloading has a flag but no id.
    /// </summary>
    public static TheoryData<NativeAdtype, string?, string, string, string> Table => new()
    {
        // type, fill flag, first, second and last attempt ("" where the type makes no such attempt)
        { NativeAdtype.Simple, null, "", "", "FBNativeID_All" },
        { NativeAdtype.Splashloading, "FBloadingFill", "", "", "" },
        { NativeAdtype.Panel, "FBpanelFill", "FBNativeExitID_Custom", "FBNativeExitID", "FBNativeExitID_All" },
        { NativeAdtype.StartSplash, "FBSplashFill", "FBNativeID_Custom", "FBNativeID", "FBNativeID_All" },
        { NativeAdtype.Levelloading, "FBLevelFill", "FBNativeLoadingID_Custom", "FBNativeLoadingID", "FBNativeLoadingID_All" },
        { NativeAdtype.Exit, "FBExitFill", "FBNativeExitID_Custom", "FBNativeExitID", "FBNativeExitID_All" },
        { NativeAdtype.Success, "FBSucessFill", "FBNativeSucessID_Custom", "FBNativeSucessID", "FBNativeSucessID_All" },
        { NativeAdtype.Fail, "FBFailFill", "FBNativeFailID_Custom", "FBNativeFailID", "FBNativeFailID_All" },
        { NativeAdtype.Pause, "FBPauseFill", "FBNativePauseID_Custom", "FBNativePauseID", "FBNativePauseID_All" },
        { NativeAdtype.FullScreen, null, "", "", "FBNativeFullScreenID" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_type_reads_its_own_fill_flag_and_placement_ids(NativeAdtype type, string? flag, string first, string second, string last)
    {
        using var world = new TestWorld();
        // Every id holds the name of its setting, so a wrong field shows by name.
        foreach (var f in typeof(AdIDs).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.FieldType == typeof(string)))
            f.SetValue(null, f.Name);
        var row = NativeAdSchema.Row(type);

        Assert.Equal(flag, row.FillFlag);
        if (flag != null)
        {
            var field = typeof(BrevantAds).GetField(flag)!;
            field.SetValue(null, true);
            // The flag is switched both ways and the delegate called after each, so one that
            // returns a constant, reads another flag or keeps an earlier value fails.
            Assert.True(row.Fill!());
            field.SetValue(null, false);
            Assert.False(row.Fill!());
        }
        Assert.Equal(first, row.Custom?.Invoke() ?? "");
        Assert.Equal(second, row.Plain?.Invoke() ?? "");
        // The two booleans choose the attempt: both false gives the first id, true and false the
        // second, both true the last. This holds for types with a single attempt too.
        Assert.Equal(last, NativeAdSchema.Id(type, true, true));
        // Types without a first id are checked for the last one alone.
        if (row.Custom != null)
        {
            Assert.Equal(first, NativeAdSchema.Id(type, false, false));
            Assert.Equal(second, NativeAdSchema.Id(type, true, false));
        }
    }
}
