using System.Security.Cryptography;
using System.Text;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

namespace Fireline.Tools.ContentBuild;

/// <summary>
/// Writes the game's encrypted-text format (Base64 of salt, IV and Rijndael-256-CBC cipher text under a
/// PBKDF2-HMAC-SHA1 key) with salt and IV derived from the content instead of drawn at random, so that
/// a build from the same sources and passphrase gives the same bytes.
/// </summary>
public static class ContentCipher
{
    private const int SaltBytes = 32;
    private const int BlockBytes = 32;
    private const int KeyBytes = 32;
    private const int DerivationIterations = 1000;

    public static string Encrypt(string fileName, string plainText, string passphrase)
    {
        var pass = Encoding.UTF8.GetBytes(passphrase);
        var plain = Encoding.UTF8.GetBytes(plainText);
        // Keyed by the passphrase so the public salt and IV reveal nothing about the plain text on their own.
        var salt = Derive(pass, "salt", fileName, plain);
        var iv = Derive(pass, "iv", fileName, plain);

        var key = Rfc2898DeriveBytes.Pbkdf2(pass, salt, DerivationIterations, HashAlgorithmName.SHA1, KeyBytes);
        var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(BlockBytes * 8)), new Pkcs7Padding());
        cipher.Init(true, new ParametersWithIV(new KeyParameter(key), iv));
        var body = cipher.DoFinal(plain);

        var all = new byte[SaltBytes + BlockBytes + body.Length];
        salt.CopyTo(all, 0);
        iv.CopyTo(all, SaltBytes);
        body.CopyTo(all, SaltBytes + BlockBytes);
        return Convert.ToBase64String(all);
    }

    private static byte[] Derive(byte[] pass, string purpose, string fileName, byte[] plain)
    {
        using var hmac = IncrementalHash.CreateHMAC(HashAlgorithmName.SHA256, pass);
        var name = Encoding.UTF8.GetBytes(fileName);
        hmac.AppendData(Encoding.ASCII.GetBytes(purpose));
        hmac.AppendData(BitConverter.GetBytes(name.Length));
        hmac.AppendData(name);
        hmac.AppendData(plain);
        return hmac.GetHashAndReset();
    }
}
