using System.Text.Json;
using QrxAdSdk;
using EncryptStringSample;

namespace Fireline.Tools.Tests.AdConfig;

public class ShowCommandTests
{
    /// <summary>
    /// RootElement can be read only while its JsonDocument is undisposed, so there is no using
    /// here.
    /// </summary>
    static JsonElement Json(string output) => JsonDocument.Parse(output).RootElement;

    static string[] Strings(JsonElement array) => array.EnumerateArray().Select(e => e.GetString()!).ToArray();

    [Fact]
    public void Shipped_and_account_documents_on_Android_give_the_settings_as_the_start_up_leaves_them()
    {
        using var run = new AdConfigRun();
        var local = run.File("local.xml", Documents.Local("SelectionAdOrder=\"admob,fb\""));
        var account = run.File("account.xml", Documents.Account());
        // The space after the comma belongs to the test: both packages are filtered out below, so
        // the list entries have to be trimmed.
        var (code, output, error) = run.Run("", "show", "--plain", "--platform", "android", "--installed", "com.acc.b, com.acc.c", local, account);
        Assert.Equal((0, ""), (code, error));

        var json = Json(output);
        Assert.Equal("Global", json.GetProperty("mode").GetString());
        var ads = json.GetProperty("BrevantAds");
        Assert.Equal(JsonValueKind.Null, ads.GetProperty("packageName").ValueKind);
        // The account document has no UR, so the local document's value survives it.
        Assert.Equal("http://cdn.test/online.xml", ads.GetProperty("UR").GetString());
        // The local document says "no" and the account one "true"; the later document wins.
        Assert.True(ads.GetProperty("isBackFilledEnabled").GetBoolean());
        Assert.Equal(10, ads.GetProperty("arrpackages").GetArrayLength());
        Assert.False(ads.TryGetProperty("ni", out _));
        Assert.Equal(["http://cdn.test/g/com.acc.a.gif"], Strings(ads.GetProperty("arlistgif")));   // com.acc.b is installed
        Assert.Empty(Strings(ads.GetProperty("arlistfullinster")));                                   // com.acc.c is installed
        // Ten account icons less the two installed packages, com.acc.b and com.acc.c, leave eight,
        // while arrpackages above still holds all ten.
        Assert.Equal(8, ads.GetProperty("arlist").GetArrayLength());
        Assert.Equal("admob-banner", json.GetProperty("AdIDs").GetProperty("AdmobBannerID").GetString());
        Assert.Equal("1", json.GetProperty("AdIDs").GetProperty("AdDelayValue").GetString());
        Assert.Equal("Test Studio", json.GetProperty("AGameUtils").GetProperty("MORE_APPS_DN").GetString());
        Assert.Equal("flurry-key", json.GetProperty("AGameUtils").GetProperty("FLURRY_ID").GetString());
        // The passphrase setting is left out of the JSON by name, and the last assertion searches
        // the whole output, log included, for its value.
        Assert.False(json.GetProperty("AGameUtils").TryGetProperty("Cipher_Passwords", out _));

        var orders = json.GetProperty("orders").EnumerateArray()
            .Select(o => $"{o.GetProperty("mp_id").GetInt32()}:{o.GetProperty("netowrk_adorder").GetInt32()}:{o.GetProperty("network_adname").GetString()}").ToArray();
        // "admob,fb" gives mp_id 0 two entries, numbered 0 and 1 in the order written; the
        // numbering starts again at 0 for mp_id 1.
        Assert.Equal(["0:0:admob", "0:1:fb", "1:0:fb"], orders[..3]);
        // The sum comes to 25 entries, so one lost or doubled at any mp_id is noticed.
        Assert.Equal(6 + 6 + 5 + 4 + 6 + 2 - 4, orders.Length);

        Assert.Equal(["InGame XML Available", "Account XML Available"], Strings(json.GetProperty("analytics")));
        Assert.Contains("localadscomplete", Strings(json.GetProperty("log")));
        Assert.Contains("!!!!!!!!  Here We Go !!!!!!!", Strings(json.GetProperty("log")));
        Assert.DoesNotContain(CipherPassphrase.Default, output);
    }

    [Fact]
    public void Encrypted_documents_show_the_same_as_their_plain_texts()
    {
        using var run = new AdConfigRun();
        var pass = run.File("pass.txt", "ToolPassphrase99");
        var plainLocal = run.File("local.xml", Documents.Local());
        var plainAccount = run.File("account.xml", Documents.Account());
        var local = run.File("local.enc", StringCipher.Encrypt(Documents.Local(), "ToolPassphrase99"));
        // Only this file ends in a line break, so both forms of an encrypted file are covered.
        var account = run.File("account.enc", StringCipher.Encrypt(Documents.Account(), "ToolPassphrase99") + "\n");

        var plain = Json(run.Run("", "show", "--plain", plainLocal, plainAccount).output);
        var encrypted = Json(run.Run("", "show", "--passphrase-file", pass, local, account).output);
        // Raw text is compared, so property order and number format have to agree as well. The log
        // is not among the keys compared.
        foreach (var key in new[] { "mode", "BrevantAds", "AdIDs", "orders", "analytics" })
            Assert.Equal(plain.GetProperty(key).GetRawText(), encrypted.GetProperty(key).GetRawText());
    }

    [Fact]
    public void A_document_that_stops_the_parse_is_shown_as_the_system_would_leave_it()
    {
        using var run = new AdConfigRun();
        // AdmobBanner comes before the missing AdmobInter and HeyZapPublisherKey after it, so the
        // first is set and the second stays null: values read before the stop are kept.
        var broken = run.File("broken.xml", Documents.LocalWithout("AdmobInter"));
        var (code, output, _) = run.Run("", "show", "--plain", broken);
        // A parse that stops at a missing attribute still counts as success, unlike text that is
        // not XML at all.
        Assert.Equal(0, code);
        var json = Json(output);
        Assert.Equal("Local", json.GetProperty("mode").GetString());
        Assert.Equal("admob-banner", json.GetProperty("AdIDs").GetProperty("AdmobBannerID").GetString());
        Assert.Equal(JsonValueKind.Null, json.GetProperty("AdIDs").GetProperty("HeyZapPublisherKey").ValueKind);
        Assert.Contains(Strings(json.GetProperty("log")), l => l.Contains("\"AdmobInter\"", StringComparison.Ordinal));
        Assert.Empty(Strings(json.GetProperty("analytics")));
    }

    [Fact]
    public void A_document_that_does_not_decrypt_is_named_on_standard_error()
    {
        using var run = new AdConfigRun();
        var doc = run.File("local.enc", StringCipher.Encrypt(Documents.Local(), "not the passphrase"));
        var (code, output, error) = run.Run("", "show", doc);
        Assert.Equal(1, code); // it was the only document
        Assert.Contains("local.enc does not decrypt", error);
        // The JSON is printed despite the failure, with the mode the run starts in.
        Assert.Equal("Local", Json(output).GetProperty("mode").GetString());
    }

    [Fact]
    public void A_missing_document_ends_the_command_before_any_output()
    {
        using var run = new AdConfigRun();
        var (code, output, error) = run.Run("", "show", "--plain", Path.Combine(run.Dir, "missing.xml"));
        Assert.Equal((1, ""), (code, output));
        Assert.Contains("cannot read", error);
    }

    [Fact]
    public void Without_a_platform_the_start_up_runs_as_the_games_does_on_android()
    {
        using var run = new AdConfigRun();
        var local = run.File("local.xml", Documents.Local());
        var account = run.File("account.xml", Documents.Account());
        var (code, output, _) = run.Run("", "show", "--plain", "--installed", "com.acc.b", local, account);
        Assert.Equal(0, code);
        // The installed-package query is Android's: the installed app's GIF is left out, the other stays.
        Assert.Equal(["http://cdn.test/g/com.acc.a.gif"], Strings(Json(output).GetProperty("BrevantAds").GetProperty("arlistgif")));
    }

    [Fact]
    public void Show_fails_when_every_document_was_refused()
    {
        using var run = new AdConfigRun();
        // Cut off inside a tag, this is not well-formed XML, so nothing can be taken from it.
        var broken = run.File("broken.xml", "<Config><IDs");
        var (code, output, error) = run.Run("", "show", "--plain", broken);
        Assert.Equal(1, code);
        Assert.Contains("ad configuration not parsed", output);
        Assert.Contains("adconfig: every document was refused", error);

        var local = run.File("local.xml", Documents.Local());
        // One accepted document is enough for exit code 0, even when a later one is refused.
        Assert.Equal(0, run.Run("", "show", "--plain", local, broken).code);
    }
}
