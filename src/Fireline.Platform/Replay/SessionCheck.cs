using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.Analytics;

namespace Fireline.Platform.Replay;

/// <summary>
/// What a recording and its replay compare every <see cref="Interval"/> frames: the game's log lines and
/// analytics events since the last check, the whole settings store, and where every character (the
/// player and the enemies) stands. Only lines the game writes on its own thread during a frame, outside the drawing,
/// count: the host's own lines (timings, the bot's reports, screenshots) and the workers' differ from run to run.
/// </summary>
public sealed class SessionCheck
{
    public const int Interval = 60;

    public SessionCheck(int frame, double gameTime, IReadOnlyList<string> log, IReadOnlyList<string> events, string settings, IReadOnlyList<string> bodies)
    {
        Frame = frame;
        GameTime = gameTime;
        Log = log;
        Events = events;
        Settings = settings;
        Bodies = bodies;
        Digest = DigestOf(log, events, settings, bodies);
    }

    public int Frame { get; }
    public double GameTime { get; }
    public IReadOnlyList<string> Log { get; }
    public IReadOnlyList<string> Events { get; }
    public string Settings { get; }
    /// <summary>"name x y z" of every character, in creation order.</summary>
    public IReadOnlyList<string> Bodies { get; }
    public string Digest { get; }

    [ThreadStatic] static IncrementalHash? sha;

    static string DigestOf(IReadOnlyList<string> log, IReadOnlyList<string> events, string settings, IReadOnlyList<string> bodies)
    {
        // One hash object per thread: making one costs more than hashing a check.
        var h = sha ??= IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Add(h, "log", log);
        Add(h, "events", events);
        Add(h, "settings", [settings]);
        Add(h, "bodies", bodies);
        Span<byte> digest = stackalloc byte[32];
        h.GetHashAndReset(digest);
        return Convert.ToHexStringLower(digest[..8]);
    }

    static void Add(IncrementalHash h, string section, IReadOnlyList<string> lines)
    {
        Text(h, section);
        foreach (var l in lines) Text(h, l);
    }

    static void Text(IncrementalHash h, string s)
    {
        var bytes = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(s.Length) + 1);
        int n = Encoding.UTF8.GetBytes(s, bytes);
        bytes[n] = (byte)'\n';
        h.AppendData(bytes, 0, n + 1);
        ArrayPool<byte>.Shared.Return(bytes);
    }

    /// <summary>The first thing that differs, as "what: recorded … | replayed …"; null when both agree.</summary>
    public static string? FirstDifference(SessionCheck recorded, SessionCheck replayed)
    {
        if (recorded.Digest == replayed.Digest) return null;
        return Lines("log line", recorded.Log, replayed.Log)
            ?? Lines("analytics event", recorded.Events, replayed.Events)
            ?? SettingsDifference(recorded.Settings, replayed.Settings)
            ?? Lines("character", recorded.Bodies, replayed.Bodies)
            ?? "the digests differ";
    }

    static string? Lines(string what, IReadOnlyList<string> a, IReadOnlyList<string> b)
    {
        int n = Math.Max(a.Count, b.Count);
        for (int i = 0; i < n; i++)
        {
            var x = i < a.Count ? a[i] : null;
            var y = i < b.Count ? b[i] : null;
            if (x != y) return $"{what} {i + 1} since the last check: recorded {Quote(x)} | replayed {Quote(y)}";
        }
        return null;
    }

    static string? SettingsDifference(string a, string b)
    {
        if (a == b) return null;
        var x = Flat(a);
        var y = Flat(b);
        foreach (var key in x.Keys.Union(y.Keys).Order(StringComparer.Ordinal))
        {
            x.TryGetValue(key, out var vx);
            y.TryGetValue(key, out var vy);
            if (vx != vy) return $"setting \"{key}\": recorded {vx ?? "(none)"} | replayed {vy ?? "(none)"}";
        }
        return $"settings: recorded {a} | replayed {b}";
    }

    static Dictionary<string, string> Flat(string json)
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(json);
            foreach (var p in doc.RootElement.EnumerateObject()) d[p.Name] = p.Value.GetRawText();
        }
        catch (JsonException) { }
        return d;
    }

    static string Quote(string? s) => s == null ? "(nothing)" : "\"" + s + "\"";

    /// <summary>An analytics event as the check compares it: everything but the time it was sent.</summary>
    public static string EventLine(AnalyticsEvent e)
    {
        var sb = new StringBuilder().Append(e.Service).Append(' ').Append(e.Name);
        if (e.Value is { } v) sb.Append(' ').Append(v.ToString("R", CultureInfo.InvariantCulture));
        if (e.Parameters != null)
            foreach (var kv in e.Parameters.OrderBy(k => k.Key, StringComparer.Ordinal))
                sb.Append(' ').Append(kv.Key).Append('=').Append(Convert.ToString(kv.Value, CultureInfo.InvariantCulture));
        return sb.ToString();
    }
}

/// <summary>
/// Gathers, between two checks, the game's own log lines and analytics events, with the data folder's
/// path put as "&lt;data&gt;" so that a replay in another folder reads the same.
/// </summary>
internal sealed class CheckGatherer : IDisposable
{
    readonly List<string> log = new();
    readonly List<string> events = new();
    readonly string dataFolder;
    readonly int thread = Environment.CurrentManagedThreadId;
    volatile bool inFrame;
    int frame;
    World? world;
    int settingsChanges = -1;
    string settings = "{}";
    long charactersStamp = -1;
    readonly List<CharacterMotor> characters = new();

    public CheckGatherer(string dataFolder)
    {
        this.dataFolder = dataFolder.TrimEnd('/', '\\');
        Logging.Log.Written += OnLine;
        AnalyticsJournal.Recorded += OnEvent;
    }

    /// <summary>Lines count between <see cref="Begin"/> and <see cref="End"/> only.</summary>
    public void Begin(World world, int frameNumber)
    {
        this.world = world;
        frame = frameNumber;
        inFrame = true;
    }

    public void End() => inFrame = false;

    void OnLine(LogEntry e)
    {
        // The host's drawing (a screenshot saved) is not the game's.
        if (!inFrame || world is { InDraw: true } || Environment.CurrentManagedThreadId != thread) return;
        // The frame goes with the line, so a difference names the frame it began in.
        lock (log) log.Add(frame.ToString(CultureInfo.InvariantCulture) + ": " + Normal(e.Line));
    }

    void OnEvent(AnalyticsEvent e)
    {
        if (Environment.CurrentManagedThreadId != thread) return;
        lock (events) events.Add(frame.ToString(CultureInfo.InvariantCulture) + ": " + Normal(SessionCheck.EventLine(e)));
    }

    string Normal(string s) => dataFolder.Length > 1 ? s.Replace(dataFolder, "<data>", StringComparison.Ordinal) : s;

    /// <summary>The check at the end of this frame; what was gathered starts again empty.</summary>
    public SessionCheck Take(World world)
    {
        string[] lines, evs;
        lock (log) { lines = [.. log]; log.Clear(); }
        lock (events) { evs = [.. events]; events.Clear(); }
        if (world.Settings.Changes != settingsChanges)
        {
            settingsChanges = world.Settings.Changes;
            settings = Normal(world.Settings.ToJson());
        }
        return new SessionCheck(world.Clock.FrameCount, world.Clock.GameTime, lines, evs, settings, Bodies(world));
    }

    /// <summary>"name x y z" of every active character of the world (the player, the enemies), to the millimetre, in creation order.</summary>
    List<string> Bodies(World world)
    {
        // Looked for again only when something was made or destroyed: a walk of every object costs more than the rest of the check.
        if (world.CreationStamp != charactersStamp)
        {
            charactersStamp = world.CreationStamp;
            characters.Clear();
            var objects = world.Objects;
            for (int i = 0; i < objects.Count; i++)
            {
                var cs = objects[i].components;
                for (int j = 0; j < cs.Count; j++)
                    if (cs[j] is CharacterMotor m) characters.Add(m);
            }
        }
        var list = new List<string>(characters.Count);
        foreach (var m in characters)
        {
            if (m.IsDestroyed || !m.SceneObject.ActiveInHierarchy) continue;
            var p = m.Transform.Position;
            list.Add(string.Create(CultureInfo.InvariantCulture, $"{m.Name} {p.X:0.000} {p.Y:0.000} {p.Z:0.000}"));
        }
        return list;
    }

    public void Dispose()
    {
        Logging.Log.Written -= OnLine;
        AnalyticsJournal.Recorded -= OnEvent;
    }
}
