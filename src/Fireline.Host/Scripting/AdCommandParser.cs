/*
 * Turns the text after the word call, expect-value, set-value or sandbox into a command object
 * that AdCommandRunner later runs. ScriptParser.ParseLine has already cut off the command word and
 * trimmed the rest, and Value relies on that trimming. A parse method returns a command with a
 * null error, or a null command with the error text that becomes the script failure. Nothing here
 * checks that a target, operation or member exists, since that shows only when the command runs.
 */
using System.Globalization;
using System.Text;
using Fireline.Platform.Sdk;

namespace Fireline.Host.Scripting;

/// <summary>Parses the commands that drive the ad stack: call, expect-value, set-value and sandbox.</summary>
public static class AdCommandParser
{
    public const string CallUsage = "call takes a target, an operation and its arguments, for example: call AdsMainManagerController get_adnetworkname 0 1";
    public const string SandboxUsage = "sandbox takes a network (or all), a format (or all), fill, nofill or error, and an optional latency in seconds, for example: sandbox all interstitial nofill 0.5";

    /// <summary>The mediation's network keys, accepted beside the sandbox's own network names.</summary>
    static readonly Dictionary<string, AdNetwork> Keys = new(StringComparer.OrdinalIgnoreCase)
    {
        ["fb"] = AdNetwork.AudienceNetwork,
        ["unityad"] = AdNetwork.UnityAds,
        ["unity"] = AdNetwork.UnityAds,
    };

    public static (ScriptCommand?, string?) Call(int n, string line, string rest)
    {
        var (words, error) = Words(rest);
        if (error != null) return (null, error);
        // Arguments are optional: two words, the target and the operation, are enough.
        if (words.Count < 2) return (null, CallUsage);
        return (new CallCommand(n, line, words[0], words[1], words.Skip(2).ToArray()), null);
    }

    public static (ScriptCommand?, string?) Value(int n, string line, bool set, string rest)
    {
        string word = set ? "set-value" : "expect-value";
        string usage = $"{word} takes <target>.<member> and a value, for example: {word} AdsMainManagerController.count_Network 12";
        int space = rest.IndexOfAny([' ', '\t']);
        var path = space < 0 ? rest : rest[..space];
        // The last dot separates the member, so a target may hold dots itself: A.B.count 12 gives
        // target A.B, member count and value 12.
        int dot = path.LastIndexOf('.');
        if (space < 0 || dot <= 0 || dot == path.Length - 1) return (null, usage);
        var value = rest[(space + 1)..].Trim();
        // One outer pair of quotes is dropped, so "" gives an empty value. The length check keeps
        // a lone quote as it is, where the slice would otherwise fail.
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
        return (new ValueCommand(n, line, set, path[..dot], path[(dot + 1)..], value), null);
    }

    public static (ScriptCommand?, string?) Sandbox(int n, string line, string rest)
    {
        var parts = rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length is < 3 or > 4) return (null, SandboxUsage);
        string? network = null, format = null;
        if (!parts[0].Equals("all", StringComparison.OrdinalIgnoreCase))
        {
            if (!AdNetworks.TryParse(parts[0], out var net) && !Keys.TryGetValue(parts[0], out net))
                return (null, $"'{parts[0]}' is not a network (all, {string.Join(", ", AdNetworks.All.Select(x => x.WireName()))}, or fb, unityad)");
            // The wire name is stored instead of the typed word because
            // AdCommandRunner.SettingsChange compares names exactly; null stays for all.
            network = net.WireName();
        }
        if (!parts[1].Equals("all", StringComparison.OrdinalIgnoreCase))
        {
            if (!AdFormats.TryParse(parts[1], out var f))
                return (null, $"'{parts[1]}' is not a format (all, {string.Join(", ", AdFormats.All.Select(x => x.WireName()))})");
            format = f.WireName();
        }
        var outcome = parts[2].ToLowerInvariant();
        if (outcome is not ("fill" or "nofill" or "error")) return (null, $"'{parts[2]}' is not fill, nofill or error");
        double? latency = null;
        if (parts.Length == 4)
        {
            // NaN would pass both range comparisons, so IsFinite is what refuses it. The bounds 0
            // and 60 are themselves accepted.
            if (!double.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s < 0 || s > 60)
                return (null, $"'{parts[3]}' is not a latency in seconds between 0 and 60");
            latency = s;
        }
        return (new SandboxCommand(n, line, network, format, outcome, latency), null);
    }

    /// <summary>Splits at blanks; a double-quoted word may hold blanks (no escapes inside).</summary>
    static (List<string>, string?) Words(string text)
    {
        var words = new List<string>();
        int i = 0;
        while (i < text.Length)
        {
            if (char.IsWhiteSpace(text[i])) { i++; continue; }
            // A quote counts only at the start of a word: a"b c" gives the words a"b and c". Text
            // right after a closing quote begins a new word, so "x"y gives x and y.
            if (text[i] == '"')
            {
                int close = text.IndexOf('"', i + 1);
                if (close < 0) return (words, "a quoted text has no closing \"");
                words.Add(text[(i + 1)..close]);
                i = close + 1;
                continue;
            }
            var b = new StringBuilder();
            while (i < text.Length && !char.IsWhiteSpace(text[i])) b.Append(text[i++]);
            words.Add(b.ToString());
        }
        return (words, null);
    }
}
