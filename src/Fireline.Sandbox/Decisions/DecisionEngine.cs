using System.Text;
using Fireline.Platform.Sdk;
using Fireline.Sandbox.Creatives;

namespace Fireline.Sandbox.Decisions;

/// <summary>One decision the sandbox made, for its history.</summary>
public sealed record DecisionRecord(DateTime At, string Network, string Format, string UnitId, int Number, string Outcome, double LatencyMs, string CreativeId);

/// <summary>
/// Decides fill, no fill or error, and the latency, for each request. The n-th request for a network,
/// format and unit id always gets the same answer under the same seed and settings, whatever else was
/// asked in between, so runs repeat.
/// </summary>
public sealed class DecisionEngine
{
    const int HistorySize = 200;
    readonly object gate = new();
    readonly DecisionCounters counters;
    readonly Queue<DecisionRecord> history = new();
    SandboxSettings settings;

    public DecisionEngine(SandboxSettings settings, int unitCapacity = DecisionCounters.DefaultCapacity)
    {
        this.settings = settings;
        counters = new DecisionCounters(unitCapacity);
    }

    /// <summary>How many network, format and unit id counts are held.</summary>
    public int CountedUnits
    {
        get { lock (gate) return counters.Count; }
    }

    public SandboxSettings Settings
    {
        get { lock (gate) return settings; }
        set { lock (gate) settings = value; }
    }

    /// <summary>Changes the settings from what they are now, as one step: two changes at once both land.</summary>
    public SandboxSettings Change(Func<SandboxSettings, SandboxSettings> change)
    {
        lock (gate) return settings = change(settings);
    }

    /// <summary>Starts every count again from the first request.</summary>
    public void Reset()
    {
        lock (gate)
        {
            counters.Clear();
            history.Clear();
        }
    }

    public IReadOnlyList<DecisionRecord> History
    {
        get { lock (gate) return history.ToArray(); }
    }

    public AdDecision Decide(AdNetwork network, AdFormat format, string unitId, int width, int height, Uri baseAddress)
    {
        int number;
        SandboxSettings s;
        lock (gate)
        {
            number = counters.Next((network, format, unitId));
            s = settings;
        }
        var rule = s.Resolve(network, format);
        var random = new Random(Seed(s.EffectiveSeed, network, format, unitId, number));
        double errorDraw = random.NextDouble(), fillDraw = random.NextDouble(), latencyDraw = random.NextDouble();
        int variant = random.Next(CreativeCatalog.VariantCount);
        double latencyMs = Math.Clamp(rule.LatencyMs + rule.JitterMs * (2 * latencyDraw - 1), 0, ResolvedRule.MaxLatencyMs);
        double latency = Math.Round(latencyMs) / 1000.0;

        AdDecision decision;
        if (errorDraw < rule.ErrorRate) decision = AdDecision.Error(CreativeCatalog.ErrorMessage(network), latency);
        else if (fillDraw < rule.Fill) decision = AdDecision.Fill(CreativeCatalog.Creative(network, format, variant, width, height, baseAddress), latency);
        else decision = AdDecision.NoFill(latency) with { Message = CreativeCatalog.NoFillMessage(network) };

        lock (gate)
        {
            history.Enqueue(new DecisionRecord(DateTime.UtcNow, network.WireName(), format.WireName(), unitId, number,
                decision.Outcome.ToString().ToLowerInvariant(), Math.Round(latencyMs), decision.Creative?.Id ?? ""));
            while (history.Count > HistorySize) history.Dequeue();
        }
        return decision;
    }

    /// <summary>A seed from the inputs that does not change between processes (string hashes do).</summary>
    static int Seed(int seed, AdNetwork network, AdFormat format, string unitId, int number)
    {
        ulong h = 14695981039346656037UL;
        foreach (var b in Encoding.UTF8.GetBytes($"{seed}|{network.WireName()}|{format.WireName()}|{unitId}|{number}"))
        {
            h ^= b;
            h *= 1099511628211UL;
        }
        return (int)(h ^ (h >> 32));
    }
}
