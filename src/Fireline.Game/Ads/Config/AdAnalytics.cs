using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.Facebook;
using Fireline.Platform.Sdk.Flurry;

namespace QrxAdSdk;

/// <summary>An analytics event of the ad framework and the game: Facebook when its SDK is up, Flurry always.</summary>
public static class AdAnalytics
{
    public static void LogEvent(string name)
    {
        try
        {
            if (FacebookSdk.IsInitialized) FacebookSdk.LogAppEvent(name, 1f);
            FlurryAnalytics.LogEvent(name);
        }
        catch (Exception e)
        {
            // A failing analytics client must never stop the step that reports.
            Log.Error($"analytics event \"{name}\" failed: {e.GetType().Name}: {e.Message}");
        }
    }
}
