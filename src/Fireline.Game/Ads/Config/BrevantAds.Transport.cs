using EncryptStringSample;
using Fireline.Platform.Logging;

namespace QrxAdSdk;

// Choosing whether and where a document is fetched, and handing what arrives to the parser once.
public static partial class BrevantAds
{
    public static void setConfig(bool debugMode, string mpackageName, string AppName, string AppBundleVersion,
        NetworkHandler networkHandObj, int screen_Orientation)
    {
        Current_ScreenOrientation = screen_Orientation;
        Log.Info("QRX SDK::" + QRX_SDK_Version);
        HaltEverything = !UtilsQrxSdk.isInternetConnected();
        UtilsQrxSdk.isDebugOn = debugMode;
        if (HaltEverything)
        {
            isadIDS_loadcounter = 1;
            Brevantlocal.Brevantlocal_ins?.panelhomead?.SetActive(false);
            Log.Info("QRX SDK::Internet not Available. Dont Expect any ads.");
            return;
        }
        networkHandObj.seturl();
        packageName = mpackageName;
        networkHandObj.Package = packageName;
        AdIDs.AppName = AppName;
        AdIDs.AppBundleID = AppBundleVersion;
    }

    /// <summary>A download's result: its text on success, null on failure.</summary>
    public static void init(string? data)
    {
        if (HaltEverything) return;
        if (data != null)
        {
            // Counted as received before decryption, so a document that fails to parse still counts.
            isadIDS_loadcounter = 2;
            if (!ConfigXml.CipherTextFits(data, out var problem))
            {
                Log.Error("ad configuration not parsed: " + problem);
                return;
            }
            setDataObj(StringCipher.Decrypt(data, AGameUtils.Cipher_Passwords));
        }
        else
        {
            isadIDS_loadcounter = 1;
        }
    }

    public static void setDataObj(string obj)
    {
        if (Brevantlocal.xmltype == XML.Global) isDataRead = false;
        if (HaltEverything) return;
        UtilsQrxSdk.Log("Setting Data for Parsing.");
        if (isDataRead)
        {
            UtilsQrxSdk.Log("Data Already Set...");
            return;
        }
        dataObj = obj;
        isDataRead = true;
        if (ParseJson()) UtilsQrxSdk.Log("Successfully Read::::");
    }
}
