using QrxAdSdk;
using EncryptStringSample;

namespace Fireline.Game.Tests.Ads.Config;

public class StringCipherTests
{
    const string Passphrase = "FirelineCfg2026A";

    // These were encrypted once, outside this code base, by the rijndael-js npm package (256-bit
    // block, CBC) with node's own PBKDF2-HMAC-SHA1 and PKCS #7 padding done by hand; only the
    // resulting bytes are kept here.
    [Theory]
    [InlineData("interop-short")]
    [InlineData("interop-block")]   // a plain text of whole blocks: its padding is a full block
    public void Decrypts_what_an_independent_Rijndael_256_implementation_encrypted(string name)
    {
        var cipher = ConfigTestWorld.Fixture(name + ".enc.txt");
        var plain = ConfigTestWorld.Fixture(name + ".plain.txt");
        Assert.Equal(plain, StringCipher.Decrypt(cipher, Passphrase));
        Assert.Equal("", StringCipher.Decrypt(cipher, "FirelineCfg2026B"));
    }

    public static TheoryData<string?> Undecryptable()
    {
        var good = Convert.FromBase64String(StringCipher.Encrypt("<Config><IDs /></Config>", Passphrase));
        var damagedPadding = (byte[])good.Clone();
        damagedPadding[^1] ^= 0x5A;
        var damagedMiddle = (byte[])good.Clone();
        damagedMiddle[70] ^= 0x01; // breaks the first block, and with it the padding check or the UTF-8
        return new TheoryData<string?>
        {
            "not base64 at all!",
            "",
            null,
            Convert.ToBase64String(good.AsSpan(0, 64)),       // salt and IV only
            Convert.ToBase64String(good.AsSpan(0, 80)),       // a partial block
            Convert.ToBase64String(damagedPadding),
            Convert.ToBase64String(damagedMiddle),
            Convert.ToBase64String(good) + "garbage",
        };
    }

    [Theory]
    [MemberData(nameof(Undecryptable))]
    public void Anything_that_does_not_decrypt_gives_the_empty_text(string? cipher)
    {
        Assert.Equal("", StringCipher.Decrypt(cipher!, Passphrase));
        Assert.False(StringCipher.TryDecrypt(cipher, Passphrase, out _));
    }

    [Fact]
    public void A_wrong_passphrase_gives_the_empty_text()
    {
        // Many salts, so that the rare valid-looking padding of a wrong key is met too.
        for (int i = 0; i < 200; i++)
            Assert.Equal("", StringCipher.Decrypt(StringCipher.Encrypt("<Config><IDs AdmobBanner=\"x\" /></Config>", Passphrase), "wrong-pass"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("exactly thirty-two bytes of text")]
    [InlineData("Grüße — 火线 ✓ 🚀 naïve")]
    [InlineData("line one\nline two\r\n")]
    public void Encrypt_then_Decrypt_gives_the_text_back(string text)
    {
        var cipher = StringCipher.Encrypt(text, Passphrase);
        Assert.Equal(text, StringCipher.Decrypt(cipher, Passphrase));
        Assert.True(StringCipher.TryDecrypt(cipher, Passphrase, out var back));
        Assert.Equal(text, back);
    }

    [Fact]
    public void The_encrypted_text_is_salt_IV_and_whole_blocks_with_fresh_randomness_each_time()
    {
        var a = Convert.FromBase64String(StringCipher.Encrypt("exactly thirty-two bytes of text", Passphrase));
        var b = Convert.FromBase64String(StringCipher.Encrypt("exactly thirty-two bytes of text", Passphrase));
        Assert.Equal(32 + 32 + 64, a.Length);      // a whole extra block of padding
        Assert.NotEqual(a.AsSpan(0, 32).ToArray(), b.AsSpan(0, 32).ToArray());
        Assert.NotEqual(a.AsSpan(32, 32).ToArray(), b.AsSpan(32, 32).ToArray());
        Assert.Equal(96, Convert.FromBase64String(StringCipher.Encrypt("", Passphrase)).Length);
        Assert.DoesNotContain('\n', StringCipher.Encrypt(new string('x', 5000), Passphrase));
        Assert.Equal(32, StringCipher.Generate256BitsOfRandomEntropy().Length);
    }

    [Fact]
    public void Encrypt_of_a_null_text_throws()
    {
        Assert.Throws<ArgumentNullException>(() => StringCipher.Encrypt(null!, Passphrase));
    }

    [Fact]
    public void The_passphrase_defaults_to_the_shipped_one_and_the_environment_overrides_it()
    {
        var saved = Environment.GetEnvironmentVariable(CipherPassphrase.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(CipherPassphrase.EnvironmentVariable, null);
            using (new ConfigTestWorld())
                Assert.Equal("FirelineCfg2026A", AGameUtils.Cipher_Passwords);

            Environment.SetEnvironmentVariable(CipherPassphrase.EnvironmentVariable, "Deploy2027Secret");
            using (var w = new ConfigTestWorld())
            {
                Assert.Equal("Deploy2027Secret", AGameUtils.Cipher_Passwords);
                // The parse of a download uses it, and nothing ever writes it to the log.
                UtilsQrxSdk.isDebugOn = true;
                Brevantlocal.xmltype = XML.AGlobal;
                BrevantAds.init(StringCipher.Encrypt(ConfigDoc.Account(), "Deploy2027Secret"));
                Assert.Equal(XML.Global, Brevantlocal.xmltype);
                Assert.DoesNotContain(w.Lines, l => l.Contains("Deploy2027Secret", StringComparison.Ordinal));
                w.Host.Step();
                Assert.DoesNotContain("Deploy2027Secret", File.ReadAllText(Path.Combine(w.PersistentDataPath, "analytics.jsonl")), StringComparison.Ordinal);
            }
        }
        finally
        {
            Environment.SetEnvironmentVariable(CipherPassphrase.EnvironmentVariable, saved);
            // The setting was read from the environment above; later tests of this process expect the restored one.
            AGameUtils.Cipher_Passwords = CipherPassphrase.Resolve();
        }
    }
}
