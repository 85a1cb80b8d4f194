namespace QrxAdSdk;

/// <summary>The holder of the network order lists.</summary>
public sealed class NativeInsterAdOrder
{
    public IDNetwork idnetowrk = new();

    public void addata(int mp_id, string name, int order) => idnetowrk.add_adnetwork(mp_id, name, order);
}
