namespace Fireline.Benchmarks;

/// <summary>config_load_us: decrypt and parse of a full document; config_baseline_us: raw decryption and a plain XML load.</summary>
public sealed class ConfigLoadFigure : ISmokeFigure
{
    public int Order => 20;

    public IEnumerable<(string name, double value)> Measure()
    {
        using var w = new ConfigLoadWorkload();
        if (!w.DecryptAndParse()) throw new InvalidOperationException("the benchmark document does not parse");
        // Interleaved rounds, so that a busy moment of the machine weighs on both figures alike.
        double load = double.MaxValue, baseline = double.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            load = Math.Min(load, SmokeLine.MedianMicroseconds(() => w.DecryptAndParse(), warmup: 20, samples: 11, callsPerSample: 10));
            baseline = Math.Min(baseline, SmokeLine.MedianMicroseconds(() => w.RawDecryptAndLoad(), warmup: 20, samples: 11, callsPerSample: 10));
        }
        yield return ("config_load_us", Math.Round(load, 1));
        yield return ("config_baseline_us", Math.Round(baseline, 1));
    }
}
