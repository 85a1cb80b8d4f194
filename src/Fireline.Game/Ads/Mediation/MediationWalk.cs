using System.Globalization;
using System.Text;

namespace Fireline.Game.Ads.Mediation;

/// <summary>One network asked during a walk, and its answer ("not ready, load started").</summary>
public sealed record MediationAsk(string Key, string Answer);

/// <summary>
/// What one placement call did, for the inspector: the mode, each network asked and its answer, and
/// the steps of the built-in fallback when it ran. Written as the walk happens.
/// </summary>
public sealed class MediationWalk
{
    readonly List<MediationAsk> asks = new();
    readonly List<string> fallbackSteps = new();

    public MediationWalk(string placement, string mode, double realTime)
    {
        Placement = placement;
        Mode = mode;
        RealTime = realTime;
    }

    public string Placement { get; }
    /// <summary>"ordered", "round robin", "fixed chain" or "rotation".</summary>
    public string Mode { get; }
    public double RealTime { get; }
    /// <summary>Each network (or empty slot) asked, in order, with its answer.</summary>
    public IReadOnlyList<MediationAsk> Asks => asks;
    public bool FallbackRan { get; private set; }
    public IReadOnlyList<string> FallbackSteps => fallbackSteps;
    /// <summary>How the call ended ("shown by fb", "fallback", "nothing shown").</summary>
    public string Outcome { get; set; } = "running";

    public void Ask(string key, string answer) => asks.Add(new MediationAsk(key, answer));

    /// <summary>How many times the network with this key was asked.</summary>
    public int Asked(string key) => asks.Count(a => a.Key == key);

    public void Fallback(string step)
    {
        FallbackRan = true;
        fallbackSteps.Add(step);
    }

    public IEnumerable<string> Describe()
    {
        var head = new StringBuilder();
        head.Append(Placement).Append(" (").Append(Mode).Append(") at ")
            .Append(RealTime.ToString("0.00", CultureInfo.InvariantCulture)).Append("s: ").Append(Outcome);
        yield return head.ToString();
        yield return "  asked: " + (asks.Count == 0 ? "none" : string.Join("; ", asks.Select(a => $"{(a.Key.Length == 0 ? "(empty key)" : a.Key)}: {a.Answer}")));
        if (FallbackRan) yield return "  fallback: " + string.Join(", ", fallbackSteps);
    }
}
