using Fireline.Platform.Engine;

namespace Fireline.Platform.Sdk.Analytics;

/// <summary>The step of a world that writes the analytics journal's lines: at the end of the frame that recorded them, and the rest at the quit.</summary>
public sealed class AnalyticsJournalWriter : IEngineSystem
{
    void IEngineSystem.EndFrame() => AnalyticsJournal.Flush();
    void IEngineSystem.Shutdown() => AnalyticsJournal.Flush();
}
