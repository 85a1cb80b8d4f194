namespace Fireline.Benchmarks;

/// <summary>
/// config_load_us: decrypt and parse of a full document; config_baseline_us: raw decryption and a
/// plain XML load. Then the two halves apart: config_decrypt_us against raw BouncyCastle
/// (config_decrypt_baseline_us) and config_parse_us against a plain XML load (config_parse_baseline_us).
/// </summary>
public sealed class ConfigLoadFigure : ISmokeFigure
{
    public int Order => 20;

    public IEnumerable<(string name, double value)> Measure()
    {
        using var w = new ConfigLoadWorkload();
        if (!w.DecryptAndParse()) throw new InvalidOperationException("the benchmark document does not parse");
        if (w.Decrypt() != w.RawDecrypt()) throw new InvalidOperationException("the raw decryption does not give the system's text");
        var plain = w.Plain;
        var pairs = new (string name, string peer, Action run, Action baseline)[]
        {
            ("config_load_us", "config_baseline_us", () => w.DecryptAndParse(), () => w.RawDecryptAndLoad()),
            ("config_decrypt_us", "config_decrypt_baseline_us", () => w.Decrypt(), () => w.RawDecrypt()),
            ("config_parse_us", "config_parse_baseline_us", () => w.Parse(), () => ConfigLoadWorkload.PlainXmlLoad(plain)),
        };
        foreach (var (name, peer, run, baseline) in pairs)
        {
            // Long enough for the tiered JIT to settle on both sides: the steady state is the figure.
            SmokeLine.WarmUp(run, 400);
            SmokeLine.WarmUp(baseline, 400);
            // Interleaved rounds, so that a busy moment of the machine weighs on both figures alike.
            double a = double.MaxValue, b = double.MaxValue;
            for (int round = 0; round < 5; round++)
            {
                a = Math.Min(a, SmokeLine.MedianMicroseconds(run, warmup: 20, samples: 11, callsPerSample: 10));
                b = Math.Min(b, SmokeLine.MedianMicroseconds(baseline, warmup: 20, samples: 11, callsPerSample: 10));
            }
            yield return (name, Math.Round(a, 1));
            yield return (peer, Math.Round(b, 1));
        }
    }
}
