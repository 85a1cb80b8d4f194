using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.IronSource;
using QrxAdSdk;

namespace Fireline.Game.Ads.Mediation;

/// <summary>Starts the ironSource SDK and passes the application's pause state on; the mediation calls the SDK directly.</summary>
public sealed class IronSourceStart : Component
{
    public const string UserId = "uniqueUserId";

    /// <summary>The version of our engine, which the SDK's start-up lines report.</summary>
    static string EngineVersion => typeof(World).Assembly.GetName().Version?.ToString() ?? "";

    protected override void OnStarted()
    {
        var agent = IronSource.Agent;
        agent.ReportAppStarted();
        agent.SetClientSideCallbacks(true);
        Log.Info("unity-script: IronSource.Agent.getAdvertiserId : " + agent.GetAdvertiserId());
        Log.Info("unity-script: IronSource.Agent.validateIntegration");
        agent.ValidateIntegration();
        Log.Info("unity-script: unity version" + EngineVersion);
        Log.Info("unity-script: IronSource.Agent.init");
        agent.SetUserId(UserId);
        agent.Init(AdIDs.IronSourceId ?? "");
    }

    protected override void OnApplicationPause(bool paused)
    {
        Log.Info("unity-script: OnApplicationPause = " + (paused ? "True" : "False"));
        IronSource.Agent.OnApplicationPause(paused);
    }

    public void Back() => SceneLoader.LoadScene(2);

    /// <summary>The SDK's own state: this object keeps none.</summary>
    internal static IEnumerable<string> InspectorLines()
    {
        var agent = IronSource.Agent;
        yield return AdapterInspector.Line(("initialised", agent.IsInitialized), ("paused", agent.IsPaused), ("interstitial ready", agent.IsInterstitialReady()), ("rewarded video available", agent.IsRewardedVideoAvailable()));
    }
}
