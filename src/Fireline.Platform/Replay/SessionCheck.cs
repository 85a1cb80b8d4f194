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
/// player and the enemies) stands. Only lines the game writes on its own thread during a frame count:
/// the host's own lines (timings, the bot's reports) and the workers' differ from run to run.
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

    static string DigestOf(IReadOnlyList<string> log, IReadOnlyList<string> events, string settings, IReadOnlyList<string> bodies)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        void Add(string section, IReadOnlyList<string> lines)
        {
            sha.AppendData(Encoding.UTF8.GetBytes(section));
            foreach (var l in lines)
            {
                sha.AppendData(Encoding.UTF8.GetBytes(l));
                sha.AppendData("\n"u8);
            }
        }
        Add("log\n", log);
        Add("events\n", events);
        Add("settings\n", [settings]);
        Add("bodies\n", bodies);
        return Convert.ToHexStringLower(sha.GetHashAndReset())[..16];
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

    /// <summary>"name x y z" of every active character of the world, to the millimetre.</summary>
    public static List<string> BodiesOf(World world)
    {
        var list = new List<string>();
        foreach (var m in world.FindAllComponents<CharacterMotor>())
        {
            var p = m.Transform.Position;
            list.Add(string.Create(CultureInfo.InvariantCulture, $"{m.Name} {p.X:0.000} {p.Y:0.000} {p.Z:0.000}"));
        }
        return list;
    }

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

    public CheckGatherer(string dataFolder)
    {
        this.dataFolder = dataFolder.TrimEnd('/', '\\');
        Logging.Log.Written += OnLine;
        AnalyticsJournal.Recorded += OnEvent;
    }

    /// <summary>Lines count between <see cref="Begin"/> and <see cref="End"/> only.</summary>
    public void Begin(int frameNumber)
    {
        frame = frameNumber;
        inFrame = true;
    }

    public void End() => inFrame = false;

    void OnLine(LogEntry e)
    {
        if (!inFrame || Environment.CurrentManagedThreadId != thread) return;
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
        return new SessionCheck(world.Clock.FrameCount, world.Clock.GameTime, lines, evs, Normal(world.Settings.ToJson()), SessionCheck.BodiesOf(world));
    }

    public void Dispose()
    {
        Logging.Log.Written -= OnLine;
        AnalyticsJournal.Recorded -= OnEvent;
    }
}
