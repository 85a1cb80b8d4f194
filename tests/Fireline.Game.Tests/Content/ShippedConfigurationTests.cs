/*
 * Builds the fixture's assets into an output folder, decrypts the user-details file found there
 * with the game's passphrase, parses it and checks what that leaves in static state and stored
 * preferences.
 */
using QrxAdSdk;
using Fireline.Game.Tests.Ads.Config;
using Fireline.Platform.Logging;
using Fireline.Platform.Storage;
using Fireline.Tools.ContentBuild;
using EncryptStringSample;

namespace Fireline.Game.Tests.Content;

/// <summary>The built configuration, read the way the splash reads the shipped document.</summary>
public sealed class ShippedConfigurationTests : IDisposable
{
    private readonly ContentFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void The_shipped_configuration_parses_in_mode_Local_and_points_at_the_sandbox()
    {
        var outDir = _fx.Folder("out");
        ContentBuilder.Build(_fx.Assets, outDir);
        using var w = new ConfigTestWorld();

        var plain = StringCipher.Decrypt(File.ReadAllText(Path.Combine(outDir, ShippedContent.UserDetails)), AGameUtils.Cipher_Passwords);
        Assert.True(BrevantAds.temp_parsingxml(plain));

        Assert.Equal(XML.AGlobal, Brevantlocal.xmltype);
        // An entry at a level other than Info fails the test, so a parse that returns true but
        // logs a warning does not pass.
        Assert.DoesNotContain(w.Log.Entries, e => e.Level != LogLevel.Info);
        Assert.Equal("http://127.0.0.1:47017/config/account.xml", BrevantAds.AUR);
        Assert.Equal("http://127.0.0.1:47017/config/online.xml", BrevantAds.UR);
        Assert.Equal("leadbolt-fireline-tracker", AdIDs.LeadboltAppTrackerID);
        Assert.Equal("startapp-fireline-app", Prefs.GetString("StartAppID"));
        // The filter and the sort come before the comparison, so the order checked is that of
        // netowrk_adorder, not the order of the entries in the document.
        Assert.Equal(["admob", "fb", "applovin"],
            BrevantAds.ni.idnetowrk.adnetwork.Where(n => n.mp_id == 3).OrderBy(n => n.netowrk_adorder).Select(n => n.network_adname));
        Assert.False(BrevantAds.OverrideFlag);
        Assert.True(BrevantAds.AdmobFill);
    }
}
