/*
 * Checks generated tones and noise by measuring their samples rather than comparing them with
 * stored sound. Crossings estimates pitch or brightness and Rms measures loudness, and the tests
 * hold both against ranges worked out from the requested frequency, length and envelope.
 */
using Fireline.Platform.Audio;

namespace Fireline.Platform.Tests.Audio;

public sealed class SoundGeneratorTests
{
    /// <summary>
    /// Counts sign changes between neighbouring samples, with zero counted as positive. A steady
    /// tone crosses twice per cycle, so the frequency is about half the crossings per second.
    /// </summary>
    static int Crossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        return n;
    }

    /// <summary>
    /// Root mean square of the samples. The span must not be empty, as 0 / 0 would give NaN.
    /// </summary>
    static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * v;
        return (float)Math.Sqrt(sum / s.Length);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Sawtooth)]
    public void A_tone_has_its_frequency_length_and_peak(Waveform wave)
    {
        var clip = SoundGenerator.Tone("a", 440f, 1f, wave, volume: 0.5f);
        Assert.Equal(1f, clip.Length, 1e-3f);
        Assert.Equal(1, clip.Channels);
        // 440 Hz for one second gives about 880 crossings; the margin of ten allows for the phase
        // at either end.
        Assert.InRange(Crossings(clip.Samples), 870, 890);
        float peak = 0f;
        foreach (var v in clip.Samples) peak = Math.Max(peak, Math.Abs(v));
        // The lower bound sits below 0.5 because samples need not land exactly on a crest.
        Assert.InRange(peak, 0.48f, 0.5f);
    }

    [Fact]
    public void A_sweep_rises_from_its_start_to_its_end_frequency()
    {
        var clip = SoundGenerator.Tone("laser", 200f, 1f, endFrequency: 2000f);
        int tenth = clip.Frames / 10;
        int first = Crossings(clip.Samples[..tenth]), last = Crossings(clip.Samples[^tenth..]);
        Assert.InRange(first, 40, 60);    // about 2 × 290 Hz × 0.1 s at the start
        Assert.InRange(last, 370, 410);   // about 2 × 1910 Hz × 0.1 s at the end
    }

    [Fact]
    public void A_pluck_dies_away_and_a_release_ends_in_silence()
    {
        var pluck = SoundGenerator.Tone("click", 800f, 0.4f, envelope: Envelope.Pluck);
        int q = pluck.Frames / 4;
        Assert.True(Rms(pluck.Samples[..q]) > 0.1f);
        // The last quarter covers 0.3 s to 0.4 s, by which time the pluck must have faded to
        // nothing.
        Assert.Equal(0f, Rms(pluck.Samples[^q..]), 1e-4f);

        var pad = SoundGenerator.Tone("pad", 300f, 1f, envelope: new Envelope(0.1f, 0f, 1f, 0.3f));
        Assert.True(Rms(pad.Samples[(pad.Frames / 2)..(pad.Frames / 2 + 500)]) > 0.5f);
        Assert.True(Rms(pad.Samples[^50..]) < 0.01f);
    }

    [Fact]
    public void Noise_repeats_with_its_seed_and_darkens_with_lower_brightness()
    {
        var a = SoundGenerator.Noise("boom", 0.5f, seed: 7);
        var b = SoundGenerator.Noise("boom", 0.5f, seed: 7);
        var c = SoundGenerator.Noise("boom", 0.5f, seed: 8);
        Assert.Equal(a.Samples.ToArray(), b.Samples.ToArray());
        Assert.NotEqual(a.Samples.ToArray(), c.Samples.ToArray());

        var dark = SoundGenerator.Noise("rumble", 0.5f, brightness: 0.05f, seed: 7);
        Assert.True(Crossings(dark.Samples) * 4 < Crossings(a.Samples));
        // Near silence could also have few crossings, so the dark noise must still be audibly
        // loud.
        Assert.True(Rms(dark.Samples) > 0.05f);
        foreach (var v in dark.Samples) Assert.InRange(v, -1f, 1f);
    }

    /// <summary>
    /// NaN has its own row because a plain "seconds &lt;= 0" test is false for it and would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(440f, 0f)]
    [InlineData(440f, -1f)]
    [InlineData(440f, float.NaN)]
    [InlineData(0f, 1f)]
    [InlineData(20000f, 1f)]
    public void Impossible_tones_are_refused(float frequency, float seconds) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundGenerator.Tone("x", frequency, seconds));
}
