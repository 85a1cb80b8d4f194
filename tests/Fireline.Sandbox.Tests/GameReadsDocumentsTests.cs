/*
 * Feeds the sandbox's account and online documents to the game's parser and checks the static
 * fields it fills. Both are fetched over HTTP and decrypted with the game's own cipher password,
 * so hosting, encryption and parsing are tested together. The order matters: the account parse
 * moves the mode from AGlobal to Global, and the online document is then read in that mode.
 */
using QrxAdSdk;
using Fireline.Platform.Engine;
using Fireline.Platform.Tests.Support;
using EncryptStringSample;

namespace Fireline.Sandbox.Tests;

/// <summary>The game's own configuration parser takes the hosted documents as the start-up sequence would.</summary>
public class GameReadsDocumentsTests
{
    [Fact]
    public void The_account_then_the_online_document_parse_and_move_the_mode_on()
    {
        using var sandbox = new SandboxHttp();
        using var world = new TestWorld(o => o.Platform = RuntimePlatform.Android);
        string Plain(string name) => StringCipher.Decrypt(sandbox.Get($"config/{name}.xml"), AGameUtils.Cipher_Passwords);

        Brevantlocal.xmltype = XML.AGlobal;
        BrevantAds.isadIDS_loadcounter = 2;
        Assert.True(BrevantAds.temp_parsingxml(Plain("account")));
        Assert.Equal(XML.Global, Brevantlocal.xmltype);
        Assert.Equal(10, BrevantAds.arlistgif.Count);
        Assert.Equal(10, BrevantAds.arlistfullinster.Count);

        Assert.True(BrevantAds.temp_parsingxml(Plain("online")));
        // The online document carries the sandbox's own base address, so the game's later fetches
        // return to this instance, whatever port it got.
        Assert.Equal(sandbox.Base + "config/online.xml", BrevantAds.UR);
        Assert.Equal(sandbox.Base + "config/account.xml", BrevantAds.AUR);
        Assert.Equal("fl-admob-interstitial", AdIDs.AdmobInterID);
        Assert.True(BrevantAds.AdmobFill);
        Assert.True(BrevantAds.isBackFilledEnabled);
        Assert.Equal(10, BrevantAds.arlist.Count);
        Assert.Equal("200017001", world.World.Settings.GetString("StartAppID"));
    }
}
