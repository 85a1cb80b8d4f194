using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;

namespace Fireline.Platform.Sdk.Analytics;

/// <summary>
/// Where the analytics stand-ins deliver: one JSON line per event appended to "analytics.jsonl" in the
/// persistent data folder, and the latest events of this process in memory for tests and the in-game viewer.
/// Lines wait in memory and go to the file at the end of the frame, on quit and at process exit, so a
/// crash loses at most one frame of events, as with the settings store.
/// </summary>
public static class AnalyticsJournal
{
    public const string FileName = "analytics.jsonl";

    // Written early when this much waits, so a flood of events outside frames stays bounded.
    const int FlushThreshold = 64 * 1024;

    /// <summary>Events kept in memory; older ones are only in the file, so a run of hours does not grow without end.</summary>
    public const int KeepInMemory = 10_000;

    static readonly object Gate = new();
    static readonly Queue<AnalyticsEvent> events = new();
    static readonly ArrayBufferWriter<byte> pending = new(4096);
    static string? pendingPath;
    static Utf8JsonWriter? lineWriter;
    static bool fileWarned;
    static RotatingLogFile? file;

    /// <summary>How the file is set aside as it grows: as the log is, unless a test asks for less.</summary>
    public static LogRotation Rotation { get; set; } = LogRotation.Default;
    static string? filePath;

    static readonly JsonWriterOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    static readonly JsonSerializerOptions ParameterOptions = new() { NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals };

    static AnalyticsJournal()
    {
        ProcessReset.Register(() =>
        {
            Clear();
            Recorded = null;
            Rotation = LogRotation.Default;
            lock (Gate)
            {
                CloseFile();
                fileWarned = false;
            }
        });
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => Flush();
    }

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
            if (events.Count == KeepInMemory) events.Dequeue();
            events.Enqueue(e);
            if (path != null) Queue(e, path);
        }
        // The world that recorded it writes it at the end of its frame.
        if (path != null) World.Current.GetSystem<AnalyticsJournalWriter>();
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

    /// <summary>Appends the lines waiting in memory to the file; the world calls it at the end of every frame.</summary>
    public static void Flush()
    {
        lock (Gate)
        {
            if (pending.WrittenCount == 0 || pendingPath == null) return;
            try
            {
                if (file == null || filePath != pendingPath)
                {
                    DropFile();
                    file = new RotatingLogFile(pendingPath, Rotation);
                    filePath = pendingPath;
                }
                file.Write(pending.WrittenSpan);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                DropFile();
                // One warning is enough: the events stay in memory and the game goes on.
                if (!fileWarned)
                {
                    fileWarned = true;
                    Log.Warning($"analytics: cannot write {FileName}: {ex.Message}");
                }
            }
            pending.ResetWrittenCount();
        }
    }

    /// <summary>The event as its line in the file.</summary>
    public static string ToJsonLine(AnalyticsEvent e)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, LineOptions)) WriteLine(w, e);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    static void WriteLine(Utf8JsonWriter w, AnalyticsEvent e)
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
        w.Flush();
    }

    // Caller holds the gate.
    static void Queue(AnalyticsEvent e, string path)
    {
        // A new data folder (a new world) gets its own file: what waits belongs to the old one.
        if (pendingPath != path) Flush();
        pendingPath = path;
        lineWriter ??= new Utf8JsonWriter(pending, LineOptions);
        lineWriter.Reset(pending);
        WriteLine(lineWriter, e);
        pending.Write("\n"u8);
        if (pending.WrittenCount >= FlushThreshold) Flush();
    }

    // Caller holds the gate: what waits is written before the file goes.
    static void CloseFile()
    {
        Flush();
        DropFile();
        pendingPath = null;
    }

    static void DropFile()
    {
        try { file?.Dispose(); }
        catch (IOException) { }
        file = null;
        filePath = null;
    }
}
