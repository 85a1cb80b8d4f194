namespace QrxAdSdk;

/// <summary>One network at one position of one order list.</summary>
public sealed class ADNetwork
{
    /// <summary>The list number (0 selection … 5 native).</summary>
    public int mp_id;
    /// <summary>The network key, such as "fb" or "admob".</summary>
    public string network_adname;
    /// <summary>The position in its list, from 0.</summary>
    public int netowrk_adorder;

    public ADNetwork(int mp_id, string network_adname, int netowrk_adorder)
    {
        this.mp_id = mp_id;
        this.network_adname = network_adname;
        this.netowrk_adorder = netowrk_adorder;
    }

    public override string ToString() => $"{mp_id}:{netowrk_adorder}:{network_adname}";
}
