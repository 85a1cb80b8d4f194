using System.Security.Cryptography;
using System.Text;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

namespace Fireline.Sandbox.Config;

/// <summary>
/// The encrypted-text format of the configuration documents, written as a deployment tool would:
/// Base64 of a 32-byte salt, a 32-byte IV and the Rijndael cipher text (256-bit block, CBC,
/// PKCS #7 padding) under a key of PBKDF2-HMAC-SHA1 (1000 rounds, 32 bytes) of the passphrase.
/// The sandbox stands for servers the game does not own, so it keeps its own copy of the format.
/// </summary>
public static class DocumentCipher
{
    public const string PassphraseVariable = "FIRELINE_CIPHER_PASSPHRASE";

    /// <summary>The deployment's passphrase when the environment names none (the one the app ships with).</summary>
    public const string DefaultPassphrase = "FirelineCfg2026A";

    const int Bytes = 32;

    public static string ResolvePassphrase() =>
        Environment.GetEnvironmentVariable(PassphraseVariable) is { Length: > 0 } p ? p : DefaultPassphrase;

    public static string Encrypt(string plain, string passphrase)
    {
        var salt = RandomNumberGenerator.GetBytes(Bytes);
        var iv = RandomNumberGenerator.GetBytes(Bytes);
        var key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(passphrase), salt, 1000, HashAlgorithmName.SHA1, Bytes);
        var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(Bytes * 8)), new Pkcs7Padding());
        cipher.Init(true, new ParametersWithIV(new KeyParameter(key), iv));
        var body = cipher.DoFinal(Encoding.UTF8.GetBytes(plain));
        return Convert.ToBase64String([.. salt, .. iv, .. body]);
    }
}
