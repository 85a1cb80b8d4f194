namespace Fireline.Platform.Sdk;

/// <summary>
/// Answers from a script, for tests: per network and format (and optionally unit id) a queue of
/// answers taken in order, then a standing answer, then <see cref="Default"/>. Every request is kept.
/// </summary>
public sealed class ScriptedAdClient : IAdClient
{
    readonly List<Rule> rules = new();
    readonly List<AdDecisionRequest> requests = new();

    /// <summary>What an unscripted request gets: an immediate fill with a plain creative.</summary>
    public ScriptedAnswer Default { get; set; } = ScriptedAnswer.Fill();

    public IReadOnlyList<AdDecisionRequest> Requests => requests;

    public string Describe() => "scripted";

    /// <summary>These answers, one per request, in order.</summary>
    public ScriptedAdClient Queue(AdNetwork network, AdFormat format, params ScriptedAnswer[] answers) => Queue(network, format, null, answers);

    public ScriptedAdClient Queue(AdNetwork network, AdFormat format, string? unitId, params ScriptedAnswer[] answers)
    {
        foreach (var a in answers) RuleFor(network, format, unitId).Queued.Enqueue(a);
        return this;
    }

    /// <summary>This answer for every request once the queue is empty.</summary>
    public ScriptedAdClient Always(AdNetwork network, AdFormat format, ScriptedAnswer answer, string? unitId = null)
    {
        RuleFor(network, format, unitId).Standing = answer;
        return this;
    }

    public int CountRequests(AdNetwork network, AdFormat format) => requests.Count(r => r.Network == network && r.Format == format);

    public void Request(AdDecisionRequest request, Action<AdDecision> answer)
    {
        requests.Add(request);
        var chosen = Pick(request);
        var runtime = AdSdk.Runtime;
        var decision = chosen.ToDecision(request);
        runtime.At(runtime.RealTime + decision.LatencySeconds, () => answer(decision));
    }

    ScriptedAnswer Pick(AdDecisionRequest r)
    {
        // A rule for the exact unit wins over one for any unit.
        foreach (var exact in new[] { true, false })
            foreach (var rule in rules)
            {
                if (rule.Network != r.Network || rule.Format != r.Format || (rule.UnitId != null) != exact) continue;
                if (exact && rule.UnitId != r.UnitId) continue;
                if (rule.Queued.TryDequeue(out var next)) return next;
                if (rule.Standing != null) return rule.Standing;
            }
        return Default;
    }

    Rule RuleFor(AdNetwork network, AdFormat format, string? unitId)
    {
        var rule = rules.Find(x => x.Network == network && x.Format == format && x.UnitId == unitId);
        if (rule == null) rules.Add(rule = new Rule(network, format, unitId));
        return rule;
    }

    sealed class Rule(AdNetwork network, AdFormat format, string? unitId)
    {
        public AdNetwork Network { get; } = network;
        public AdFormat Format { get; } = format;
        public string? UnitId { get; } = unitId;
        public Queue<ScriptedAnswer> Queued { get; } = new();
        public ScriptedAnswer? Standing { get; set; }
    }
}

/// <summary>One scripted answer: fill (with an optional creative), no fill or an error, after a latency.</summary>
public sealed record ScriptedAnswer(AdOutcome Outcome, double LatencySeconds = 0, string? Message = null, AdCreative? Creative = null)
{
    public static ScriptedAnswer Fill(double latencySeconds = 0, AdCreative? creative = null) => new(AdOutcome.Fill, latencySeconds, null, creative);
    public static ScriptedAnswer NoFill(double latencySeconds = 0) => new(AdOutcome.NoFill, latencySeconds);
    public static ScriptedAnswer Error(string message = "Internal error", double latencySeconds = 0) => new(AdOutcome.Error, latencySeconds, message);

    internal AdDecision ToDecision(AdDecisionRequest r) => Outcome switch
    {
        AdOutcome.Fill => AdDecision.Fill(Creative ?? AdCreative.Plain(r.Network, r.Format), LatencySeconds),
        AdOutcome.NoFill => AdDecision.NoFill(LatencySeconds) with { Message = Message ?? "No fill" },
        _ => AdDecision.Error(Message ?? "Internal error", LatencySeconds),
    };
}
