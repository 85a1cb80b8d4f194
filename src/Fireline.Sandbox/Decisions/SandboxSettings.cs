using System.Text.Json;
using System.Text.Json.Serialization;
using Fireline.Platform.Sdk;

namespace Fireline.Sandbox.Decisions;

/// <summary>
/// The ad decision settings: a seed, default rules, and rules per network and per network and format.
/// Read from a JSON file at start and changed through the settings endpoint while the sandbox runs.
/// <code>
/// { "seed": 7,
///   "defaults": { "fill": 0.9, "latencyMs": 400, "jitterMs": 150, "errorRate": 0.02 },
///   "networks": { "chartboost": { "fill": 0.6, "formats": { "rewarded": { "fill": 0.3 } } } } }
/// </code>
/// </summary>
public sealed class SandboxSettings
{
    static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    [JsonPropertyName("seed")] public int? Seed { get; set; }
    [JsonPropertyName("defaults")] public DecisionRule? Defaults { get; set; }
    [JsonPropertyName("networks")] public Dictionary<string, NetworkRule>? Networks { get; set; }

    /// <summary>What the sandbox answers with when no file says otherwise: mostly fill, some variety per network.</summary>
    public static SandboxSettings BuiltIn() => new()
    {
        Seed = 1,
        Defaults = new DecisionRule { Fill = 0.85, LatencyMs = 350, JitterMs = 150, ErrorRate = 0.02 },
        Networks = new()
        {
            ["audience-network"] = new NetworkRule { Fill = 0.75 },
            ["chartboost"] = new NetworkRule { Fill = 0.65, LatencyMs = 600 },
            ["ironsource"] = new NetworkRule { Fill = 0.7 },
            ["applovin"] = new NetworkRule { Fill = 0.7, Formats = new() { ["banner"] = new DecisionRule { Fill = 0.9 } } },
            ["startapp"] = new NetworkRule { Fill = 0.9, LatencyMs = 250 },
        },
    };

    public int EffectiveSeed => Seed ?? 1;

    public ResolvedRule Resolve(AdNetwork network, AdFormat format)
    {
        var rule = Defaults ?? new DecisionRule();
        if (Networks != null && Networks.TryGetValue(network.WireName(), out var n))
        {
            rule = n.Over(rule);
            if (n.Formats != null && n.Formats.TryGetValue(format.WireName(), out var f)) rule = f.Over(rule);
        }
        return new ResolvedRule(rule.Fill ?? 1, rule.LatencyMs ?? 0, rule.JitterMs ?? 0, rule.ErrorRate ?? 0);
    }

    /// <summary>These settings with <paramref name="change"/> laid over them: what the change names wins.</summary>
    public SandboxSettings With(SandboxSettings change)
    {
        var result = new SandboxSettings
        {
            Seed = change.Seed ?? Seed,
            Defaults = (change.Defaults ?? new DecisionRule()).Over(Defaults),
            Networks = new(),
        };
        foreach (var key in (Networks?.Keys ?? Enumerable.Empty<string>()).Union(change.Networks?.Keys ?? Enumerable.Empty<string>()))
        {
            var mine = Networks?.GetValueOrDefault(key);
            var theirs = change.Networks?.GetValueOrDefault(key);
            var merged = new NetworkRule();
            var top = (theirs ?? new NetworkRule()).Over(mine);
            (merged.Fill, merged.LatencyMs, merged.JitterMs, merged.ErrorRate) = (top.Fill, top.LatencyMs, top.JitterMs, top.ErrorRate);
            foreach (var f in (mine?.Formats?.Keys ?? Enumerable.Empty<string>()).Union(theirs?.Formats?.Keys ?? Enumerable.Empty<string>()))
            {
                merged.Formats ??= new();
                merged.Formats[f] = (theirs?.Formats?.GetValueOrDefault(f) ?? new DecisionRule()).Over(mine?.Formats?.GetValueOrDefault(f));
            }
            result.Networks[key] = merged;
        }
        return result;
    }

    /// <summary>Everything wrong with these settings, one line each (unknown names, values out of range).</summary>
    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        if (Defaults != null) problems.AddRange(Defaults.Problems("defaults"));
        foreach (var (name, rule) in Networks ?? new())
        {
            if (!AdNetworks.TryParse(name, out _))
            {
                problems.Add($"unknown network \"{name}\" (known: {string.Join(", ", AdNetworks.All.Select(n => n.WireName()))})");
                continue;
            }
            if (rule == null)
            {
                problems.Add($"networks.{name} is null: give it a rule such as {{\"fill\": 0.5}}, or leave the network out");
                continue;
            }
            problems.AddRange(rule.Problems(name));
            foreach (var (format, f) in rule.Formats ?? new())
            {
                if (!AdFormats.TryParse(format, out _))
                    problems.Add($"unknown format \"{format}\" under {name} (known: {string.Join(", ", AdFormats.All.Select(x => x.WireName()))})");
                else if (f == null) problems.Add($"networks.{name}.formats.{format} is null: give it a rule such as {{\"fill\": 0.5}}, or leave the format out");
                else problems.AddRange(f.Problems($"{name}.{format}"));
            }
        }
        return problems;
    }

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>Reads settings from JSON; false with the reasons when it is not valid.</summary>
    public static bool TryParse(string json, out SandboxSettings settings, out IReadOnlyList<string> problems)
    {
        settings = new SandboxSettings();
        SandboxSettings? read;
        try
        {
            read = JsonSerializer.Deserialize<SandboxSettings>(json, Json);
        }
        catch (JsonException e)
        {
            problems = new[] { "not valid settings JSON: " + e.Message };
            return false;
        }
        // "null" would otherwise read as empty settings and quietly reset every rule.
        if (read == null)
        {
            problems = new[] { "the settings are null: send a JSON object such as {\"defaults\": {\"fill\": 0.5}}" };
            return false;
        }
        settings = read;
        problems = settings.Problems();
        return problems.Count == 0;
    }

    /// <summary>
    /// The file's settings, in place of the built-in ones; what it leaves out means always fill, at once,
    /// without errors.
    /// </summary>
    public static SandboxSettings Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SandboxSettingsException($"cannot read the ad sandbox settings file {path}: {e.Message}");
        }
        if (!TryParse(text, out var settings, out var problems))
            throw new SandboxSettingsException($"the ad sandbox settings file {path} is not valid: " + string.Join("; ", problems));
        return settings;
    }
}

public sealed class SandboxSettingsException(string message) : Exception(message);
