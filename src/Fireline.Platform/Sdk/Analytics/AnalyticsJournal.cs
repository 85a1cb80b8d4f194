using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;

namespace Fireline.Platform.Sdk.Analytics;

/// <summary>
/// Where the analytics stand-ins deliver: one JSON line per event appended to "analytics.jsonl" in the
/// persistent data folder, and the events of this process in memory for tests and the in-game viewer.
/// </summary>
public static class AnalyticsJournal
{
    public const string FileName = "analytics.jsonl";

    static readonly object Gate = new();
    static readonly List<AnalyticsEvent> events = new();
    static bool fileWarned;
    static StreamWriter? writer;
    static string? writerPath;

    static readonly JsonWriterOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    static readonly JsonSerializerOptions ParameterOptions = new() { NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals };

    static AnalyticsJournal() => ProcessReset.Register(() =>
    {
        Clear();
        Recorded = null;
        lock (Gate)
        {
            fileWarned = false;
            CloseFile();
        }
    });

    /// <summary>Raised after every recorded event, on the recording thread.</summary>
    public static event Action<AnalyticsEvent>? Recorded;

    public static IReadOnlyList<AnalyticsEvent> Events
    {
        get { lock (Gate) return events.ToArray(); }
    }

    /// <summary>Set false to keep events in memory only (tools and benchmarks that own no data folder).</summary>
    public static bool WriteToFile { get; set; } = true;

    public static void Record(string service, string name, double? value, IReadOnlyDictionary<string, object>? parameters = null)
    {
        var e = new AnalyticsEvent(DateTime.UtcNow, service, name ?? "", value, parameters is { Count: > 0 } ? parameters : null);
        // Asked first, so that a write without a running world fails before anything is kept.
        var path = WriteToFile ? Path.Combine(App.PersistentDataPath, FileName) : null;
        lock (Gate)
        {
            events.Add(e);
            if (path != null) Append(e, path);
        }
        Guarded.Raise(null, "analytics recorded", Recorded, e);
    }

    /// <summary>Forgets the events kept in memory; the file keeps them.</summary>
    public static void Clear()
    {
        lock (Gate)
        {
            events.Clear();
        }
    }

    /// <summary>The event as its line in the file.</summary>
    public static string ToJsonLine(AnalyticsEvent e)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, LineOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", e.Time.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ"));
            w.WriteString("service", e.Service);
            w.WriteString("name", e.Name);
            // JSON has no NaN or infinity: those are written as text rather than losing the event.
            if (e.Value is { } v && double.IsFinite(v)) w.WriteNumber("value", v);
            else if (e.Value is { } odd) w.WriteString("value", odd.ToString(System.Globalization.CultureInfo.InvariantCulture));
            else w.WriteNull("value");
            if (e.Parameters != null)
            {
                w.WritePropertyName("parameters");
                JsonSerializer.Serialize(w, e.Parameters, ParameterOptions);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    static void Append(AnalyticsEvent e, string path)
    {
        try
        {
            if (writer == null || writerPath != path)
            {
                CloseFile();
                // Kept open between events: appending is then cheap enough for every ad decision.
                writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete), new UTF8Encoding(false))
                {
                    AutoFlush = true,
                    NewLine = "\n",
                };
                writerPath = path;
            }
            writer.WriteLine(ToJsonLine(e));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            CloseFile();
            // One warning is enough: the events stay in memory and the game goes on.
            if (fileWarned) return;
            fileWarned = true;
            Log.Warning($"analytics: cannot write {FileName}: {ex.Message}");
        }
    }

    static void CloseFile()
    {
        try { writer?.Dispose(); }
        catch (IOException) { }
        writer = null;
        writerPath = null;
    }
}
