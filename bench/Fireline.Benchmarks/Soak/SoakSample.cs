using System.Globalization;
using Fireline.Platform.Engine;

namespace Fireline.Benchmarks.Soak;

/// <summary>One look at the world, taken in the main menu after it settled.</summary>
public readonly record struct SoakSample(double GameMinutes, int Objects, int Routines, int Delayed, int Textures, long ManagedBytes, int Threw)
{
    public static SoakSample Take(World world, TextureWatch textures, int threw)
    {
        textures.Note(world);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return new SoakSample(world.Clock.RealTime / 60, world.ObjectCount, world.Routines.Count, world.Delayed.PendingCount,
            textures.Alive(), GC.GetTotalMemory(forceFullCollection: true), threw);
    }

    /// <summary>The one line of figures: start, end and max of each measure.</summary>
    public static string Summary(IReadOnlyList<SoakSample> samples, int threw, bool settingsIntact)
    {
        string F(string name, Func<SoakSample, double> of) =>
            string.Create(CultureInfo.InvariantCulture, $"{name}={of(samples[0])}/{of(samples[^1])}/{samples.Max(of)}");
        return string.Join(' ',
            string.Create(CultureInfo.InvariantCulture, $"soak_game_minutes={samples[^1].GameMinutes:0} samples={samples.Count}"),
            F("objects", s => s.Objects),
            F("routines", s => s.Routines),
            F("delayed_calls", s => s.Delayed),
            F("textures", s => s.Textures),
            F("managed_mb", s => Math.Round(s.ManagedBytes / 1048576.0, 1)),
            $"exceptions={threw}",
            $"settings_intact={(settingsIntact ? "yes" : "no")}",
            "(start/end/max)");
    }
}

/// <summary>
/// What the soak allows. The first quarter of the run (twenty game minutes at least) is its warm-up: caches
/// fill and the menu shows whatever the ads filled. After it no measure may grow beyond the warm-up's
/// largest: objects by 5%, routines and delayed calls by 5% plus 5, textures alive by 10% plus 4,
/// managed memory by 25% plus 16 MB. The least objects of every five menu visits in a row must be back
/// within 5% of the first sample (the bare menu comes back). No line may say something threw, and the
/// settings store must read back as the game left it.
/// </summary>
public static class SoakBounds
{
    public const double WarmUpMinutes = 20;

    public static List<string> Check(IReadOnlyList<SoakSample> samples, int threw, bool settingsIntact)
    {
        var problems = new List<string>();
        if (samples.Count < 4)
        {
            problems.Add("too short a run to compare menu visits (give more game hours)");
            return problems;
        }
        var first = samples[0];
        var warm = samples.Where((s, i) => i < samples.Count / 4 || s.GameMinutes <= WarmUpMinutes).ToArray();
        if (warm.Length == samples.Count)
        {
            problems.Add($"too short a run to look for growth: the first {WarmUpMinutes} game minutes are the warm-up (give more game hours)");
            return problems;
        }
        double WarmMax(Func<SoakSample, double> of) => warm.Max(of);
        double objects = WarmMax(s => s.Objects), routines = WarmMax(s => s.Routines), delayed = WarmMax(s => s.Delayed),
            textures = WarmMax(s => s.Textures), managed = WarmMax(s => s.ManagedBytes / 1048576.0);
        foreach (var s in samples.Skip(warm.Length))
        {
            void Bound(string what, double value, double start, double limit)
            {
                if (value > limit)
                    problems.Add(string.Create(CultureInfo.InvariantCulture, $"{what} at game minute {s.GameMinutes:0}: {value:0.#}, beyond {limit:0.#} (warm-up's largest {start:0.#})"));
            }
            Bound("objects", s.Objects, objects, objects * 1.05);
            Bound("routines", s.Routines, routines, routines * 1.05 + 5);
            Bound("delayed calls", s.Delayed, delayed, delayed * 1.05 + 5);
            Bound("textures alive", s.Textures, textures, textures * 1.1 + 4);
            Bound("managed MB", s.ManagedBytes / 1048576.0, managed, managed * 1.25 + 16);
        }
        for (int i = 1; i + 5 <= samples.Count; i++)
        {
            var least = samples.Skip(i).Take(5).Min(s => s.Objects);
            if (least > first.Objects * 1.05)
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"objects never back to the bare menu in the five visits from game minute {samples[i].GameMinutes:0}: at least {least}, beyond {first.Objects * 1.05:0.#} (started at {first.Objects})"));
        }
        if (threw > 0) problems.Add($"{threw} log lines say something threw");
        if (!settingsIntact) problems.Add("the settings store did not read back as the game left it");
        return problems;
    }
}
