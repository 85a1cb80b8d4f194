/*
 * Checks how the ad order texts of a configuration become entries in the one static list
 * BrevantAds.ni.idnetowrk.adnetwork. All the order lists share it and are told apart by mp_id, so
 * the tests filter by that number and also check that rebuilding one list spares the rest.
 */
using QrxAdSdk;

namespace Fireline.Game.Tests.Ads.Config;

public class OrderListTests
{
    /// <summary>
    /// Renders one list as "position:name", for example "0:fb", so that a single comparison covers
    /// both order and numbering.
    /// </summary>
    static string[] List(int m) =>
        BrevantAds.ni.idnetowrk.adnetwork.Where(e => e.mp_id == m).Select(e => $"{e.netowrk_adorder}:{e.network_adname}").ToArray();

    [Fact]
    public void Absent_order_keys_give_the_default_lists()
    {
        using var w = new ConfigTestWorld();
        Assert.True(BrevantAds.temp_parsingxml(ConfigDoc.Local()));
        // Defaults differ by list: list 2 has no admob, and list 3 says "unity" where the others
        // say "unityad".
        Assert.Equal(["0:fb", "1:admob", "2:unityad", "3:chartboost", "4:ironsource", "5:applovin"], List(0));
        Assert.Equal(List(0), List(1));
        Assert.Equal(["0:fb", "1:unityad", "2:chartboost", "3:ironsource", "4:applovin"], List(2));
        Assert.Equal(["0:admob", "1:fb", "2:applovin", "3:unity"], List(3));
        Assert.Equal(["0:admob", "1:fb", "2:unityad", "3:chartboost", "4:ironsource", "5:applovin"], List(4));
        Assert.Equal(["0:admob", "1:fb"], List(5));
        // Built in list order 0 to 5.
        Assert.Equal([0, 1, 2, 3, 4, 5], BrevantAds.ni.idnetowrk.adnetwork.Select(e => e.mp_id).Distinct());
    }

    [Fact]
    public void A_second_parse_rebuilds_a_list_and_leaves_the_others_untouched()
    {
        using var w = new ConfigTestWorld();
        Brevantlocal.xmltype = XML.Global;
        Assert.True(BrevantAds.temp_parsingxml(ConfigDoc.Local(("SelectionAdOrder", "admob"), ("NativeAdOrder", "fb,admob"))));
        // Turned into strings now, because the second parse changes the shared list this reads
        // from.
        var before = BrevantAds.ni.idnetowrk.adnetwork.Where(e => e.mp_id != 3).Select(e => e.ToString()).ToArray();

        // The two earlier orders are repeated unchanged, so only list 3 should differ, shrinking
        // from its four defaults to one entry.
        Assert.True(BrevantAds.temp_parsingxml(ConfigDoc.Local(("SelectionAdOrder", "admob"), ("NativeAdOrder", "fb,admob"), ("BannerAdOrder", "fb"))));
        Assert.Equal(["0:fb"], List(3));
        Assert.Equal(before, BrevantAds.ni.idnetowrk.adnetwork.Where(e => e.mp_id != 3).Select(e => e.ToString()).ToArray());
    }

    [Theory]
    [InlineData("", new[] { "0:" })]
    [InlineData("fb,,admob", new[] { "0:fb", "1:", "2:admob" })]
    [InlineData(" fb , admob", new[] { "0: fb ", "1: admob" })]
    [InlineData("admob,", new[] { "0:admob", "1:" })]
    public void Order_texts_are_split_at_every_comma_without_trimming(string text, string[] expected)
    {
        using var w = new ConfigTestWorld();
        BrevantAds.setdata_orderstring(2, "fb,admob,applovin");
        BrevantAds.setdata_orderstring(4, "admob");
        // Replaces three entries of list 2 while list 4 sits beside them; leftovers or a cleared
        // neighbour would show below.
        BrevantAds.setdata_orderstring(2, text);
        Assert.Equal(expected, List(2));
        Assert.Equal(["0:admob"], List(4));
    }
}
