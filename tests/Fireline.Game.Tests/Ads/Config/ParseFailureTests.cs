/*
 * Checks what remains in the static settings when a configuration is refused or breaks off midway.
 * A text that is malformed, too large or carries a DTD is turned down before any setting is
 * touched. Once reading has begun, values are stored as they are met and are not rolled back, so a
 * missing required attribute leaves the earlier ones in place and the later ones as they were. The
 * mode in Brevantlocal.xmltype and the StartAppID preference show whether an element was
 * completed.
 */
using Fireline.Platform.Logging;
using Fireline.Platform.Storage;
using QrxAdSdk;

namespace Fireline.Game.Tests.Ads.Config;

public class ParseFailureTests
{
    [Theory]
    [InlineData("")]
    [InlineData("not xml at all")]
    [InlineData("<Config><IDs AdmobBanner=\"x\"></Config>")]
    public void A_text_that_is_not_a_document_changes_nothing(string text)
    {
        using var w = new ConfigTestWorld();
        // A good parse first, so that there is a root and a banner ID the bad text could wrongly
        // replace.
        Assert.True(BrevantAds.temp_parsingxml(ConfigDoc.Local()));
        var root = BrevantAds.xmlObj;
        // The successful parse moved the mode on, so it is put back; together with the deleted key
        // this makes a step taken by the failing parse visible.
        Brevantlocal.xmltype = XML.Local;
        Prefs.DeleteKey("StartAppID");

        Assert.False(BrevantAds.temp_parsingxml(text));
        Assert.Same(root, BrevantAds.xmlObj);
        Assert.Equal("admob-banner", AdIDs.AdmobBannerID);
        Assert.Equal(XML.Local, Brevantlocal.xmltype);
        Assert.False(Prefs.HasKey("StartAppID"));
        Assert.Contains(w.Log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith("ad configuration not parsed:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_document_with_a_DTD_is_refused_and_no_entity_is_expanded()
    {
        using var w = new ConfigTestWorld();
        var secret = Path.Combine(w.DataDir, "secret.txt");
        File.WriteAllText(secret, "outside-file-content");
        // The entity reference and the DOCTYPE are put in as raw text after the document is built.
        // If the entity were expanded, the banner ID would hold the content of the file written
        // above.
        var doc = ConfigDoc.Local(("AdmobBanner", "PLACEHOLDER"))
            .Replace("\"PLACEHOLDER\"", "\"&x;\"")
            .Replace("<Config>", $"<!DOCTYPE Config [<!ENTITY x SYSTEM \"file://{secret}\">]><Config>");

        Assert.False(BrevantAds.temp_parsingxml(doc));
        Assert.Null(AdIDs.AdmobBannerID);
        Assert.Contains(w.Lines, l => l.Contains("declares a DTD", StringComparison.Ordinal));
    }

    /// <summary>
    /// The limit is 1,048,576 bytes of UTF-8. The first text passes it with its x's plus the markup
    /// around them; the second has 600 * 1024 = 614,400 two-byte characters, which is 1,228,800
    /// bytes, so a check on string length would let it through.
    /// </summary>
    [Fact]
    public void A_document_over_1_MiB_is_refused_with_a_log_line()
    {
        using var w = new ConfigTestWorld();
        var doc = ConfigDoc.Local(("AppLovin", new string('x', 1024 * 1024)));
        Assert.False(BrevantAds.temp_parsingxml(doc));
        Assert.Null(AdIDs.AdmobBannerID);
        Assert.Contains(w.Lines, l => l.Contains("over the 1 MiB limit", StringComparison.Ordinal));

        // Just under the limit in characters but over it in UTF-8 bytes.
        Assert.False(BrevantAds.temp_parsingxml(ConfigDoc.Local(("AppLovin", new string('é', 600 * 1024)))));
    }

    [Fact]
    public void A_missing_required_attribute_in_section_1_keeps_what_came_before_and_stops()
    {
        using var w = new ConfigTestWorld();
        AdIDs.HeyZapPublisherKey = "old-heyzap";
        // A null removes the attribute. AdmobInter is read after the banner IDs and before the
        // HeyZap and Chartboost ones, which splits the asserts below into two groups.
        Assert.False(BrevantAds.temp_parsingxml(ConfigDoc.Local(("AdmobInter", null), ("AdmobBigBanner", "big"), ("CBAppID", "cb"))));

        Assert.Equal("admob-banner", AdIDs.AdmobBannerID);   // before it
        Assert.Equal("big", AdIDs.AdmobBigBannerID);
        // An absent optional attribute is stored as the empty text, whereas null means that
        // reading never got that far.
        Assert.Equal("", AdIDs.AdmobNormalBannerID);
        Assert.Null(AdIDs.AdmobInterID);
        Assert.Equal("old-heyzap", AdIDs.HeyZapPublisherKey); // after it
        Assert.Null(AdIDs.ChartAppID);
        Assert.Equal("", BrevantAds.UR);
        Assert.Equal(XML.Local, Brevantlocal.xmltype);
        Assert.False(Prefs.HasKey("StartAppID"));
        Assert.Contains(w.Lines, l => l.Contains("required attribute \"AdmobInter\" is missing", StringComparison.Ordinal));
        Assert.DoesNotContain("localadscomplete", w.Lines);
    }

    [Fact]
    public void An_absent_fallback_attribute_is_required_in_its_place()
    {
        using var w = new ConfigTestWorld();
        // FBNativeExitID stands in when the more specific exit attributes are absent, so without
        // it there is no value left and the parse stops at that point.
        Assert.False(BrevantAds.temp_parsingxml(ConfigDoc.Local(("FBNativeExitID", null))));
        Assert.Equal("fb-native-loading", AdIDs.FBNativeLoadingID_All);
        Assert.Null(AdIDs.FBNativeExitID_All);
        Assert.Contains(w.Lines, l => l.Contains("\"FBNativeExitID\"", StringComparison.Ordinal));

        // With both specific attributes given, the fallback is not needed and its own setting
        // stays null.
        ProcessResetAndParse(("FBNativeExitID", null), ("FBNative_Exit_AllID", "a"), ("FBNative_Exit_CustomID", "c"));
        Assert.Equal("a", AdIDs.FBNativeExitID_All);
        Assert.Equal("c", AdIDs.FBNativeExitID_Custom);
        Assert.Null(AdIDs.FBNativeExitID);
    }

    static void ProcessResetAndParse(params (string, string?)[] changes)
    {
        // The settings are static, so values from the failed parse would otherwise still be there
        // for the asserts that follow.
        Fireline.Platform.Engine.ProcessReset.ResetAll();
        Assert.True(BrevantAds.temp_parsingxml(ConfigDoc.Local(changes)));
    }

    [Fact]
    public void A_later_element_that_fails_keeps_the_earlier_elements_effects()
    {
        using var w = new ConfigTestWorld();
        // Two IDs elements in one document: a complete local one, then an account one that lacks a
        // required attribute.
        var doc = new ConfigDoc().Ids(ConfigDoc.MinimalIds()).Ids(ConfigDoc.MinimalAccount(), ("PackageJ", null)).ToString();
        BrevantAds.isadIDS_loadcounter = 2;
        Assert.False(BrevantAds.temp_parsingxml(doc));
        Assert.Equal(XML.AGlobal, Brevantlocal.xmltype);  // advanced by the first element only
        Assert.Contains("localadscomplete", w.Lines);
        Assert.False(Prefs.HasKey("StartAppID"));
        Assert.Contains(w.Lines, l => l.Contains("IDs element 2", StringComparison.Ordinal));
    }
}
