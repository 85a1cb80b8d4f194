namespace Fireline.Platform.Audio;

/// <summary>Makes the game's own sounds: tones, sweeps and noise bursts, mono at 22,050 Hz.</summary>
public static class SoundGenerator
{
    public const int SampleRate = 22_050;
    const float MaxSeconds = 120f;

    /// <summary>
    /// A tone at a frequency (Hz), sweeping to <paramref name="endFrequency"/> when given, shaped by the
    /// envelope (flat by default), at a peak of <paramref name="volume"/>.
    /// </summary>
    public static AudioClip Tone(string name, float frequency, float seconds, Waveform waveform = Waveform.Sine,
        Envelope? envelope = null, float volume = 0.8f, float? endFrequency = null)
    {
        CheckLength(seconds);
        CheckFrequency(frequency, nameof(frequency));
        if (endFrequency is { } ef) CheckFrequency(ef, nameof(endFrequency));
        var env = envelope ?? Envelope.Flat;
        int n = Frames(seconds);
        var s = new float[n];
        double phase = 0;
        float f1 = endFrequency ?? frequency;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SampleRate;
            float f = frequency + (f1 - frequency) * (n > 1 ? (float)i / (n - 1) : 0f);
            s[i] = Wave(waveform, phase) * env.GainAt(t, seconds) * volume;
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
        }
        return AudioClip.Create(name, s, 1, SampleRate);
    }

    /// <summary>
    /// A burst of noise; <paramref name="brightness"/> 1 is a hiss, lower values a darker rumble
    /// (explosions). The same seed gives the same sound.
    /// </summary>
    public static AudioClip Noise(string name, float seconds, Envelope? envelope = null, float volume = 0.8f,
        float brightness = 1f, int seed = 1)
    {
        CheckLength(seconds);
        var env = envelope ?? Envelope.Flat;
        float k = Math.Clamp(brightness, 0.01f, 1f);
        var random = new Random(seed);
        int n = Frames(seconds);
        var s = new float[n];
        float low = 0f;
        for (int i = 0; i < n; i++)
        {
            float white = (float)(random.NextDouble() * 2.0 - 1.0);
            low += k * (white - low); // a one-pole low-pass: the darker, the more it smooths
            float t = (float)i / SampleRate;
            s[i] = low * env.GainAt(t, seconds) * volume / MathF.Sqrt(k);
        }
        return AudioClip.Create(name, s, 1, SampleRate);
    }

    public static AudioClip Silence(string name, float seconds)
    {
        CheckLength(seconds);
        return AudioClip.Create(name, new float[Frames(seconds)], 1, SampleRate);
    }

    static int Frames(float seconds) => Math.Max(1, (int)MathF.Round(seconds * SampleRate));

    static float Wave(Waveform w, double phase) => w switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        Waveform.Sawtooth => (float)(2 * phase - 1),
        _ => (float)Math.Sin(2 * Math.PI * phase),
    };

    static void CheckLength(float seconds)
    {
        if (!(seconds > 0f && seconds <= MaxSeconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"a generated sound lasts more than 0 and at most {MaxSeconds} seconds");
    }

    static void CheckFrequency(float f, string param)
    {
        if (!(f > 0f && f < SampleRate / 2f))
            throw new ArgumentOutOfRangeException(param, f, $"a tone's frequency lies between 0 and {SampleRate / 2} Hz");
    }
}
