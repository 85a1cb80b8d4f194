using Fireline.Platform.Engine;
using Fireline.Platform.Logging;

namespace Fireline.Platform.Sdk.Flurry;

/// <summary>
/// Flurry analytics as the game calls it: a session started with an API key per platform, and named
/// events. Events sent before the session starts are still delivered, as the game sends some that early.
/// </summary>
public static class FlurryAnalytics
{
    static FlurryAnalytics()
    {
        Reset();
        ProcessReset.Register(Reset);
    }

    public static bool IsSessionStarted { get; private set; }

    public static IFlurryClient Client { get; set; } = new JournalFlurryClient();

    static void Reset()
    {
        IsSessionStarted = false;
        Client = new JournalFlurryClient();
    }

    /// <summary>Starts the session with the key of the platform this build runs on.</summary>
    public static void StartSession(string androidApiKey, string iosApiKey)
    {
        var key = App.IsAndroid ? androidApiKey : iosApiKey;
        if (string.IsNullOrEmpty(key)) Log.Warning("Flurry: session started without an API key");
        IsSessionStarted = true;
        Client.StartSession(key ?? "");
        Log.Info("Flurry session started");
    }

    public static void LogEvent(string eventName) => Client.LogEvent(eventName ?? "");
}
