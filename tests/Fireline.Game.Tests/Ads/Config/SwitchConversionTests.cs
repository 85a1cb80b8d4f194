/*
 * Checks how on/off attributes become static bool fields of BrevantAds. A switch is on when its
 * text contains a "t" or "T" anywhere; other texts, the empty one included, turn it off, and an
 * absent attribute takes the default of that switch. One test runs values through a whole parse,
 * and the other turns on one switch at a time to prove that each attribute reaches its own field.
 */
using QrxAdSdk;

namespace Fireline.Game.Tests.Ads.Config;

public class SwitchConversionTests
{
    // (attribute, value or null for absent, expected) through a whole Local parse.
    public static TheoryData<string, string?, bool> Cases => new()
    {
        { "AD_BigBanner", null, false },
        { "AD_BigBanner", "true", true },
        { "AD_BigBanner", "TRUE", true },
        { "AD_BigBanner", "True", true },
        { "AD_BigBanner", "false", false },
        { "AD_BigBanner", "1", false },
        { "AD_BigBanner", "yes", false },
        { "AD_BigBanner", "", false },
        { "AD_BigBanner", "Not", true },
        { "AD_BigBannerSplash", null, true },
        { "AD_BigBannerSplash", "", false },
        { "AD_BigBannerSplash", "false", false },
        { "FBDelayFill", null, true },
        { "FBDelayFill", "False", false },
        { "FBDelayFill", "yes", false },
        { "FBDelayFill", "True", true },
        { "FB_BtnInterActableFill", null, true },
        { "ADMobFill", "t", true },
        { "ADMobFill", "no", false },
    };

    /// <summary>
    /// The letter rule gives results that the words do not suggest: "Not" is on because it contains
    /// a "t", while "1" and "yes" are off. "False" is off even for FBDelayFill, which is on when
    /// absent, because a present value overrides the default.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_switch_is_on_only_for_a_t_or_T_or_when_absent_if_it_defaults_on(string key, string? value, bool expected)
    {
        using var w = new ConfigTestWorld();
        Assert.True(BrevantAds.temp_parsingxml(ConfigDoc.Local((key, value))));
        // Attribute and field names differ for some switches, so a case with a new attribute needs
        // an arm here or it throws.
        bool actual = key switch
        {
            "AD_BigBanner" => BrevantAds.AdmobBigBanner,
            "AD_BigBannerSplash" => BrevantAds.AdmobBigBannerSplash,
            "FBDelayFill" => BrevantAds.FBDelayFill,
            "FB_BtnInterActableFill" => BrevantAds.FBBtnInteractableFill,
            "ADMobFill" => BrevantAds.AdmobFill,
            _ => throw new ArgumentException(key),
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Every_switch_of_the_document_lands_in_its_own_setting()
    {
        // A switch wired to the wrong field shows up as one field off and its neighbour on.
        using var w = new ConfigTestWorld();
        // The keys come from the schema, so a switch added there is tested without a change to
        // this list. Fields with other rules, which may keep an old value or hold text, are
        // filtered out.
        var switches = ConfigSchema.Switches.Concat(ConfigSchema.MoreSwitches)
            .Where(f => f.Rule is FieldRule.FlagOff or FieldRule.FlagOn).Select(f => f.Key).ToArray();
        foreach (var key in switches)
        {
            // Clears the static fields, so a switch left on by the previous round cannot count in
            // this one.
            Fireline.Platform.Engine.ProcessReset.ResetAll();
            // The tested key appears twice, first as "false" with all the others and then as
            // "true" at the end; the later pair has to win in ConfigDoc.Local.
            var off = switches.Select(k => (k, (string?)"false")).Append((key, "true")).ToArray();
            Assert.True(BrevantAds.temp_parsingxml(ConfigDoc.Local(off)));
            // Found by reflection over the public bool fields, so a new field that is on after
            // this parse fails the comparison unless it is mapped in Expected or left out in
            // OnFlags.
            var on = OnFlags();
            Assert.Equal([Expected(key)], on);
        }
    }

    /// <summary>
    /// Lists only the attributes whose field has another name, some differing just in letter case;
    /// the rest fall through to the same name.
    /// </summary>
    static string Expected(string key) => key switch
    {
        "FBLoadingFill" => "FBloadingFill",
        "FBPanelFill" => "FBpanelFill",
        "AD_RoundRobin" => "Ad_RoundRobin",
        "AD_BigBanner" => "AdmobBigBanner",
        "AD_BigBannerSplash" => "AdmobBigBannerSplash",
        "AD_BigBannerLoading" => "AdmobBigBannerLoading",
        "AD_BigBannerPanel" => "AdmobBigBannerPanel",
        "AD_BannerRoundRobin" => "BannerAd_RoundRobin",
        "AD_DailyReward" => "AD_DailyRewardFlag",
        "AD_FullScreenHome" => "AD_FullScreenHomeFlag",
        "AD_WelComeReward" => "AD_WellcomeRewardFlag",
        "DisableStartApp" => "AD_DisableStartApp",
        "AD_VideoRoundRobin" => "VideoAd_RoundRobin",
        "FB_BtnInterActableFill" => "FBBtnInteractableFill",
        _ => key,
    };

    // The switches of sections 2 and 4 that are on, by field name (AdmobFill is on in the minimal document).
    static string[] OnFlags() =>
        typeof(BrevantAds).GetFields().Where(f => f.FieldType == typeof(bool) && (bool)f.GetValue(null)!)
            .Select(f => f.Name)
            .Except(["AdmobFill", "isDataRead", "AD_NativePopupFlag"])
            .ToArray();
}
