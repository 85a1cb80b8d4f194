using Fireline.Platform.Engine;
using Fireline.Platform.Logging;

namespace Fireline.Platform.Sdk.Facebook;

/// <summary>
/// The Facebook SDK as the game calls it: app ids, initialisation with a completion action, app
/// activation and app events. Nothing here reaches a real network; the client decides where events go.
/// </summary>
public static class FacebookSdk
{
    static FacebookSdk()
    {
        Reset();
        ProcessReset.Register(Reset);
    }

    /// <summary>The configured app ids; the first is the one the SDK starts with.</summary>
    public static List<string> AppIds { get; private set; } = new();

    /// <summary>The first app id ("" when none is set).</summary>
    public static string AppId
    {
        get => AppIds.Count > 0 ? AppIds[0] : "";
        set
        {
            if (AppIds.Count == 0) AppIds.Add(value ?? "");
            else AppIds[0] = value ?? "";
        }
    }

    public static bool IsInitialized { get; private set; }

    public static IFacebookClient Client { get; set; } = new JournalFacebookClient();

    static void Reset()
    {
        AppIds = new List<string>();
        IsInitialized = false;
        initializing = false;
        Client = new JournalFacebookClient();
    }

    static bool initializing;

    /// <summary>Starts the SDK; the action runs once it is ready (at once when it already is).</summary>
    public static void Init(Action? onInitComplete = null)
    {
        if (IsInitialized)
        {
            Run(onInitComplete);
            return;
        }
        if (initializing)
        {
            Log.Warning("Facebook SDK: initialisation already in progress");
            return;
        }
        initializing = true;
        Client.Initialize(AppId, () =>
        {
            initializing = false;
            IsInitialized = true;
            Log.Info("Facebook SDK initialised");
            Run(onInitComplete);
        });
    }

    public static void ActivateApp()
    {
        if (!Ready("activate app")) return;
        Client.ActivateApp(AppId);
    }

    public static void LogAppEvent(string logEvent, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null)
    {
        if (!Ready("app event " + logEvent)) return;
        Client.LogAppEvent(logEvent, valueToSum, parameters);
    }

    static bool Ready(string what)
    {
        if (IsInitialized) return true;
        // As the real SDK does, calls before initialisation are refused rather than queued.
        Log.Warning($"Facebook SDK: {what} ignored: the SDK is not initialised");
        return false;
    }

    static void Run(Action? action)
    {
        if (action != null) Guarded.Run("Facebook SDK", "completion action", action);
    }
}
