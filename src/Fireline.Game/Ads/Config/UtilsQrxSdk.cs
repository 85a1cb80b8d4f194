using Fireline.Platform.Engine;
using Fireline.Platform.Storage;

namespace QrxAdSdk;

/// <summary>The ad framework's switchable debug log, settings-store shortcuts and connectivity test.</summary>
public static class UtilsQrxSdk
{
    /// <summary>Whether <see cref="Log"/> writes; every normal run turns it off.</summary>
    public static bool isDebugOn;
    public static string appRateKey = "QRXAppRatedOrNot";

    static UtilsQrxSdk() => ProcessReset.Register(() =>
    {
        isDebugOn = false;
        appRateKey = "QRXAppRatedOrNot";
    });

    public static void Log(string msg)
    {
        if (isDebugOn) Fireline.Platform.Logging.Log.Info(msg);
    }

    public static bool getBooleanValue(string name) => Prefs.GetInt(name) == 1;
    public static void setBooleanValue(string name, bool value) => Prefs.SetInt(name, value ? 1 : 0);
    public static string getStringValue(string name) => Prefs.GetString(name);
    public static void setStringValue(string name, string value) => Prefs.SetString(name, value);
    public static int getIntValue(string name) => Prefs.GetInt(name);
    public static void setIntValue(string name, int value) => Prefs.SetInt(name, value);
    public static string getAdID(string adName) => Prefs.GetString(adName);
    public static void setAdID(string adName, string adID) => Prefs.SetString(adName, adID);
    public static bool isRated() => Prefs.GetInt(appRateKey) == 1;
    public static void setRating() => Prefs.SetInt(appRateKey, 1);

    /// <summary>False only when the platform reports no reachability at all.</summary>
    public static bool isInternetConnected() => App.Reachability != NetworkReachability.NotReachable;
}
