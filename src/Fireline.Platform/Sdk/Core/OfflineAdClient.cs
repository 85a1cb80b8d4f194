namespace Fireline.Platform.Sdk;

/// <summary>No outside world: every request fails in the next frame with a network error.</summary>
public sealed class OfflineAdClient : IAdClient
{
    public const string Message = "Network Error: no connection";

    public string Describe() => "off";

    public void Request(AdDecisionRequest request, Action<AdDecision> answer) =>
        AdSdk.Runtime.NextFrame(() => answer(AdDecision.Error(Message)));
}
