/*
 * Turns the ad server's JSON text into an AdDecision. The text is first read into private types
 * whose strings may be null, then checked and copied into the public records with defaults and
 * limits applied. Picture bytes are not part of the answer; HttpAdClient fetches them afterwards.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fireline.Platform.Sdk;

/// <summary>The client's reading of an ad server's answer: one JSON object per decision (the server writes it with its own type).</summary>
public static class AdDecisionJson
{
    /// <summary>
    /// Names match in camel case and case-sensitively: "latencyMs" is read, while "LatencyMs" is
    /// ignored and leaves 0.
    /// </summary>
    static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    /// <summary>Reads an answer; a malformed one gives false and the reason.</summary>
    public static bool TryRead(string json, out AdDecision decision, out string error)
    {
        // Set up front so that a caller who gets false still holds a non-null error decision.
        decision = AdDecision.Error("invalid ad server response");
        error = "";
        Wire? wire;
        try { wire = JsonSerializer.Deserialize<Wire>(json, Options); }
        catch (JsonException e)
        {
            error = "invalid ad server response: " + e.Message;
            return false;
        }
        // The JSON literal null parses without an exception and ends up here.
        if (wire == null)
        {
            error = "empty ad server response";
            return false;
        }
        // Milliseconds become seconds, held between 0 and 600: 250 gives 0.25, -5 gives 0 and
        // 900000 gives 600.
        double latency = double.IsFinite(wire.LatencyMs) ? Math.Clamp(wire.LatencyMs, 0, 600_000) / 1000.0 : 0;
        switch (wire.Outcome)
        {
            // A "fill" without a creative does not match and falls to the default case as an
            // invalid answer. Outcome names are case-sensitive.
            case "fill" when wire.Creative is { } c:
                decision = AdDecision.Fill(new AdCreative
                {
                    Id = c.Id ?? "", Title = c.Title ?? "", Body = c.Body ?? "", CallToAction = c.CallToAction ?? "",
                    Advertiser = c.Advertiser ?? "", SocialContext = c.SocialContext ?? "", Sponsored = c.Sponsored ?? "Sponsored",
                    ClickUrl = c.ClickUrl ?? "", AdChoicesUrl = c.AdChoicesUrl ?? "", ImageUrl = c.ImageUrl ?? "",
                    IconUrl = c.IconUrl ?? "", VideoSeconds = double.IsFinite(c.VideoSeconds) ? Math.Clamp(c.VideoSeconds, 0, 600) : 0,
                }, latency);
                return true;
            case "nofill":
                decision = AdDecision.NoFill(latency) with { Message = string.IsNullOrEmpty(wire.Message) ? "No fill" : wire.Message };
                return true;
            case "error":
                decision = AdDecision.Error(string.IsNullOrEmpty(wire.Message) ? "Internal error" : wire.Message, latency);
                return true;
            default:
                error = $"invalid ad server response: outcome '{wire.Outcome}'";
                return false;
        }
    }

    sealed class Wire
    {
        public string? Outcome { get; set; }
        public string? Message { get; set; }
        public double LatencyMs { get; set; }
        public WireCreative? Creative { get; set; }
    }

    /// <summary>
    /// Null marks a field the server left out. That matters for Sponsored: a missing one becomes
    /// "Sponsored", an empty one stays empty.
    /// </summary>
    sealed class WireCreative
    {
        public string? Id { get; set; }
        public string? Title { get; set; }
        public string? Body { get; set; }
        public string? CallToAction { get; set; }
        public string? Advertiser { get; set; }
        public string? SocialContext { get; set; }
        public string? Sponsored { get; set; }
        public string? ClickUrl { get; set; }
        public string? AdChoicesUrl { get; set; }
        public string? ImageUrl { get; set; }
        public string? IconUrl { get; set; }
        public double VideoSeconds { get; set; }
    }
}
