/*
 * Turns text into Base64 cipher text and back under a key derived from a passphrase. Both
 * directions get their cipher from Make, so key derivation, block size, mode and padding cannot
 * drift apart between them. Encrypt writes salt, IV and body in that order and Decrypt cuts them
 * at the same offsets, so a change of layout has to be made in both.
 */
using System.Security.Cryptography;
using System.Text;
using Org.BouncyCastle.Crypto;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

// Stand-in for the game's cipher and passphrase holder while they are not in the game assembly yet;
// delete this file once EncryptStringSample.StringCipher and QrxAdSdk.AGameUtils exist there.
namespace EncryptStringSample
{
    internal static class StringCipher
    {
        const int Keysize = 256;
        const int DerivationIterations = 1000;

        public static string Encrypt(string plainText, string passPhrase)
        {
            var salt = RandomNumberGenerator.GetBytes(32);
            var iv = RandomNumberGenerator.GetBytes(32);
            var cipher = Make(true, passPhrase, salt, iv);
            var body = cipher.DoFinal(Encoding.UTF8.GetBytes(plainText));
            return Convert.ToBase64String(salt.Concat(iv).Concat(body).ToArray());
        }

        public static string Decrypt(string cipherText, string passPhrase)
        {
            try
            {
                var all = Convert.FromBase64String(cipherText);
                // Salt and IV take 32 bytes each, and PKCS #7 pads even an empty text to one full
                // 32-byte block, so nothing Encrypt produces is shorter than 96 bytes.
                if (all.Length < 96) return "";
                var cipher = Make(false, passPhrase, all[..32], all[32..64]);
                return Encoding.UTF8.GetString(cipher.DoFinal(all[64..]));
            }
            catch (Exception e) when (e is FormatException or CryptoException or ArgumentException)
            {
                // Bad Base64, broken padding and a null cipherText (ArgumentNullException is an
                // ArgumentException) give the same result as input that is too short, not an
                // exception.
                return "";
            }
        }

        static PaddedBufferedBlockCipher Make(bool encrypt, string passPhrase, byte[] salt, byte[] iv)
        {
            var key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(passPhrase), salt, DerivationIterations, HashAlgorithmName.SHA1, Keysize / 8);
            var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(256)), new Pkcs7Padding());
            cipher.Init(encrypt, new ParametersWithIV(new KeyParameter(key), iv));
            return cipher;
        }
    }
}

namespace QrxAdSdk
{
    internal static class AGameUtils
    {
        public static string Cipher_Passwords = "Fl9tOd0Ie7Rl5Ew8";
    }
}
