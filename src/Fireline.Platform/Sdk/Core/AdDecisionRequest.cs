namespace Fireline.Platform.Sdk;

/// <summary>
/// One question to the ad server: does this network fill this format for this unit id. Width and
/// height (screen pixels, 0 when the format decides) size the creative's picture.
/// </summary>
public sealed record AdDecisionRequest(AdNetwork Network, AdFormat Format, string UnitId, int Width = 0, int Height = 0)
{
    public override string ToString() => $"{Network.WireName()}/{Format.WireName()} unit '{UnitId}'";
}
