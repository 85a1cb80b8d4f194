/*
 * Checks the static helpers of BrevantAds: product names cut from addresses, the pairwise swap of
 * an id, the lookup of installed packages, the draw of a package, the id of an installation and
 * the hand-over of the StartApp id to Prefs. These helpers work on static state, so a test that
 * depends on it first builds a ConfigTestWorld, then sets the static fields it needs, and disposes
 * the world at the end. GetProductName only works on its argument, so its test builds no world.
 */
using System.Globalization;
using Fireline.Platform.Engine;
using Fireline.Platform.Storage;
using QrxAdSdk;

namespace Fireline.Game.Tests.Ads.Config;

public class CrossPromotionHelperTests
{
    [Theory]
    [InlineData("http://cdn.test/icons/com.orbatto.rally.racer.gif", "com.orbatto.rally.racer")]
    [InlineData("http://cdn.test/icons/com.orbatto.rally.racer.png", "com.orbatto.rally.racer")]
    [InlineData("a/b.c", "b")]
    [InlineData("http://cdn.test/icons/noextension", null)]  // a "." only in the host
    [InlineData("http://cdn.test/", null)]
    [InlineData("com.orbatto.rally.racer.png", null)]         // no "/"
    [InlineData("http://cdn/icons", null)]                    // no "."
    [InlineData("http://cdn.test/.png", "")]
    [InlineData(null, null)]
    public void GetProductName_takes_the_last_segment_up_to_its_last_dot(string? address, string? expected) =>
        Assert.Equal(expected, BrevantAds.GetProductName(address));

    /// <summary>
    /// The first character stays and pairs are swapped from the second on: a, bc, de, fg becomes a,
    /// cb, ed, gf, while the unpaired f of abcdef stays last. The four-character and the empty
    /// input give the empty text, which cannot be turned back, so the inverse is only checked for
    /// the longer ones.
    /// </summary>
    [Theory]
    [InlineData("abcdef", "acbedf")]
    [InlineData("abcde", "acbed")]
    [InlineData("abcdefg", "acbedgf")]
    [InlineData("abcd", "")]
    [InlineData("", "")]
    public void decryptID_swaps_the_middle_pairwise(string input, string expected)
    {
        using var w = new ConfigTestWorld();
        Assert.Equal(expected, BrevantAds.decryptID(input));
        if (expected.Length > 0) Assert.Equal(input, BrevantAds.decryptID(expected)); // its own inverse
    }

    [Fact]
    public void isapppresent_answers_from_the_installed_packages_only_on_Android()
    {
        using (var w = new ConfigTestWorld(RuntimePlatform.Android, "com.installed"))
        {
            Assert.True(BrevantAds.isapppresent("com.installed"));
            Assert.False(BrevantAds.isapppresent("com.other"));
        }
        // The package is installed here too, so the false answer comes from the platform alone.
        using (var w = new ConfigTestWorld(RuntimePlatform.Desktop, "com.installed"))
            Assert.False(BrevantAds.isapppresent("com.installed"));
    }

    [Fact]
    public void getaddsurlpackage_draws_from_the_first_nine_slots_only()
    {
        using var w = new ConfigTestWorld();
        // The tenth slot is filled as well, so drawing it would put slot9 into the set. The
        // comparison also demands that each of slot0 to slot8 turns up within the 2000 draws.
        for (int i = 0; i < 10; i++) BrevantAds.arrpackages[i] = "slot" + i;
        var seen = Enumerable.Range(0, 2000).Select(_ => BrevantAds.getaddsurlpackage()).ToHashSet();
        Assert.Equal(Enumerable.Range(0, 9).Select(i => (string?)("slot" + i)).ToHashSet(), seen);
    }

    [Fact]
    public void getUniqueID_is_made_once_per_installation()
    {
        using var w = new ConfigTestWorld();
        var before = DateTime.Now;
        var id = BrevantAds.getUniqueID();
        var after = DateTime.Now;
        Assert.Equal(id, Prefs.GetString("getUniqueIDs"));
        // Milliseconds since the year 1 (local time), then the UTC time with the full English month name;
        // both are read back from the id itself, so a month that ends between the two readings changes nothing.
        var parts = System.Text.RegularExpressions.Regex.Match(id, @"^(\d{14,})(\d\d:\d\d \d\d [A-Z][a-z]+,\d{4})$");
        Assert.True(parts.Success, id);
        // The milliseconds run straight into the hour, so the greedy first group gives back the
        // two digits that the hour needs.
        double ms = double.Parse(parts.Groups[1].Value, CultureInfo.InvariantCulture);
        // The id holds whole milliseconds, so the lower bound is floored; otherwise an id made in
        // the same millisecond as the first reading could fall below it.
        Assert.InRange(ms, Math.Floor((before - DateTime.MinValue).TotalMilliseconds), (after - DateTime.MinValue).TotalMilliseconds);
        var utc = DateTime.ParseExact(parts.Groups[2].Value, "HH:mm dd MMMM,yyyy", CultureInfo.InvariantCulture);
        // The text stops at the minute: an id made at 12:34:56 reads back as 12:34:00, hence the
        // minute of slack below.
        Assert.InRange(utc, before.ToUniversalTime().AddMinutes(-1), after.ToUniversalTime());

        // Lets the clock move on, so that an id made afresh would differ and equality shows that
        // the stored one is returned.
        Thread.Sleep(5);
        Assert.Equal(id, BrevantAds.getUniqueID());

        // An empty stored value counts as no id, and a new one is made.
        Prefs.SetString("getUniqueIDs", "");
        Assert.NotEqual("", BrevantAds.getUniqueID());
    }

    [Fact]
    public void InitializeAllAdNetworks_hands_the_StartApp_id_to_the_settings_store()
    {
        using var w = new ConfigTestWorld();
        AdIDs.StartAppID = "sa-123";
        BrevantAds.InitializeAllAdNetworks();
        Assert.Equal("sa-123", Prefs.GetString("StartAppID"));
    }
}
