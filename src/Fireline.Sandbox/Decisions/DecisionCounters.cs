using Fireline.Platform.Sdk;

namespace Fireline.Sandbox.Decisions;

/// <summary>
/// How many requests each network, format and unit id has had. Unit ids come from requests, so the
/// table is capped: past the cap the unit asked for least recently is forgotten (its next request
/// counts from one again), which keeps the memory bounded whatever a client sends.
/// </summary>
internal sealed class DecisionCounters(int capacity)
{
    public const int DefaultCapacity = 4096;

    readonly Dictionary<(AdNetwork, AdFormat, string), LinkedListNode<((AdNetwork, AdFormat, string) key, int count)>> index = new();
    readonly LinkedList<((AdNetwork, AdFormat, string) key, int count)> recent = new();

    public int Count => index.Count;

    /// <summary>The number of this request for the key: 1 for its first. Not thread-safe: the engine holds its lock.</summary>
    public int Next((AdNetwork, AdFormat, string) key)
    {
        if (index.TryGetValue(key, out var node))
        {
            recent.Remove(node);
            node.Value = (key, node.Value.count + 1);
            recent.AddFirst(node);
            return node.Value.count;
        }
        if (index.Count >= capacity)
        {
            index.Remove(recent.Last!.Value.key);
            recent.RemoveLast();
        }
        index[key] = recent.AddFirst((key, 1));
        return 1;
    }

    public void Clear()
    {
        index.Clear();
        recent.Clear();
    }
}
