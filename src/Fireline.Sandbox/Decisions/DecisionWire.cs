using System.Text.Json;
using System.Text.Json.Serialization;
using Fireline.Platform.Sdk;

namespace Fireline.Sandbox.Decisions;

/// <summary>
/// A decision as the sandbox sends it: one JSON object with the outcome, a message, the latency in
/// milliseconds and, on fill, the creative. The server's own type for it: the clients read it with
/// theirs, and a test holds the two together.
/// </summary>
public sealed class DecisionWire
{
    static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public string Outcome { get; init; } = "";
    public string? Message { get; init; }
    public double LatencyMs { get; init; }
    public CreativeWire? Creative { get; init; }

    public static DecisionWire From(AdDecision decision) => new()
    {
        Outcome = decision.Outcome switch { AdOutcome.Fill => "fill", AdOutcome.NoFill => "nofill", _ => "error" },
        Message = decision.Message,
        LatencyMs = double.IsFinite(decision.LatencySeconds) ? Math.Round(decision.LatencySeconds * 1000) : 0,
        Creative = decision.Creative is { } c ? new CreativeWire
        {
            Id = c.Id, Title = c.Title, Body = c.Body, CallToAction = c.CallToAction, Advertiser = c.Advertiser,
            SocialContext = c.SocialContext, Sponsored = c.Sponsored, ClickUrl = c.ClickUrl, AdChoicesUrl = c.AdChoicesUrl,
            ImageUrl = c.ImageUrl, IconUrl = c.IconUrl, VideoSeconds = c.VideoSeconds,
        } : null,
    };

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    public sealed class CreativeWire
    {
        public string Id { get; init; } = "";
        public string Title { get; init; } = "";
        public string Body { get; init; } = "";
        public string CallToAction { get; init; } = "";
        public string Advertiser { get; init; } = "";
        public string SocialContext { get; init; } = "";
        public string Sponsored { get; init; } = "";
        public string ClickUrl { get; init; } = "";
        public string AdChoicesUrl { get; init; } = "";
        public string ImageUrl { get; init; } = "";
        public string IconUrl { get; init; } = "";
        public double VideoSeconds { get; init; }
    }
}
