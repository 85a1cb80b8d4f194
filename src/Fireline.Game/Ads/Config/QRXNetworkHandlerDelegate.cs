using Fireline.Platform.Engine;

namespace QrxAdSdk;

/// <summary>The receiver of a configuration download's result; its routine waits on its own object.</summary>
public abstract class QRXNetworkHandlerDelegate : Component
{
    public abstract void NetworkCallFailure(string errorMsg);

    public abstract void NetworkCallSuccess(string data);
}
