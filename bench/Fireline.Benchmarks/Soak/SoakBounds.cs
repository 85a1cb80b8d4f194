using System.Globalization;

namespace Fireline.Benchmarks.Soak;

/// <summary>
/// What the soak allows. Every sample must be of the bare main menu. The first quarter of the run
/// (twenty game minutes at least) is its warm-up: the GIFs load, the caches and the in-memory histories
/// fill. After it nothing may grow beyond the warm-up's largest but by a stated slack: objects by 1%,
/// routines and delayed calls by 2, scene loads waiting not at all, textures alive (the GIF frames apart)
/// by 2, the GIF frames not at all, managed memory by 10% plus 4 MB (the headless sound recorder and the
/// analytics journal each keep their latest 10,000 entries, a few MB between them once full). The GIF
/// handler must hold each GIF once and no more GIFs than the configuration lists. No line may say
/// something threw, and the settings store must read back as the game left it.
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
        var warm = samples.Where((s, i) => i < samples.Count / 4 || s.GameMinutes <= WarmUpMinutes).ToArray();
        if (warm.Length == samples.Count)
        {
            problems.Add($"too short a run to look for growth: the first {WarmUpMinutes} game minutes are the warm-up (give more game hours)");
            return problems;
        }
        string At(SoakSample s) => string.Create(CultureInfo.InvariantCulture, $"at game minute {s.GameMinutes:0}");
        foreach (var s in samples)
        {
            if (!s.Bare) problems.Add($"the sample {At(s)} is not of the bare main menu (another scene loaded or an ad on screen)");
            if (s.GifsDistinct < s.GifsLoaded) problems.Add($"{At(s)} the GIF handler holds {s.GifsLoaded} GIFs, only {s.GifsDistinct} of them different");
            if (s.GifsLoaded > s.GifsListed) problems.Add($"{At(s)} the GIF handler holds {s.GifsLoaded} GIFs, the configuration lists {s.GifsListed}");
        }
        double WarmMax(Func<SoakSample, double> of) => warm.Max(of);
        var bounds = new (string what, Func<SoakSample, double> of, Func<double, double> limit)[]
        {
            ("objects", s => s.Objects, m => m * 1.01),
            ("routines", s => s.Routines, m => m + 2),
            ("delayed calls", s => s.Delayed, m => m + 2),
            ("scene loads waiting", s => s.LoadsWaiting, m => m),
            ("textures alive", s => s.Textures, m => m + 2),
            ("GIF frames", s => s.GifFrames, m => m),
            ("managed MB", s => s.ManagedBytes / 1048576.0, m => m * 1.1 + 4),
        };
        foreach (var (what, of, limit) in bounds)
        {
            double max = WarmMax(of), bound = limit(max);
            foreach (var s in samples.Skip(warm.Length))
                if (of(s) > bound)
                    problems.Add(string.Create(CultureInfo.InvariantCulture, $"{what} {At(s)}: {of(s):0.#}, beyond {bound:0.#} (warm-up's largest {max:0.#})"));
        }
        if (threw > 0) problems.Add($"{threw} log lines say something threw");
        if (!settingsIntact) problems.Add("the settings store did not read back as the game left it");
        return problems;
    }
}
