/*
 * Gathers ad SDK state for debugging and renders it as text. Ad objects are registered through
 * Track and Untrack, while callbacks, status lines and extra sections are pushed in as they occur.
 * Snapshot combines these with what it reads from the runtime (time, client, overlay) and the
 * analytics feed, and Format turns the result into text without going back to the live state.
 */
using System.Globalization;
using System.Text;
using Fireline.Platform.Sdk.Analytics;

namespace Fireline.Platform.Sdk.Inspector;

/// <summary>
/// The ad inspector's data: every stand-in network with its ad objects (loaded, ready, showing), its
/// latest callbacks, what the overlay shows, and the latest analytics events. The window draws a
/// snapshot on F1; the script driver prints <see cref="Dump"/>.
/// </summary>
public sealed class AdInspector
{
    readonly SdkRuntime runtime;
    /// <summary>
    /// Weak references, so being listed here does not keep an ad object in memory; readers must
    /// expect a target to be gone.
    /// </summary>
    readonly List<WeakReference<AdSlot>> slots = new();
    readonly Dictionary<AdNetwork, Queue<string>> callbacks = new();
    readonly Dictionary<AdNetwork, string> status = new();
    readonly List<(string Title, Func<IEnumerable<string>> Lines)> sections = new();

    internal AdInspector(SdkRuntime runtime) => this.runtime = runtime;

    /// <summary>How many callbacks per network are kept.</summary>
    public int CallbackHistory { get; set; } = 8;

    /// <summary>How many analytics events a snapshot carries.</summary>
    public int AnalyticsCount { get; set; } = 12;

    /// <summary>Where the latest analytics events come from; by default the analytics journal of this run.</summary>
    public Func<int, IReadOnlyList<AnalyticsEvent>> AnalyticsFeed { get; set; } = count => AnalyticsJournal.Events.TakeLast(count).ToArray();

    /// <summary>
    /// Prunes collected and destroyed slots before adding, which keeps the list from growing as ads
    /// come and go. There is no duplicate check: a slot tracked twice would appear twice in a
    /// snapshot.
    /// </summary>
    internal void Track(AdSlot slot)
    {
        slots.RemoveAll(w => !w.TryGetTarget(out var s) || s.IsDestroyed);
        slots.Add(new WeakReference<AdSlot>(slot));
    }

    internal void Untrack(AdSlot slot) => slots.RemoveAll(w => !w.TryGetTarget(out var s) || s == slot);

    /// <summary>
    /// SdkCallbacks calls this before running the subscribers, so a callback is noted even when
    /// nobody listens or a handler throws.
    /// </summary>
    public void RecordCallback(AdNetwork network, string text)
    {
        if (!callbacks.TryGetValue(network, out var q)) callbacks[network] = q = new Queue<string>();
        // A loop rather than a single removal, because CallbackHistory may be lowered at run time:
        // with 8 entries kept and the limit set to 3, the next call makes 9 and drops 6. A limit
        // of zero or less still keeps the newest entry.
        q.Enqueue($"{runtime.RealTime.ToString("0.00", CultureInfo.InvariantCulture)}s {text}");
        while (q.Count > Math.Max(1, CallbackHistory)) q.Dequeue();
    }

    /// <summary>A network's own one-line state ("initialised, game id 1234").</summary>
    public void SetStatus(AdNetwork network, string text) => status[network] = text;

    /// <summary>Adds a titled block of lines, read afresh at every snapshot.</summary>
    public void AddSection(string title, Func<IEnumerable<string>> lines) => sections.Add((title, lines));

    public InspectorSnapshot Snapshot()
    {
        // Strong references taken once, so a slot cannot be collected between networks while the
        // snapshot is built.
        var live = new List<AdSlot>();
        foreach (var w in slots)
            if (w.TryGetTarget(out var s) && !s.IsDestroyed) live.Add(s);
        // A network without slots, status or callbacks still gets an entry, with empty values. The
        // ToArray calls copy the data now, so later callbacks do not alter this snapshot.
        var networks = AdNetworks.All.Select(n => new NetworkSnapshot(
            n,
            status.GetValueOrDefault(n, ""),
            live.Where(s => s.Network == n).Select(s => new SlotSnapshot(s.Format, s.Label, s.UnitId, s.State, s.LastError)).ToArray(),
            callbacks.TryGetValue(n, out var q) ? q.ToArray() : Array.Empty<string>())).ToArray();
        IReadOnlyList<AnalyticsEvent> analytics;
        // A feed that throws is replaced by one event carrying the error, so the rest of the
        // snapshot is still delivered.
        try { analytics = AnalyticsFeed(AnalyticsCount); }
        catch (Exception e) { analytics = new[] { new AnalyticsEvent(DateTime.UtcNow, "inspector", "analytics unavailable: " + e.Message, null) }; }
        var extra = sections.Select(sec =>
        {
            // ToArray runs a lazy sequence inside the try; without it, an exception would surface
            // later in whoever reads the lines. One failing section leaves the others intact.
            try { return new InspectorSection(sec.Title, sec.Lines().ToArray()); }
            catch (Exception e) { return new InspectorSection(sec.Title, new[] { "unavailable: " + e.Message }); }
        }).ToArray();
        return new InspectorSnapshot(runtime.RealTime, runtime.Client.Describe(), networks, runtime.Overlay.Describe(), analytics, extra);
    }

    /// <summary>The snapshot as plain text, one fact per line.</summary>
    public string Dump() => Format(Snapshot());

    public static string Format(InspectorSnapshot s)
    {
        var b = new StringBuilder();
        b.Append("ad inspector at ").Append(s.RealTime.ToString("0.00", CultureInfo.InvariantCulture)).Append("s, client ").AppendLine(s.Client);
        foreach (var n in s.Networks)
        {
            b.Append(n.Name).Append(": loaded ").Append(YesNo(n.Loaded)).Append(", ready ").Append(YesNo(n.Ready))
                .Append(", showing ").Append(YesNo(n.Showing));
            if (n.Status.Length > 0) b.Append(" (").Append(n.Status).Append(')');
            b.AppendLine();
            foreach (var slot in n.Slots)
            {
                b.Append("  ").Append(slot.Label).Append(": ").Append(slot.State.ToString().ToLowerInvariant());
                if (slot.UnitId.Length > 0) b.Append(", unit ").Append(slot.UnitId);
                if (slot.LastError.Length > 0) b.Append(", last error ").Append(slot.LastError);
                b.AppendLine();
            }
            foreach (var c in n.LastCallbacks) b.Append("  < ").AppendLine(c);
        }
        b.AppendLine("overlay:");
        if (s.Overlay.Count == 0) b.AppendLine("  nothing on screen");
        foreach (var o in s.Overlay) b.Append("  ").AppendLine(o);
        b.AppendLine("analytics (latest first):");
        if (s.Analytics.Count == 0) b.AppendLine("  no events");
        // The default feed uses TakeLast, which yields oldest first, so walking backwards puts the
        // latest on top. A replacement feed has to keep that order.
        for (int i = s.Analytics.Count - 1; i >= 0; i--)
        {
            var e = s.Analytics[i];
            b.Append("  ").Append(e.Time.ToUniversalTime().ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)).Append(' ')
                .Append(e.Service).Append(" \"").Append(e.Name).Append('"');
            // Only a null value is left out; a value of 0 is printed.
            if (e.Value is { } v) b.Append(' ').Append(v.ToString(CultureInfo.InvariantCulture));
            b.AppendLine();
        }
        foreach (var sec in s.Sections)
        {
            b.Append(sec.Title).AppendLine(":");
            foreach (var l in sec.Lines) b.Append("  ").AppendLine(l);
        }
        return b.ToString();
    }

    static string YesNo(bool v) => v ? "yes" : "no";
}
