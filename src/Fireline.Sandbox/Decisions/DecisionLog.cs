using System.Threading.Channels;

namespace Fireline.Sandbox.Decisions;

/// <summary>A page of the history, newest first, and how many decisions held match its filter.</summary>
public sealed record DecisionPage(int Matching, int Held, long Latest, IReadOnlyList<DecisionRecord> Items);

/// <summary>What one network and format has answered since the counts were reset; latencies over the decisions held.</summary>
public sealed record DecisionTally(string Network, string Format, long Requests, long Fills, long NoFills, long Errors, double P50Ms, double P95Ms);

/// <summary>
/// The latest decisions (a ring of fixed size), the running counts per network and format, and the
/// live listeners. A listener that falls behind loses its oldest unread decisions, never slows a
/// decision down: publishing is a non-blocking write to each listener's own bounded queue.
/// </summary>
public sealed class DecisionLog(int capacity = DecisionLog.DefaultCapacity)
{
    public const int DefaultCapacity = 10_000;
    const int ListenerQueue = 2048;

    readonly object gate = new();
    readonly DecisionRecord[] ring = new DecisionRecord[capacity];
    readonly Dictionary<(string Network, string Format), long[]> counts = new();
    int start, held;
    long sequence;
    volatile Channel<DecisionRecord>[] listeners = [];

    public int Capacity => ring.Length;

    /// <summary>How many decisions are held, and the sequence number of the latest (0 before the first).</summary>
    public (int Held, long Latest) Counts
    {
        get { lock (gate) return (held, sequence); }
    }

    /// <summary>Numbers the decision, keeps it, counts it and hands it to every listener.</summary>
    public DecisionRecord Add(DecisionRecord record)
    {
        lock (gate)
        {
            record = record with { Sequence = ++sequence };
            ring[(start + held) % ring.Length] = record;
            if (held < ring.Length) held++;
            else start = (start + 1) % ring.Length;
            if (!counts.TryGetValue((record.Network, record.Format), out var c)) counts[(record.Network, record.Format)] = c = new long[4];
            c[0]++;
            c[record.Outcome switch { "fill" => 1, "nofill" => 2, _ => 3 }]++;
        }
        foreach (var l in listeners) l.Writer.TryWrite(record);
        return record;
    }

    public void Clear()
    {
        lock (gate)
        {
            Array.Clear(ring);
            start = held = 0;
            counts.Clear();
        }
    }

    /// <summary>Every decision held, oldest first.</summary>
    public IReadOnlyList<DecisionRecord> All()
    {
        lock (gate)
        {
            var all = new DecisionRecord[held];
            for (int i = 0; i < held; i++) all[i] = ring[(start + i) % ring.Length];
            return all;
        }
    }

    /// <summary>Up to <paramref name="limit"/> decisions older than <paramref name="before"/> (a sequence number; null for the newest), newest first.</summary>
    public DecisionPage Page(string? network, string? format, long? before, int limit)
    {
        limit = Math.Clamp(limit, 1, 500);
        var items = new List<DecisionRecord>(limit);
        int matching = 0;
        lock (gate)
        {
            for (int i = held - 1; i >= 0; i--)
            {
                var r = ring[(start + i) % ring.Length];
                if (network is { Length: > 0 } && r.Network != network) continue;
                if (format is { Length: > 0 } && r.Format != format) continue;
                matching++;
                if (items.Count < limit && (before is not { } b || r.Sequence < b)) items.Add(r);
            }
            return new DecisionPage(matching, held, sequence, items);
        }
    }

    public IReadOnlyList<DecisionTally> Tallies()
    {
        var latencies = new Dictionary<(string, string), List<double>>();
        var result = new List<DecisionTally>();
        lock (gate)
        {
            for (int i = 0; i < held; i++)
            {
                var r = ring[(start + i) % ring.Length];
                if (!latencies.TryGetValue((r.Network, r.Format), out var list)) latencies[(r.Network, r.Format)] = list = new();
                list.Add(r.LatencyMs);
            }
            foreach (var ((network, format), c) in counts)
            {
                var list = latencies.GetValueOrDefault((network, format)) ?? new();
                list.Sort();
                result.Add(new DecisionTally(network, format, c[0], c[1], c[2], c[3], Percentile(list, 0.50), Percentile(list, 0.95)));
            }
        }
        return result;
    }

    /// <summary>Nearest-rank percentile; 0 when nothing is held.</summary>
    static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];

    /// <summary>Every decision from now on, until the subscription is disposed.</summary>
    public DecisionSubscription Subscribe()
    {
        var channel = Channel.CreateBounded<DecisionRecord>(new BoundedChannelOptions(ListenerQueue)
        {
            FullMode = BoundedChannelFullMode.DropOldest,
            SingleReader = true,
        });
        lock (gate) listeners = [.. listeners, channel];
        return new DecisionSubscription(channel.Reader, () =>
        {
            lock (gate) listeners = listeners.Where(l => l != channel).ToArray();
            channel.Writer.TryComplete();
        });
    }

    public int Listeners => listeners.Length;
}

/// <summary>A live listener's queue of decisions.</summary>
public sealed class DecisionSubscription(ChannelReader<DecisionRecord> reader, Action end) : IDisposable
{
    int ended;

    public ChannelReader<DecisionRecord> Reader { get; } = reader;

    public void Dispose()
    {
        if (Interlocked.Exchange(ref ended, 1) == 0) end();
    }
}
