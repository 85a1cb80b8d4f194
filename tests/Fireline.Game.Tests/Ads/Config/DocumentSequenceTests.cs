/*
 * Follows configuration documents through BrevantAds.temp_parsingxml in the order the game meets
 * them: shipped, account, online. Brevantlocal.xmltype holds the mode, Local, AGlobal or Global,
 * which decides the sections that are read, and parsing one document can move it on for the next.
 * The results land in static fields of AdIDs, BrevantAds and AGameUtils, in Prefs, in the log and
 * in the analytics journal. Since all this is shared, each test opens a new ConfigTestWorld first.
 */
using Fireline.Platform.Sdk.Facebook;
using Fireline.Platform.Storage;
using QrxAdSdk;

namespace Fireline.Game.Tests.Ads.Config;

public class DocumentSequenceTests
{
    [Fact]
    public void Shipped_then_account_then_online_moves_the_mode_and_reports_each_document()
    {
        using var w = new ConfigTestWorld();
        Assert.True(BrevantAds.temp_parsingxml(ConfigDoc.Local()));
        // The shipped document moves the mode by itself, without the load counter being set.
        Assert.Equal(XML.AGlobal, Brevantlocal.xmltype);
        Assert.Equal("startapp-id", Prefs.GetString("StartAppID"));

        // Both values are set so that the resets can be seen: finishing the account document puts
        // the counter back to 0 and clears the initialised flag.
        BrevantAds.isadIDS_loadcounter = 2;
        BrevantAds.brevantAdsSdk_initialized = true;
        Assert.True(BrevantAds.temp_parsingxml(ConfigDoc.Account()));
        Assert.Equal(XML.Global, Brevantlocal.xmltype);
        Assert.Equal(0, BrevantAds.isadIDS_loadcounter);
        Assert.False(BrevantAds.brevantAdsSdk_initialized);

        // Global is the last mode, so another document leaves it there. The same XML that counted
        // as shipped is now reported as the online one.
        Assert.True(BrevantAds.temp_parsingxml(ConfigDoc.Local()));
        Assert.Equal(XML.Global, Brevantlocal.xmltype);

        // The texts are compared exactly, including the spelling "Acount", so a change to a log
        // message has to be made here too.
        Assert.Equal(["localadscomplete", "Acount type complete", "Globalxml type complete"],
            w.Lines.Where(l => l.Contains("complete", StringComparison.Ordinal)));
        Assert.Equal(["InGame XML Available", "Account XML Available", "OnlineGame XML Available"], w.Events("flurry"));
        // The Facebook SDK was not initialised in this test, so only Flurry receives the events.
        Assert.Empty(w.Events("facebook"));
    }

    /// <summary>
    /// The load counter is left at its starting value. The lists are still taken, but the mode does
    /// not move and no event is sent.
    /// </summary>
    [Fact]
    public void An_account_document_before_any_request_outcome_does_not_move_the_mode()
    {
        using var w = new ConfigTestWorld();
        Brevantlocal.xmltype = XML.AGlobal;
        Assert.True(BrevantAds.temp_parsingxml(ConfigDoc.Account(("GICONUR", "http://cdn.test/g/com.x.gif"))));
        Assert.Equal(XML.AGlobal, Brevantlocal.xmltype);
        Assert.Equal(["http://cdn.test/g/com.x.gif"], BrevantAds.arlistgif);
        Assert.Empty(w.Events("flurry"));
    }

    [Fact]
    public void An_account_document_sets_only_back_fill_and_the_cross_promotion_lists()
    {
        using var w = new ConfigTestWorld();
        Brevantlocal.xmltype = XML.AGlobal;
        BrevantAds.isadIDS_loadcounter = 1;
        // Every key of a full document, and only section 5 may take effect.
        var full = ConfigTestWorld.Fixture("local-full.xml");
        Assert.True(BrevantAds.temp_parsingxml(full));

        // Checks the id fields by reflection, so a newly added one is covered as well.
        // AdDelayValue is left out because it starts as "1" and not null.
        Assert.All(AdIDs.Fields.Where(f => f.Name != nameof(AdIDs.AdDelayValue)), f => Assert.Null(f.GetValue(null)));
        Assert.Equal("1", AdIDs.AdDelayValue);
        Assert.Empty(BrevantAds.ni.idnetowrk.adnetwork);
        Assert.Equal("", BrevantAds.UR);
        Assert.Equal("", AGameUtils.MORE_APPS_DN);
        Assert.False(BrevantAds.AdmobBigBanner);
        Assert.True(BrevantAds.isBackFilledEnabled);
        Assert.Equal("http://127.0.0.1:47017/icons/com.fireline.last.outpost.png", BrevantAds.PackageJ);
        Assert.Single(BrevantAds.arlistgif);
        Assert.Single(BrevantAds.arlistfullinster);
        // Parsing a shipped document logs this line, so its absence shows that the ids section was
        // skipped.
        Assert.DoesNotContain("!!!!!!!!  Here We Go !!!!!!!", w.Lines);
    }

    [Fact]
    public void The_native_popup_section_is_read_only_from_the_online_document()
    {
        using var w = new ConfigTestWorld();
        // The delay of 3 differs from the default of 1, so the check below would notice if the
        // shipped document applied it.
        var popup = new (string, string?)[] { ("NativeTitle", "Shipped title"), ("AD_NativePopup", "true"), ("adDelay", "3") };
        Assert.True(BrevantAds.temp_parsingxml(ConfigDoc.Local(popup)));
        Assert.Null(AdIDs.NativeTitle);
        Assert.False(BrevantAds.AD_NativePopupFlag);
        Assert.Equal("1", AdIDs.AdDelayValue);

        Brevantlocal.xmltype = XML.Global;
        // Only the title and the switch are given, so the address, game name, body text and delay
        // must come from the built-in defaults.
        Assert.True(BrevantAds.temp_parsingxml(ConfigDoc.Local(("NativeTitle", "Online title"), ("AD_NativePopup", "True"))));
        Assert.Equal("Online title", AdIDs.NativeTitle);
        Assert.Equal("com.orbatto.rally.racer", AdIDs.NativeURL);
        Assert.Equal("Orbatto Rally", AdIDs.NativeGameName);
        Assert.Equal("Do you want to download a new version ?", AdIDs.NativeBodyText);
        Assert.Equal("1", AdIDs.AdDelayValue);
        Assert.True(BrevantAds.AD_NativePopupFlag);
    }

    /// <summary>
    /// The counter of 2 lets the second element move the mode to Global. Otherwise the third would
    /// be read as an account element and its banner id and title would be ignored. The inserted
    /// Other element has a banner id too, and must not count because of its name.
    /// </summary>
    [Fact]
    public void Several_IDs_elements_are_read_in_turn_each_under_the_mode_the_last_one_left()
    {
        using var w = new ConfigTestWorld();
        BrevantAds.isadIDS_loadcounter = 2;
        var doc = new ConfigDoc()
            .Ids(ConfigDoc.MinimalIds(), ("AdmobBanner", "first"))
            .Ids(ConfigDoc.MinimalAccount(), ("AdmobBanner", "ignored-in-account-mode"))
            .Ids(ConfigDoc.MinimalIds(), ("AdmobBanner", "third"), ("NativeTitle", "third title"))
            .ToString()
            .Replace("<Config>", "<Config><Other AdmobBanner=\"not-an-IDs-element\" />");
        Assert.True(BrevantAds.temp_parsingxml(doc));
        Assert.Equal("third", AdIDs.AdmobBannerID);
        Assert.Equal("third title", AdIDs.NativeTitle);
        Assert.Equal(["InGame XML Available", "Account XML Available", "OnlineGame XML Available"], w.Events("flurry"));
    }

    [Fact]
    public void With_the_Facebook_SDK_up_each_event_also_goes_to_Facebook_with_value_1()
    {
        using var w = new ConfigTestWorld();
        FacebookSdk.Init();
        Assert.True(BrevantAds.temp_parsingxml(ConfigDoc.Local()));
        // Single also fails if the event reached Facebook more than once.
        var fb = Fireline.Platform.Sdk.Analytics.AnalyticsJournal.Events.Single(e => e.Service == "facebook");
        Assert.Equal(("InGame XML Available", 1.0), (fb.Name, fb.Value));
        Assert.Equal(["InGame XML Available"], w.Events("flurry"));
    }

    [Theory]
    [InlineData("abcdef", "acbedf")]
    [InlineData("abcde", "acbed")]
    [InlineData("abcd", "")]
    public void The_tracker_id_is_unscrambled_and_short_ones_are_dropped(string stored, string expected)
    {
        using var w = new ConfigTestWorld();
        // Debug logging must be on before parsing, or the message about a failed decryption could
        // not be found in the log.
        UtilsQrxSdk.isDebugOn = true;
        Assert.True(BrevantAds.temp_parsingxml(ConfigDoc.Local(("LeadboltAppTrackerID", stored))));
        Assert.Equal(expected, AdIDs.LeadboltAppTrackerID);
        // The message must appear exactly when the id comes out empty: "abcd" has four characters
        // and triggers it, "abcde" does not.
        Assert.Equal(expected == "", w.Lines.Contains("Unable to Decrypt ID. Please verify the Encrypted IDs."));
    }

    [Fact]
    public void Absent_optional_ids_follow_their_rule()
    {
        using var w = new ConfigTestWorld();
        // These two get values beforehand, because only then can keeping the old value be told
        // apart from resetting it.
        AdIDs.AdmobVideoID = "kept";
        AdIDs.FBVideoID = "kept too";
        Assert.True(BrevantAds.temp_parsingxml(ConfigDoc.Local()));
        Assert.Contains("!!!!!!!!  Here We Go !!!!!!!", w.Lines);
        // Absent ids follow different rules. IronSourceId and ChartSignID become empty, the two
        // video ids keep their value, the next three take over a related id, such as AdmobInter
        // for AdmobInter_HighID, and the two adjust values fall back to fixed defaults.
        Assert.Equal("", AdIDs.IronSourceId);
        Assert.Equal("", AdIDs.ChartSignID);
        Assert.Equal("kept", AdIDs.AdmobVideoID);
        Assert.Equal("kept too", AdIDs.FBVideoID);
        Assert.Equal("admob-inter", AdIDs.AdmobInter_HighID);
        Assert.Equal("fb-inter", AdIDs.FBInterPanel_CustomID);
        Assert.Equal("fb-native-success", AdIDs.FBNativeSucessID_All);
        Assert.Equal("-1", BrevantAds.FBClickFillAdjust);
        Assert.Equal("50", BrevantAds.FBBannerClickFillAdjust);
        // The one FlurryID attribute is stored in two places, and both must agree.
        Assert.Equal("flurry-key", AGameUtils.FLURRY_ID);
        Assert.Equal("flurry-key", AdIDs.FlurryID);
        Assert.Equal("Test Studio", AGameUtils.MORE_APPS_DN);
    }

    [Fact]
    public void The_cross_promotion_line_goes_to_the_debug_log_only_while_it_is_on()
    {
        using var w = new ConfigTestWorld();
        Assert.True(BrevantAds.temp_parsingxml(ConfigDoc.Local()));
        Assert.DoesNotContain(w.Lines, l => l.Contains('*'));

        UtilsQrxSdk.isDebugOn = true;
        // The first parse moved the mode to AGlobal, so this one is read as an account document.
        // It lacks the icons F to J but still succeeds, because its back-fill switch is "false".
        Assert.True(BrevantAds.temp_parsingxml(ConfigDoc.Local()));
        Assert.Contains(BrevantAds.CrossPromoPackages, w.Lines);
    }
}
