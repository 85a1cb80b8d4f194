/*
 * Starts the reads that OnStarted triggers on each splash, with the shipped document read only
 * while onetimecall is still set. The three web reads run as separate coroutines, so a slow or
 * failed one does not hold up the others or the splash timer. Results land in fields of the
 * component, and loadstart_upads opens the first ad only if NetConnected has turned true by then.
 */
using System.Collections;
using EncryptStringSample;
using Fireline.Game.Ads;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Media;
using Fireline.Platform.Ui;
using Fireline.Platform.Web;

namespace QrxAdSdk;

// The splash's first-frame reads: the shipped document, the loading texts, the disclaimer and the connectivity probe.
public partial class Brevantlocal
{
    public const string ShippedConfigFile = "UserDetails.xml";
    public const string LoadingTextsFile = "LoadText.txt";
    public const string DisclaimerFile = "Disclaimer.png";
    /// <summary>What the connectivity probe fetches: the connected sandbox's ping; nothing when there is none.</summary>
    public static string ProbeAddress => App.Sandbox is { } sandbox ? new Uri(sandbox, "ping").AbsoluteUri : "";

    // A missing file is reported and the splash goes on by its timer on the start values.
    void ReadShippedDocument() => StreamingAssetFile.ReadDecrypted(this, filePath, text =>
    {
        // The parse moves xmltype on from Local; until then ConfigurationStep has no case to act
        // on.
        result = text;
        BrevantAds.temp_parsingxml(text);
    });

    void StartLoadingTexts()
    {
        // Off Android the loading texts are looked up without the prefix.
        loadtextPath = App.IsAndroid
            ? App.StreamingAssetsPath + "/" + StreamingAssetFile.Prefix + LoadingTextsFile
            : "file:///" + App.StreamingAssetsPath + "/" + LoadingTextsFile;
        // The routine reads loadtextPath from the field, so the path must be set first.
        StartRoutine(FetchLoadingTexts());
    }

    IEnumerator FetchLoadingTexts()
    {
        var www = WebRequest.Get(loadtextPath).Send();
        yield return www;
        if (www.Error != null)
        {
            Log.Info("filenotfound " + www.Error);
            yield break;
        }
        loading_Words = StringCipher.Decrypt(www.Text, AGameUtils.Cipher_Passwords).Split('\n');
        // Scheduled only once the words are in place: the first text shows after 1 second, then a
        // new one every 2 seconds.
        InvokeRepeating(nameof(loadstrings), 1f, 2f);
    }

    public void loadstrings()
    {
        // Split returns at least one entry even for an empty text, so a zero length means nothing
        // has been loaded.
        if (load_Text == null || loading_Words.Length == 0) return;
        load_Text.Value = loading_Words[GameRandom.RangeInt(0, loading_Words.Length)] + "...";
    }

    void StartDisclaimer()
    {
        imagePath = StreamingAssetFile.WebPath(DisclaimerFile);
        StartRoutine(FetchDisclaimer());
    }

    IEnumerator FetchDisclaimer()
    {
        var texture = Picture.NewTexture();
        texture.Name = imagePath;
        var www = WebRequest.Get(imagePath).Send();
        yield return www;
        if (www.Error != null)
        {
            Log.Info("filenotfound " + www.Error);
            yield break;
        }
        if (!texture.LoadImage(www.Bytes)) yield break;
        var image = disclamerText?.GetComponent<Image>();
        if (image == null) yield break;
        image.Enabled = true;
        image.Sprite = Picture.WholeSprite(texture);
        // Activated last, so the object is not shown before its sprite is set; a non-null image
        // already implies a non-null disclamerText.
        disclamerText!.SetActive(true);
    }

    void StartConnectivityProbe() => StartRoutine(Probe(ProbeAddress, connected =>
    {
        Log.Info("NET (((((((((((((((((((((((((    = " + (connected ? "True" : "False"));
        NetConnected = connected;
        StartUpRecord.Probe = $"{ProbeAddress}: {(connected ? "answered" : "no answer")}";
        if (!connected) panelhomead?.SetActive(false);
    }));

    /// <summary>
    /// An iterator cannot return a plain value or take an out parameter, so the answer goes through
    /// the callback; any request error counts as not connected.
    /// </summary>
    static IEnumerator Probe(string address, Action<bool> action)
    {
        var www = WebRequest.Get(address).Send();
        yield return www;
        action(www.Error == null);
    }
}
