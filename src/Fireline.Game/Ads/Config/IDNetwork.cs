namespace QrxAdSdk;

/// <summary>All order lists, interleaved and told apart by their list number.</summary>
public sealed class IDNetwork
{
    public List<ADNetwork> adnetwork = new();

    public void add_adnetwork(int mp_id, string name, int order) => adnetwork.Add(new ADNetwork(mp_id, name, order));
}
