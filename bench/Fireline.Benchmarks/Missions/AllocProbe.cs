using System.Diagnostics.Tracing;

namespace Fireline.Benchmarks.Missions;

/// <summary>
/// Where the garbage of play comes from: the runtime's allocation samples (one each 100 KB or so) by
/// type, over the steady play of missions 0, 4, 8 and 14, three times each.
/// </summary>
public sealed class AllocProbe : EventListener
{
    /// <summary>Samples are counted only while this is set (the steady frames, not the loads).</summary>
    public static volatile bool On;

    readonly Dictionary<string, long> types = new();

    public static void PrintMissionGarbage()
    {
        using var probe = new AllocProbe();
        for (int k = 0; k < 3; k++)
            foreach (var m in MissionHeadlessFigures.Missions) MissionPlay.Run(m);
        lock (probe.types)
            foreach (var (type, samples) in probe.types.OrderByDescending(kv => kv.Value).Take(30)) Console.WriteLine($"{samples} {type}");
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        // The runtime's GC keyword, verbose: its allocation ticks.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!On || e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
        int at = e.PayloadNames.IndexOf("TypeName");
        var type = at >= 0 ? e.Payload![at] as string ?? "?" : "?";
        lock (types) types[type] = types.GetValueOrDefault(type) + 1;
    }
}
