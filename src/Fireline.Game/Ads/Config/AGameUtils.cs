using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.AndroidMail;
using Fireline.Platform.Sdk.Flurry;

namespace QrxAdSdk;

/// <summary>App settings of the ad framework (the passphrase among them), the store links and the analytics start.</summary>
public class AGameUtils : Component
{
    public static string PRODUCT_NAME = "";
    public static string EMAIL_VERSION = "1.0";
    public static string EMAIL_ID = "";
    /// <summary>Publisher name for the store search; set by the configuration ("DN").</summary>
    public static string MORE_APPS_DN = "";
    /// <summary>Flurry analytics key; set by the configuration ("FlurryID").</summary>
    public static string FLURRY_ID = "";

    /// <summary>
    /// The passphrase of every encrypted text: <see cref="CipherPassphrase.EnvironmentVariable"/> when set,
    /// else the shipped content's. Never logged or printed.
    /// </summary>
    public static string Cipher_Passwords = CipherPassphrase.Resolve();

    static string? packageName;

    /// <summary>The app's own package id unless set ("" when the platform gives none).</summary>
    public static string PACKAGE_NAME
    {
        get => packageName ?? (World.HasCurrent ? World.Current.App.Identifier ?? "" : "");
        set => packageName = value;
    }

    static AGameUtils() => ProcessReset.Register(() =>
    {
        PRODUCT_NAME = "";
        packageName = null;
        EMAIL_VERSION = "1.0";
        EMAIL_ID = "";
        MORE_APPS_DN = "";
        FLURRY_ID = "";
        Cipher_Passwords = CipherPassphrase.Resolve();
    });

    public static void initAnalytics() => FlurryAnalytics.StartSession(FLURRY_ID, FLURRY_ID);

    public static void rateUsLink() => App.OpenUrl("market://details?id=" + PACKAGE_NAME);

    // The publisher name comes from a downloaded document: escaped, it can only ever be the search text.
    public static void moreAppsLink() => App.OpenUrl("market://search?q=pub:" + Uri.EscapeDataString(MORE_APPS_DN ?? ""));

    public static void LogAnalyticEvent(string eventMessage)
    {
        if (App.IsAndroid) FlurryAnalytics.LogEvent(eventMessage);
    }

    public static void SendFeedbackMail()
    {
        if (!App.IsAndroid) return;
        try
        {
            new AndroidPluginClass(MailComposer.ClassName).CallStatic("instance")?.Call("sendEmail", PRODUCT_NAME, PACKAGE_NAME, EMAIL_VERSION, EMAIL_ID);
        }
        catch (Exception e)
        {
            Log.Error($"feedback mail not sent: {e.GetType().Name}: {e.Message}");
        }
    }
}
