namespace Fireline.Platform.Sdk.Analytics;

/// <summary>One event as an analytics service received it.</summary>
public sealed record AnalyticsEvent(
    DateTime Time,
    string Service,
    string Name,
    double? Value,
    IReadOnlyDictionary<string, object>? Parameters = null);
