using Fireline.Platform.Engine;
using Fireline.Platform.Sdk.Inspector;
using Fireline.Platform.Sdk.Overlay;

namespace Fireline.Platform.Sdk;

/// <summary>
/// The hosts' and tests' handle on the stand-in SDKs of the current world: which ad server they ask,
/// what is on screen, and the inspector. Call it after the world is made (a new world starts "off").
/// </summary>
public static class AdSdk
{
    public static SdkRuntime Runtime => World.Current.GetSystem<SdkRuntime>();

    public static IAdClient Client => Runtime.Client;
    public static AdOverlay Overlay => Runtime.Overlay;
    public static AdInspector Inspector => Runtime.Inspector;

    /// <summary>Every SDK asks the ad sandbox at this base address ("http://127.0.0.1:47017/").</summary>
    public static HttpAdClient UseSandbox(string baseAddress)
    {
        var client = new HttpAdClient(HttpAdClient.ParseBaseAddress(baseAddress));
        Runtime.Client = client;
        return client;
    }

    /// <summary>No outside world: every load fails as on a phone without a network.</summary>
    public static void UseOffline() => Runtime.Client = new OfflineAdClient();

    /// <summary>A client of the caller's own, such as a <see cref="ScriptedAdClient"/> in a test.</summary>
    public static T UseClient<T>(T client) where T : IAdClient
    {
        Runtime.Client = client;
        return client;
    }

    /// <summary>
    /// The host's setting in one word: "off" (or "none") for no outside world, otherwise the sandbox's
    /// base address. False with a reason when the text is neither.
    /// </summary>
    public static bool TryConfigure(string setting, out string error)
    {
        error = "";
        var s = (setting ?? "").Trim();
        if (s.Equals("off", StringComparison.OrdinalIgnoreCase) || s.Equals("none", StringComparison.OrdinalIgnoreCase))
        {
            UseOffline();
            return true;
        }
        try
        {
            UseSandbox(s);
            return true;
        }
        catch (ArgumentException e)
        {
            error = e.Message;
            return false;
        }
    }
}
