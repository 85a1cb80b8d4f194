using System.Security.Cryptography;
using System.Text;
using Org.BouncyCastle.Crypto;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

namespace EncryptStringSample;

/// <summary>
/// The passphrase cipher of every stored text: Base64 of a 32-byte salt, a 32-byte IV and the
/// Rijndael-256 (256-bit block, not AES) CBC cipher text with PKCS #7 padding, keyed by
/// PBKDF2-HMAC-SHA1 of the passphrase.
/// </summary>
public static class StringCipher
{
    /// <summary>Bits of the derived key, and of the block, salt and IV.</summary>
    public const int Keysize = 256;
    public const int DerivationIterations = 1000;

    const int BlockBytes = Keysize / 8;

    // Invalid UTF-8 after decryption means a wrong key that happened to leave valid padding.
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The plain text, or "" for anything that does not decrypt (never an exception).</summary>
    public static string Decrypt(string cipherText, string passPhrase) =>
        TryDecrypt(cipherText, passPhrase, out var plain) ? plain : "";

    /// <summary>Like <see cref="Decrypt"/>, but tells a failure apart from an encrypted empty text.</summary>
    public static bool TryDecrypt(string? cipherText, string? passPhrase, out string plainText)
    {
        plainText = "";
        try
        {
            if (cipherText == null || passPhrase == null) return false;
            var all = Convert.FromBase64String(cipherText);
            if (all.Length < 3 * BlockBytes || all.Length % BlockBytes != 0) return false;
            var salt = all.AsSpan(0, BlockBytes).ToArray();
            var iv = all.AsSpan(BlockBytes, BlockBytes).ToArray();
            var key = DeriveKey(passPhrase, salt);
            var plain = Run(forEncryption: false, key, iv, all, 2 * BlockBytes, all.Length - 2 * BlockBytes);
            plainText = StrictUtf8.GetString(plain);
            return true;
        }
        catch (Exception e) when (e is FormatException or CryptoException or ArgumentException or DecoderFallbackException)
        {
            return false;
        }
    }

    /// <summary>Encrypts with a fresh salt and IV; a null text or passphrase throws.</summary>
    public static string Encrypt(string plainText, string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(plainText);
        ArgumentNullException.ThrowIfNull(passPhrase);
        var salt = Generate256BitsOfRandomEntropy();
        var iv = Generate256BitsOfRandomEntropy();
        var plain = Encoding.UTF8.GetBytes(plainText);
        var cipher = Run(forEncryption: true, DeriveKey(passPhrase, salt), iv, plain, 0, plain.Length);
        var all = new byte[salt.Length + iv.Length + cipher.Length];
        salt.CopyTo(all, 0);
        iv.CopyTo(all, salt.Length);
        cipher.CopyTo(all, salt.Length + iv.Length);
        return Convert.ToBase64String(all);
    }

    /// <summary>32 bytes from the platform's cryptographic random source.</summary>
    public static byte[] Generate256BitsOfRandomEntropy() => RandomNumberGenerator.GetBytes(BlockBytes);

    internal static byte[] DeriveKey(string passPhrase, byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(passPhrase), salt, DerivationIterations, HashAlgorithmName.SHA1, BlockBytes);

    static byte[] Run(bool forEncryption, byte[] key, byte[] iv, byte[] input, int offset, int length)
    {
        var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(Keysize)), new Pkcs7Padding());
        cipher.Init(forEncryption, new ParametersWithIV(new KeyParameter(key), iv));
        return cipher.DoFinal(input, offset, length);
    }
}
