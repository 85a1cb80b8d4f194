using QrxAdSdk;

namespace Fireline.Game.Tests.Ads.Config;

/// <summary>A receiver that only notes what the download reported.</summary>
public sealed class RecordingReceiver : QRXNetworkHandlerDelegate
{
    public List<string> Calls { get; } = new();

    public override void NetworkCallFailure(string errorMsg) => Calls.Add("failure: " + errorMsg);

    public override void NetworkCallSuccess(string data) => Calls.Add("success: " + data);
}
