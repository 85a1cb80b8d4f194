using Fireline.Platform.Sdk.Analytics;

namespace Fireline.Platform.Sdk.Facebook;

/// <summary>The default client: ready at once, and every event goes to the analytics journal.</summary>
public sealed class JournalFacebookClient : IFacebookClient
{
    public const string Service = "facebook";

    public void Initialize(string appId, Action onInitialized) => onInitialized();

    public void ActivateApp(string appId) => AnalyticsJournal.Record(Service, "fb_mobile_activate_app", null);

    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters) =>
        AnalyticsJournal.Record(Service, name, valueToSum, parameters);
}
