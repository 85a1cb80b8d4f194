using System.Text;
using Fireline.Platform.Sdk;
using Fireline.Sandbox.Creatives;

namespace Fireline.Sandbox.Decisions;

/// <summary>One decision the sandbox made, for its history.</summary>
public sealed record DecisionRecord(DateTime At, string Network, string Format, string UnitId, int Number, string Outcome, double LatencyMs, string CreativeId)
{
    /// <summary>1 for the first decision since the sandbox started; never repeats, not even after a reset.</summary>
    public long Sequence { get; init; }

    /// <summary>The creative's picture, relative to the sandbox's address; "" without a fill.</summary>
    public string Picture { get; init; } = "";

    /// <summary>A no-fill that a "force no-fill" asked for.</summary>
    public bool Forced { get; init; }
}

/// <summary>
/// Decides fill, no fill or error, and the latency, for each request. The n-th request for a network,
/// format and unit id always gets the same answer under the same seed and settings, whatever else was
/// asked in between, so runs repeat.
/// </summary>
public sealed class DecisionEngine
{
    readonly object gate = new();
    readonly DecisionCounters counters;
    readonly Dictionary<(AdNetwork, AdFormat), int> forcedNoFills = new();
    SandboxSettings settings;

    public DecisionEngine(SandboxSettings settings, int unitCapacity = DecisionCounters.DefaultCapacity)
    {
        this.settings = settings;
        counters = new DecisionCounters(unitCapacity);
    }

    /// <summary>The latest decisions, their counts and their live listeners.</summary>
    public DecisionLog Recent { get; } = new();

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
            forcedNoFills.Clear();
        }
        Recent.Clear();
    }

    public IReadOnlyList<DecisionRecord> History => Recent.All();

    /// <summary>The next <paramref name="count"/> requests of each named network and format get no fill, whatever the settings say (0 ends it).</summary>
    public void ForceNoFill(IEnumerable<AdNetwork> networks, IEnumerable<AdFormat> formats, int count)
    {
        lock (gate)
            foreach (var n in networks)
                foreach (var f in formats)
                    if (count > 0) forcedNoFills[(n, f)] = count;
                    else forcedNoFills.Remove((n, f));
    }

    /// <summary>The forced no-fills still to come, by network and format.</summary>
    public IReadOnlyDictionary<(AdNetwork Network, AdFormat Format), int> ForcedNoFills
    {
        get { lock (gate) return new Dictionary<(AdNetwork, AdFormat), int>(forcedNoFills); }
    }

    public AdDecision Decide(AdNetwork network, AdFormat format, string unitId, int width, int height, Uri baseAddress)
    {
        int number;
        SandboxSettings s;
        bool forced;
        lock (gate)
        {
            number = counters.Next((network, format, unitId));
            s = settings;
            forced = forcedNoFills.TryGetValue((network, format), out int left);
            if (left > 1) forcedNoFills[(network, format)] = left - 1;
            else forcedNoFills.Remove((network, format));
        }
        var rule = s.Resolve(network, format);
        var random = new Random(Seed(s.EffectiveSeed, network, format, unitId, number));
        double errorDraw = random.NextDouble(), fillDraw = random.NextDouble(), latencyDraw = random.NextDouble();
        int variant = random.Next(CreativeCatalog.VariantCount);
        double latencyMs = Math.Clamp(rule.LatencyMs + rule.JitterMs * (2 * latencyDraw - 1), 0, ResolvedRule.MaxLatencyMs);
        double latency = Math.Round(latencyMs) / 1000.0;

        AdDecision decision;
        // The draws are made all the same, so the requests after a forced no-fill answer as they would have.
        if (forced) decision = AdDecision.NoFill(latency) with { Message = CreativeCatalog.NoFillMessage(network) };
        else if (errorDraw < rule.ErrorRate) decision = AdDecision.Error(CreativeCatalog.ErrorMessage(network), latency);
        else if (fillDraw < rule.Fill) decision = AdDecision.Fill(CreativeCatalog.Creative(network, format, variant, width, height, baseAddress), latency);
        else decision = AdDecision.NoFill(latency) with { Message = CreativeCatalog.NoFillMessage(network) };

        Recent.Add(new DecisionRecord(DateTime.UtcNow, network.WireName(), format.WireName(), unitId, number,
            decision.Outcome.ToString().ToLowerInvariant(), Math.Round(latencyMs), decision.Creative?.Id ?? "")
        {
            Picture = decision.Creative?.ImageUrl ?? "",
            Forced = forced,
        });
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
