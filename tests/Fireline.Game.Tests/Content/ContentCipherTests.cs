/*
 * Checks that text encrypted by the content build's ContentCipher can be read back by the game's
 * StringCipher with the same passphrase, and that the build's output is repeatable. One test goes
 * through both ciphers; the other decodes the Base64 result and compares its first 32 bytes (salt)
 * and next 32 (IV) between inputs.
 */
using EncryptStringSample;
using Fireline.Tools.ContentBuild;

namespace Fireline.Game.Tests.Content;

public sealed class ContentCipherTests
{
    /// <summary>
    /// The cases take in an empty text, one below a block, one of exactly 32 bytes that fills a
    /// 256-bit block, and multi-byte characters with a line break.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("x")]
    [InlineData("exactly thirty-two bytes long!!!")]
    [InlineData("Grüße, 任务, émoji 🎯\nsecond line")]
    public void Reproducible_encryption_is_read_by_the_games_cipher(string plain)
    {
        const string pass = "Pass16CharsLong!";
        var encrypted = ContentCipher.Encrypt("LoadText.txt", plain, pass);

        // Decrypt answers "" when it fails, so the empty text is only read back if the decryption says it worked.
        Assert.True(StringCipher.TryDecrypt(encrypted, pass, out var read));
        Assert.Equal(plain, read);
        Assert.Equal(plain, StringCipher.Decrypt(encrypted, pass));
        // Equal inputs must give equal output, which a random salt or IV would break.
        Assert.Equal(encrypted, ContentCipher.Encrypt("LoadText.txt", plain, pass));
    }

    [Fact]
    public void Layout_is_salt_iv_then_whole_blocks_and_salt_and_iv_follow_name_text_and_passphrase()
    {
        var a = Convert.FromBase64String(ContentCipher.Encrypt("a.txt", "same text", "pass-one"));
        var b = Convert.FromBase64String(ContentCipher.Encrypt("b.txt", "same text", "pass-one"));
        var c = Convert.FromBase64String(ContentCipher.Encrypt("a.txt", "same text", "pass-two"));
        var d = Convert.FromBase64String(ContentCipher.Encrypt("a.txt", "same text.", "pass-one"));

        Assert.Equal(64 + 32, a.Length);   // 9 bytes of text pad to one 256-bit block
        // Against a, b changes only the name, c only the passphrase and d only the text, so each
        // input is shown to alter both salt and IV.
        foreach (var other in new[] { b, c, d })
        {
            Assert.False(a.AsSpan(0, 32).SequenceEqual(other.AsSpan(0, 32)), "salt repeated");
            Assert.False(a.AsSpan(32, 32).SequenceEqual(other.AsSpan(32, 32)), "IV repeated");
        }
        Assert.False(a.AsSpan(0, 32).SequenceEqual(a.AsSpan(32, 32)), "salt and IV must not be the same bytes");
    }
}
