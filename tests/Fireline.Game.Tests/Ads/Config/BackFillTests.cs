/*
 * Covers how BrevantAds.temp_parsingxml reads the back-fill switch and fills the cross-promotion
 * icon, gif and full-screen lists. The outcome depends on the mode in Brevantlocal.xmltype: Local
 * reads the switch but takes no lists, AGlobal takes them from an account document, and Global
 * takes them only when back-fill is on. Mode, switch and lists are static and carry over from one
 * document to the next, which several tests rely on. A new ConfigTestWorld comes first in the
 * tests so that they start from known values, and ConfigDoc supplies the XML.
 */
using Fireline.Platform.Engine;
using QrxAdSdk;

namespace Fireline.Game.Tests.Ads.Config;

public class BackFillTests
{
    // mode, value, setting before, expected after
    public static TheoryData<XML, string, bool, bool> Conversions => new()
    {
        { XML.Local, "true", false, true },
        { XML.Local, "no", true, false },
        { XML.Local, "Not", false, true },       // its "t" is tested first
        { XML.Local, "maybe", true, false },
        { XML.AGlobal, "TRUE", false, true },
        { XML.AGlobal, "N", true, false },
        { XML.AGlobal, "maybe", true, false },
        { XML.Global, "true", false, true },
        { XML.Global, "none", true, false },
        { XML.Global, "maybe", true, true },     // unchanged in Global only
        { XML.Global, "maybe", false, false },
    };

    /// <summary>
    /// The mode is set by hand, then a document that suits it is parsed. "maybe" has neither a "t"
    /// nor an "n": with the switch on beforehand it turns it off in Local and AGlobal, but leaves
    /// it on in Global.
    /// </summary>
    [Theory]
    [MemberData(nameof(Conversions))]
    public void BackFillEnabled_converts_by_mode(XML mode, string value, bool before, bool expected)
    {
        using var w = new ConfigTestWorld();
        Brevantlocal.xmltype = mode;
        BrevantAds.isBackFilledEnabled = before;
        // The account document already holds all ten icon addresses; the other one holds A to E,
        // so Ten() adds F to J in case back-fill is taken.
        var doc = mode == XML.AGlobal
            ? ConfigDoc.Account(("BackFillEnabled", value))
            : new ConfigDoc().Ids(ConfigDoc.MinimalIds(), [.. Ten(), ("BackFillEnabled", value)]).ToString();
        Assert.True(BrevantAds.temp_parsingxml(doc));
        Assert.Equal(expected, BrevantAds.isBackFilledEnabled);
    }

    [Fact]
    public void A_Local_document_never_takes_back_fill()
    {
        using var w = new ConfigTestWorld();
        var doc = new ConfigDoc().Ids(ConfigDoc.MinimalIds(), [.. Ten(), ("BackFillEnabled", "true"), ("GICONUR", "http://cdn.test/g/com.g.gif")]).ToString();
        Assert.True(BrevantAds.temp_parsingxml(doc));
        Assert.True(BrevantAds.isBackFilledEnabled);
        Assert.Equal("", BrevantAds.PackageF);
        Assert.Empty(BrevantAds.arlistgif);
        // The slots stay null even though the switch is on and all ten addresses are present, so
        // in Local the mode decides and not the switch.
        Assert.All(BrevantAds.arrpackages, Assert.Null);
        // The cross-promotion line is still built in Local, from the five addresses A to E joined
        // with "*".
        Assert.Equal(string.Join("*", "abcde".Select(c => $"http://cdn.test/icons/com.test.{c}.png")), BrevantAds.CrossPromoPackages);
    }

    [Fact]
    public void An_account_document_replaces_the_lists_and_leaves_ids_switches_and_orders()
    {
        using var w = new ConfigTestWorld();
        Assert.True(BrevantAds.temp_parsingxml(ConfigDoc.Local(("AD_RoundRobin", "true"), ("GpAdOrder", "admob"))));
        // The orders are copied out as text, so a later change inside the same list would show up
        // in the comparison.
        var orders = BrevantAds.ni.idnetowrk.adnetwork.Select(e => e.ToString()).ToArray();
        // With the counter still at its starting value the account document would leave the mode
        // at AGlobal; 2 lets it move on to Global.
        BrevantAds.isadIDS_loadcounter = 2;

        Assert.Equal(XML.AGlobal, Brevantlocal.xmltype);
        // The ids, switch, order and UR given here all differ from the first document, so an
        // account document that wrongly applied one of them would fail a check below.
        Assert.True(BrevantAds.temp_parsingxml(ConfigDoc.Account(
            ("AdmobBanner", "changed"), ("AD_RoundRobin", "false"), ("GpAdOrder", "fb"), ("UR", "http://elsewhere/"),
            ("GICONUR", "http://cdn.test/g/com.acc.g1.gif"), ("GICONUR_C", "http://cdn.test/g/com.acc.g2.gif"),
            ("FullInsterUR_J", "http://cdn.test/f/com.acc.f1.png"))));

        Assert.Equal("admob-banner", AdIDs.AdmobBannerID);
        Assert.True(BrevantAds.Ad_RoundRobin);
        Assert.Equal("http://cdn.test/online.xml", BrevantAds.UR);
        Assert.Equal(orders, BrevantAds.ni.idnetowrk.adnetwork.Select(e => e.ToString()).ToArray());
        Assert.Equal("http://cdn.test/icons/com.acc.j.png", BrevantAds.PackageJ);
        Assert.Equal(["http://cdn.test/g/com.acc.g1.gif", "http://cdn.test/g/com.acc.g2.gif"], BrevantAds.arlistgif);
        Assert.Equal(["http://cdn.test/f/com.acc.f1.png"], BrevantAds.arlistfullinster);
        Assert.Equal("abcdefghij".Select(c => $"http://cdn.test/icons/com.acc.{c}.png"), BrevantAds.arrpackages);
        Assert.Equal(XML.Global, Brevantlocal.xmltype);
    }

    /// <summary>
    /// An entry is kept only if a package id can be cut from its address and that package is not
    /// installed. Of the ten icons, B is installed and C has no "/", which leaves the eight a, d,
    /// e, f, g, h, i and j.
    /// </summary>
    [Fact]
    public void On_Android_installed_apps_and_addresses_without_a_package_id_are_left_out_in_document_order()
    {
        using var w = new ConfigTestWorld(RuntimePlatform.Android, "com.acc.b", "com.inst", "com.inst.full");
        Brevantlocal.xmltype = XML.AGlobal;
        Assert.True(BrevantAds.temp_parsingxml(ConfigDoc.Account(
            ("PackageC", "no-slash.png"),
            ("GICONUR", "http://cdn.test/g/com.inst.gif"), ("GICONUR_A", "http://cdn.test/g/com.free.gif"),
            ("GICONUR_B", "nourl"), ("GICONUR_I", "http://cdn.test/g/com.last.gif"),
            ("FullInsterUR_A", "http://cdn.test/f/com.inst.full.png"), ("FullInsterUR_B", "http://cdn.test/f/noext"),
            ("FullInsterUR_C", "http://cdn.test/f/com.free.full.jpg"))));

        // com.inst is installed and "nourl" gives no package id, so two of the four gifs remain,
        // in document order.
        Assert.Equal(["http://cdn.test/g/com.free.gif", "http://cdn.test/g/com.last.gif"], BrevantAds.arlistgif);
        Assert.Equal(["http://cdn.test/f/com.free.full.jpg"], BrevantAds.arlistfullinster);
        Assert.Equal("adefghij".Select(c => $"http://cdn.test/icons/com.acc.{c}.png"), BrevantAds.arlist);
        // On Android the icons go to arlist and the slots stay null, while on Desktop the account
        // document fills the slots.
        Assert.All(BrevantAds.arrpackages, Assert.Null);
        // The address is still stored in its own field; only the list leaves it out.
        Assert.Equal("no-slash.png", BrevantAds.PackageC);
    }

    [Fact]
    public void Lists_stay_as_an_earlier_document_left_them_when_back_fill_is_not_taken()
    {
        using var w = new ConfigTestWorld(RuntimePlatform.Android);
        Brevantlocal.xmltype = XML.AGlobal;
        BrevantAds.isadIDS_loadcounter = 2;
        Assert.True(BrevantAds.temp_parsingxml(ConfigDoc.Account(("GICONUR", "http://cdn.test/g/com.keep.gif"))));
        Assert.Equal(XML.Global, Brevantlocal.xmltype);

        // This document turns back-fill off and offers a different gif. The old gif and the ten
        // icons of the account document must survive, so the lists are not cleared before the
        // switch is checked.
        var online = new ConfigDoc().Ids(ConfigDoc.MinimalIds(), [.. Ten(), ("BackFillEnabled", "no"), ("GICONUR", "http://cdn.test/g/com.other.gif")]).ToString();
        Assert.True(BrevantAds.temp_parsingxml(online));
        Assert.False(BrevantAds.isBackFilledEnabled);
        Assert.Equal(["http://cdn.test/g/com.keep.gif"], BrevantAds.arlistgif);
        Assert.Equal(10, BrevantAds.arlist.Count);
    }

    /// <summary>
    /// Icon addresses are read in order and before the gif list is replaced. With G missing, F is
    /// already stored, G is empty, the old gif is still listed, and the mode stays at AGlobal
    /// although the counter would let it move.
    /// </summary>
    [Fact]
    public void A_missing_icon_address_stops_back_fill_after_the_ones_before_it()
    {
        using var w = new ConfigTestWorld();
        Brevantlocal.xmltype = XML.AGlobal;
        BrevantAds.isadIDS_loadcounter = 2;
        BrevantAds.arlistgif.Add("http://old/com.old.gif");
        Assert.False(BrevantAds.temp_parsingxml(ConfigDoc.Account(("PackageG", null), ("GICONUR", "http://cdn.test/g/com.new.gif"))));
        Assert.Equal("http://cdn.test/icons/com.acc.f.png", BrevantAds.PackageF);
        Assert.Equal("", BrevantAds.PackageG);
        Assert.Equal(["http://old/com.old.gif"], BrevantAds.arlistgif);
        Assert.Equal(XML.AGlobal, Brevantlocal.xmltype);
        // The log must name the missing attribute, in quotes.
        Assert.Contains(w.Lines, l => l.Contains("\"PackageG\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives the five pairs F to J, which bring the A to E of MinimalIds up to ten. The cast keeps
    /// the value nullable, as the changes parameter of Ids expects.
    /// </summary>
    static (string, string?)[] Ten() =>
        "fghij".Select(c => ($"Package{char.ToUpperInvariant(c)}", (string?)$"http://cdn.test/icons/com.test.{c}.png")).ToArray();
}
