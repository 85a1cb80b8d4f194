using QrxAdSdk;

namespace Fireline.Game.Tests.Ads.Config;

/// <summary>Hands a download's result to the transport as the start-up component does, without running a splash.</summary>
public sealed class ForwardingReceiver : QRXNetworkHandlerDelegate
{
    public override void NetworkCallFailure(string errorMsg) => BrevantAds.init(null);

    public override void NetworkCallSuccess(string data) => BrevantAds.init(data);
}
