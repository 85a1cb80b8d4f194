using System.Collections;
using QrxAdSdk;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Storage;
using Fireline.Platform.Web;
using EncryptStringSample;

namespace Fireline.Game.Ads;

/// <summary>
/// Where the ad framework's shipped files are read from: the streaming-assets folder, each file name
/// carrying the prefix stored under "GameId". Android reads the plain path through a web request;
/// the other platforms read a "file:///" address.
/// </summary>
public static class StreamingAssetFile
{
    public const string GameIdKey = "GameId";

    /// <summary>The file-name prefix of the shipped files ("" when none is stored).</summary>
    public static string Prefix => Prefs.GetString(GameIdKey);

    /// <summary>The path a web request fetches the prefixed file from on this platform.</summary>
    public static string WebPath(string fileName) =>
        App.IsAndroid ? App.StreamingAssetsPath + "/" + Prefix + fileName : "file:///" + App.StreamingAssetsPath + "/" + Prefix + fileName;

    /// <summary>
    /// Reads a shipped encrypted file and hands its plain text on: through a web request run by
    /// <paramref name="owner"/> on Android, straight from disk elsewhere. A file that cannot be read is
    /// logged and nothing is handed on.
    /// </summary>
    public static void ReadDecrypted(Component owner, string path, Action<string> onText)
    {
        if (App.IsAndroid)
        {
            owner.StartRoutine(FetchDecrypted(path, onText));
            return;
        }
        string text;
        try
        {
            // Its length alone can refuse it: a file too long to hold a document within the limit is not read.
            long length = new FileInfo(path).Length;
            if (length > ConfigXml.MaxCipherTextLength)
            {
                Log.Error($"{Path.GetFileName(path)}: the file is {length} bytes, more than a document of 1 MiB encrypts to, and is refused unread");
                return;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Info("filenotfound " + e.Message);
            return;
        }
        HandOn(path, text, onText);
    }

    static void HandOn(string path, string cipherText, Action<string> onText)
    {
        if (!ConfigXml.CipherTextFits(cipherText, out var problem))
        {
            Log.Error($"{Path.GetFileName(path)}: {problem}");
            return;
        }
        onText(StringCipher.Decrypt(cipherText, AGameUtils.Cipher_Passwords));
    }

    static IEnumerator FetchDecrypted(string path, Action<string> onText)
    {
        var www = WebRequest.Get(path).Send();
        yield return www;
        if (www.Error != null)
        {
            Log.Info("filenotfound");
            yield break;
        }
        HandOn(path, www.Text, onText);
    }
}
