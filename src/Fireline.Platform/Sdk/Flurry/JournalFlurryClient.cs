using Fireline.Platform.Sdk.Analytics;

namespace Fireline.Platform.Sdk.Flurry;

/// <summary>The default client: every event goes to the analytics journal.</summary>
public sealed class JournalFlurryClient : IFlurryClient
{
    public const string Service = "flurry";

    // The key is an account credential of the maker: it is never written to the journal.
    public void StartSession(string apiKey) => AnalyticsJournal.Record(Service, "session_start", null);

    public void LogEvent(string name) => AnalyticsJournal.Record(Service, name, null);
}
