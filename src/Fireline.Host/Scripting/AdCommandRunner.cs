/*
 * Carries out the commands that AdCommandParser built, on behalf of ScriptDriver.Execute. Call,
 * Expect and Set reach the running game through ScriptTargets, while Sandbox sends an HTTP PATCH
 * to the ad sandbox. Only Call uses step, so that what it started gets one frame before the next
 * command. A returned text becomes the reason in the ScriptFailure that ends the run.
 */
using System.Net.Http;
using System.Text;
using System.Text.Json.Nodes;
using Fireline.Platform.Sdk;

namespace Fireline.Host.Scripting;

/// <summary>
/// Runs call, expect-value, set-value and sandbox for the script driver. A failure is the reason as
/// text, a success null.
/// </summary>
public sealed class AdCommandRunner(Func<bool> step, TextWriter output, Uri? sandbox)
{
    /// <summary>
    /// Passing the time limit raises TaskCanceledException, which Sandbox catches and reports as no
    /// answer; the filter in Run does not list it.
    /// </summary>
    static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    public string? Run(ScriptCommand command)
    {
        try
        {
            // The Set: false pattern has to come before the plain ValueCommand, which takes the
            // writes that are left.
            return command switch
            {
                CallCommand c => Call(c),
                ValueCommand { Set: false } v => Expect(v),
                ValueCommand v => Set(v),
                SandboxCommand s => Sandbox(s),
                _ => "this command cannot run here",
            };
        }
        catch (Exception e) when (e is System.Reflection.AmbiguousMatchException or ArgumentException or InvalidOperationException or NotSupportedException or MemberAccessException)
        {
            // Reflection's own refusals (two members of one name, a value it cannot take) end the line, not the run.
            return $"{e.GetType().Name}: {e.Message}";
        }
    }

    string? Call(CallCommand c)
    {
        var (ok, value, hasValue, error) = ScriptTargets.Call(c.Target, c.Operation, c.Arguments);
        if (!ok) return error;
        if (hasValue) output.WriteLine($"{c.Target}.{c.Operation} -> {ScriptTargets.Format(value)}");
        // The result is dropped: if the game quits in this frame, the call still succeeds, and
        // ScriptDriver.Run reports the quit at the next command unless that is quit.
        step();
        return null;
    }

    static string? Expect(ValueCommand v)
    {
        var (ok, actual, error) = ScriptTargets.Read(v.Target, v.Member);
        if (!ok) return error;
        // Values are compared as text without regard to case: True matches true, but 1 does not
        // match 1.0.
        return string.Equals(actual, v.Value, StringComparison.OrdinalIgnoreCase)
            ? null
            : $"{v.Target}.{v.Member} is {actual}, not {v.Value}";
    }

    static string? Set(ValueCommand v) => ScriptTargets.Write(v.Target, v.Member, v.Value);

    string? Sandbox(SandboxCommand s)
    {
        if (sandbox == null) return "the game runs with --ad-sandbox off: there is no sandbox to change (run without --ad-sandbox, or give the address of one)";
        var body = SettingsChange(s).ToJsonString();
        try
        {
            // A relative address replaces what follows the last slash of the base path: /a/b
            // becomes /a/ads/settings, while /a/b/ becomes /a/b/ads/settings.
            using var request = new HttpRequestMessage(HttpMethod.Patch, new Uri(sandbox, "ads/settings"))
            {
                Content = new StringContent(body, Encoding.UTF8, "application/json"),
            };
            using var response = Http.Send(request);
            if (response.IsSuccessStatusCode) return null;
            using var reader = new StreamReader(response.Content.ReadAsStream());
            return $"the sandbox refused the change ({(int)response.StatusCode}): {reader.ReadToEnd().Trim()}";
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return $"the sandbox at {sandbox} does not answer: {e.Message}";
        }
    }

    /// <summary>The change at the most specific level, so that no per-network or per-format rule outweighs it.</summary>
    public static JsonObject SettingsChange(SandboxCommand s)
    {
        var networks = new JsonObject();
        // A name that is not an exact wire name matches nothing here and gives an empty change,
        // not an error.
        foreach (var n in AdNetworks.All.Select(x => x.WireName()).Where(x => s.Network == null || x == s.Network))
        {
            var formats = new JsonObject();
            foreach (var f in AdFormats.All.Select(x => x.WireName()).Where(x => s.Format == null || x == s.Format))
            {
                // Both keys are written for each outcome, so a rule states the whole answer: fill
                // gives 1 and 0, nofill 0 and 0, error 1 and 1. A new object is needed per format
                // because a JSON node can have only one parent.
                var rule = new JsonObject
                {
                    ["fill"] = s.Outcome == "nofill" ? 0 : 1,
                    ["errorRate"] = s.Outcome == "error" ? 1 : 0,
                };
                // Without a latency in the command both timing keys are left out; 0.5 seconds
                // gives latencyMs 500 and jitterMs 0.
                if (s.LatencySeconds is { } l)
                {
                    rule["latencyMs"] = Math.Round(l * 1000);
                    rule["jitterMs"] = 0;
                }
                formats[f] = rule;
            }
            networks[n] = new JsonObject { ["formats"] = formats };
        }
        return new JsonObject { ["networks"] = networks };
    }
}
