/*
 * Returns the last analytics events for the inspector, oldest first, without reading the whole
 * file. Latest reads at most the final 64 KB as text, splits it into lines and hands them to
 * Parse, which yields null for blank, malformed or non-object lines so that they drop out. A
 * missing or unreadable file gives an empty list, and no state is kept between calls.
 */
using System.Text;
using System.Text.Json;
using Fireline.Platform.Engine;

namespace Fireline.Platform.Sdk.Inspector;

/// <summary>Reads the latest events from the analytics JSON-lines file of the persistent data folder.</summary>
public static class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";
    const int TailBytes = 64 * 1024;

    public static IReadOnlyList<AnalyticsEvent> Latest(string persistentDataPath, int count)
    {
        var path = Path.Combine(persistentDataPath, FileName);
        string text;
        try
        {
            // The wide sharing lets a writer keep the file open, append to it or delete it during
            // the read.
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            long start = Math.Max(0, f.Length - TailBytes);
            f.Seek(start, SeekOrigin.Begin);
            using var r = new StreamReader(f, Encoding.UTF8);
            text = r.ReadToEnd();
            // A 100,000-byte file is read from byte 34,464, probably mid-line, so text up to the
            // first newline goes.
            if (start > 0)
            {
                int nl = text.IndexOf('\n');
                text = nl < 0 ? "" : text[(nl + 1)..]; // the first line may be cut
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Array.Empty<AnalyticsEvent>();
        }
        var events = new List<AnalyticsEvent>();
        foreach (var line in text.Split('\n'))
            if (Parse(line) is { } ev) events.Add(ev);
        // With 10 events and a count of 3, GetRange(7, 3) keeps the newest three.
        return events.Count <= count ? events : events.GetRange(events.Count - count, count);
    }

    public static IReadOnlyList<AnalyticsEvent> Latest(int count) => Latest(App.PersistentDataPath, count);

    static AnalyticsEvent? Parse(string line)
    {
        line = line.Trim();
        if (line.Length == 0) return null;
        try
        {
            using var doc = JsonDocument.Parse(line);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            string Get(string name)
            {
                // The first property matching in any case wins; a number such as 5 becomes "5", a
                // missing one "".
                foreach (var p in doc.RootElement.EnumerateObject())
                    if (p.Name.Equals(name, StringComparison.OrdinalIgnoreCase))
                        return p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() ?? "" : p.Value.GetRawText();
                return "";
            }
            return new AnalyticsEvent(Get("time"), Get("service"), Get("name"), Get("value"));
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
