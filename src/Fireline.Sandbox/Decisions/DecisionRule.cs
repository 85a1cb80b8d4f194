using System.Text.Json.Serialization;

namespace Fireline.Sandbox.Decisions;

/// <summary>
/// How a network answers, at one level of the settings (defaults, a network, a network's format).
/// A field left out takes the value of the level above.
/// </summary>
public class DecisionRule
{
    /// <summary>Chance, 0 to 1, that a request that did not err is filled.</summary>
    [JsonPropertyName("fill")] public double? Fill { get; set; }

    /// <summary>Milliseconds the client waits before it hands over the answer.</summary>
    [JsonPropertyName("latencyMs")] public double? LatencyMs { get; set; }

    /// <summary>Milliseconds by which the latency varies up or down.</summary>
    [JsonPropertyName("jitterMs")] public double? JitterMs { get; set; }

    /// <summary>Chance, 0 to 1, that a request ends with an error.</summary>
    [JsonPropertyName("errorRate")] public double? ErrorRate { get; set; }

    internal DecisionRule Over(DecisionRule? below) => new()
    {
        Fill = Fill ?? below?.Fill,
        LatencyMs = LatencyMs ?? below?.LatencyMs,
        JitterMs = JitterMs ?? below?.JitterMs,
        ErrorRate = ErrorRate ?? below?.ErrorRate,
    };

    internal IEnumerable<string> Problems(string where)
    {
        if (Fill is { } f && !(f >= 0 && f <= 1)) yield return $"{where}.fill must be between 0 and 1 (is {f})";
        if (ErrorRate is { } e && !(e >= 0 && e <= 1)) yield return $"{where}.errorRate must be between 0 and 1 (is {e})";
        if (LatencyMs is { } l && !(l >= 0 && l <= ResolvedRule.MaxLatencyMs)) yield return $"{where}.latencyMs must be between 0 and {ResolvedRule.MaxLatencyMs} (is {l})";
        if (JitterMs is { } j && !(j >= 0 && j <= ResolvedRule.MaxLatencyMs)) yield return $"{where}.jitterMs must be between 0 and {ResolvedRule.MaxLatencyMs} (is {j})";
    }
}

/// <summary>A network's rule with its own per-format rules below it.</summary>
public sealed class NetworkRule : DecisionRule
{
    /// <summary>By format: "banner", "interstitial", "rewarded", "native", "splash".</summary>
    [JsonPropertyName("formats")] public Dictionary<string, DecisionRule>? Formats { get; set; }
}

/// <summary>The rule that applies to one network and format, every value known.</summary>
public sealed record ResolvedRule(double Fill, double LatencyMs, double JitterMs, double ErrorRate)
{
    public const double MaxLatencyMs = 60_000;
}
