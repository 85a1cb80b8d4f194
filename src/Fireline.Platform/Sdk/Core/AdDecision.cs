namespace Fireline.Platform.Sdk;

public enum AdOutcome { Fill, NoFill, Error }

/// <summary>The ad server's answer: an ad (with its creative), no ad, or an error text.</summary>
public sealed record AdDecision(AdOutcome Outcome, string Message, double LatencySeconds, AdCreative? Creative)
{
    public bool IsFill => Outcome == AdOutcome.Fill && Creative != null;

    public static AdDecision Fill(AdCreative creative, double latencySeconds = 0) => new(AdOutcome.Fill, "", latencySeconds, creative);

    public static AdDecision NoFill(double latencySeconds = 0) => new(AdOutcome.NoFill, "No fill", latencySeconds, null);

    public static AdDecision Error(string message, double latencySeconds = 0) => new(AdOutcome.Error, message, latencySeconds, null);
}
