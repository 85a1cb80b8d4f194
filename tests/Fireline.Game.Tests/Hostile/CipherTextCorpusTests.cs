/*
 * Sends damaged, foreign or oversized cipher texts through the game's own fetch of its
 * configuration. CipherTexts supplies a case name, a body and the expected start of the log line;
 * the theory serves the body from a loopback server, points the static address at it, runs
 * setConfig and steps the host, then checks the log and the static configuration. A separate fact
 * tests the length limit from its other side, with a document that just fits.
 */
using QrxAdSdk;
using Fireline.Game.Tests.Ads.Config;
using Fireline.Platform.Engine;
using Fireline.Platform.Tests.Support;
using EncryptStringSample;

namespace Fireline.Game.Tests.Hostile;

/// <summary>
/// Every kind of wrong cipher text, as a server would hand it to the game in place of the account
/// document. Each one is taken as received, logged as a document that did not decrypt, and changes
/// nothing. (StringCipherTests holds the same kinds at the cipher itself, and the good round trips.)
/// </summary>
public class CipherTextCorpusTests
{
    const string Undecrypted = "ad configuration not parsed: the document is empty";
    /// <summary>
    /// Stops before the length, which differs from case to case; the theory compares only the start
    /// of a log line.
    /// </summary>
    const string TooLong = "ad configuration not parsed: the encrypted document is ";

    public static TheoryData<string, string, string> CipherTexts()
    {
        // Cuts and changes are made on the raw bytes and then encoded again, so those cases are
        // valid Base64 and have to fail past the decoding.
        var good = Convert.FromBase64String(StringCipher.Encrypt(ConfigDoc.Account(), AGameUtils.Cipher_Passwords));
        byte[] Changed(int at)
        {
            // The clone keeps good intact for the other cases, and XOR with a non-zero value
            // changes the byte whatever it held.
            var b = (byte[])good.Clone();
            b[at] ^= 0x5A;
            return b;
        }
        return new TheoryData<string, string, string>
        {
            { "not Base64", "<<this is not base64>>", Undecrypted },
            { "Base64 of the web-safe alphabet", Convert.ToBase64String(good).Replace('+', '-').Replace('/', '_') + "-_", Undecrypted },
            { "short", Convert.ToBase64String(good.AsSpan(0, 10)), Undecrypted },
            { "salt and IV only", Convert.ToBase64String(good.AsSpan(0, 64)), Undecrypted },
            { "cut inside a block", Convert.ToBase64String(good.AsSpan(0, good.Length - 7)), Undecrypted },
            { "a whole block short", Convert.ToBase64String(good.AsSpan(0, good.Length - 32)), Undecrypted },
            { "bad padding", Convert.ToBase64String(Changed(good.Length - 1)), Undecrypted },
            { "a changed salt", Convert.ToBase64String(Changed(3)), Undecrypted },
            { "wrong passphrase", StringCipher.Encrypt(ConfigDoc.Account(), "not-the-game's-passphrase"), Undecrypted },
            { "only white space", " \n\t ", Undecrypted },
            { "zeros, 2 MB of them", new string('A', 2 * 1024 * 1024), TooLong },
            // Its length alone says the document is over 1 MiB: refused before the work of decrypting it.
            { "a document of 2 MiB, encrypted", StringCipher.Encrypt(new string('x', 2 * 1024 * 1024), AGameUtils.Cipher_Passwords), TooLong },
        };
    }

    [Theory]
    [MemberData(nameof(CipherTexts))]
    public void A_cipher_text_that_does_not_decrypt_is_logged_and_changes_nothing(string @case, string body, string logged)
    {
        using var w = new ConfigTestWorld();
        using var server = new LoopbackHttpServer().Answer("/account.xml", 200, body);
        // Mode and address are statics, so they are set before setConfig starts the fetch; the
        // mode is also the value that must survive it.
        Brevantlocal.xmltype = XML.AGlobal;
        BrevantAds.AUR = server.Url("/account.xml");
        SceneObject? camera = null;
        w.Host.World.Build(() => camera = new SceneObject("MainCamera"));
        var receiver = camera!.AddComponent<ForwardingReceiver>();
        BrevantAds.setConfig(false, "com.fireline.mission", "Fireline", "1", new NetworkHandler(receiver), BrevantAds.ScreenOrientation_Landscape);
        w.Host.Step(5);

        Assert.True(XML.AGlobal == Brevantlocal.xmltype, @case);
        Assert.Null(AdIDs.AdmobBannerID);
        Assert.True(w.Lines.Any(l => l.StartsWith(logged, StringComparison.Ordinal)),
            $"{@case}: {string.Join(" / ", w.Lines)}");
        Assert.DoesNotContain(w.Lines, l => l.Contains("threw", StringComparison.Ordinal));
    }

    [Fact]
    public void A_document_of_exactly_1_MiB_is_not_refused_for_the_length_of_its_cipher_text()
    {
        var cipher = StringCipher.Encrypt(new string('x', ConfigXml.MaxDocumentBytes), AGameUtils.Cipher_Passwords);
        // The limit has to match to the character: a lower one would refuse a document of the
        // permitted size, a higher one would let longer texts through to decryption.
        Assert.Equal(ConfigXml.MaxCipherTextLength, cipher.Length);
        Assert.True(ConfigXml.CipherTextFits(cipher, out _));
    }
}
