using System.Globalization;
using System.Text.RegularExpressions;
using Fireline.Platform.Replay;

namespace Fireline.Host.Hosting;

/// <summary>
/// "info FILE": what a recording holds, for the person who got it: how the run was started, how long
/// it is, and (from its checks) the scenes it visited, the ads it showed and the missions it played.
/// </summary>
public static partial class RecordingInfo
{
    public static int Run(string file, TextWriter stdout, TextWriter stderr)
    {
        var r = RecordingReader.Read(file, out var problem);
        if (r == null)
        {
            stderr.WriteLine(problem);
            return 1;
        }
        foreach (var line in Describe(r, file)) stdout.WriteLine(line);
        return 0;
    }

    public static IEnumerable<string> Describe(Recording r, string file)
    {
        var h = r.Header;
        var inv = CultureInfo.InvariantCulture;
        yield return string.Create(inv, $"recording {file}: Fireline {h.Version}, {h.Mode}, started {h.Started:yyyy-MM-dd HH:mm:ss} UTC");
        yield return "options: " + (h.Arguments.Count == 0 ? "(none)" : string.Join(" ", h.Arguments));
        yield return string.Create(inv, $"seed {h.Seed}, screen {h.ScreenWidth}x{h.ScreenHeight}, ad sandbox {h.AdSandbox ?? "off"}, network {h.Reachability}");
        yield return string.Create(inv, $"length: {r.Frames.Count} frames, {r.Seconds:0.0} s of play, {r.Checks.Count} checks; ") + (r.Ended ? "the run quit in order" : "cut: " + r.Cut);
        int kept = r.Files.Count(f => f.Kept);
        yield return $"data folder at the start: {r.Files.Count} files ({kept} in the recording)";
        var answers = r.Frames.SelectMany(f => f.Answers).ToList();
        long bodyBytes = r.Bodies.Values.Sum(b => (long)b.Length);
        yield return string.Create(inv, $"outside world: {answers.Count} answers, {answers.Count(a => a.Error != null)} of them errors; {r.Bodies.Count} bodies stored once ({bodyBytes / 1024.0:0} KiB)");
        yield return $"host actions: {r.Frames.Sum(f => f.Actions.Length)}";

        var log = r.Checks.SelectMany(c => c.Log).ToList();
        var events = r.Checks.SelectMany(c => c.Events).ToList();
        yield return "scenes visited: " + Listed(log.Select(l => SceneLine().Match(l)).Where(m => m.Success).Select(m => $"{m.Groups[2].Value} (frame {m.Groups[1].Value})"));
        // Each event goes to both analytics services: one of them is enough.
        // "ADShow Not AT ALL" is the mediation saying that nothing could be shown.
        yield return "ads shown: " + Listed(events.Select(e => AdEvent().Match(e)).Where(m => m.Success && m.Groups[2].Value.Trim() != "Not AT ALL")
            .Select(m => $"{m.Groups[2].Value.Trim()} (frame {m.Groups[1].Value})"));
        yield return "missions: " + Listed(events.Select(e => MissionEvent().Match(e)).Where(m => m.Success)
            .Select(m => $"{m.Groups[3].Value} {(m.Groups[2].Value == "Success" ? "success" : "failed")} (frame {m.Groups[1].Value})"));
    }

    static string Listed(IEnumerable<string> items)
    {
        var all = items.ToList();
        return all.Count == 0 ? "none" : string.Join(", ", all);
    }

    [GeneratedRegex(@"^(\d+): scene loaded: (\S+)")]
    private static partial Regex SceneLine();

    [GeneratedRegex(@"^(\d+): flurry ADShow (.+)$")]
    private static partial Regex AdEvent();

    [GeneratedRegex(@"^(\d+): flurry (Success|Failed)(\d+)$")]
    private static partial Regex MissionEvent();
}
