namespace Fireline.Platform.Audio;

/// <summary>
/// The loudness shape of a generated sound: rise over <see cref="Attack"/> seconds, fall over
/// <see cref="Decay"/> seconds to the <see cref="Sustain"/> level (0–1), and fade out over the last
/// <see cref="Release"/> seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full loudness throughout, with 5 ms ramps so the ends do not click.</summary>
    public static readonly Envelope Flat = new(0.005f, 0f, 1f, 0.005f);

    /// <summary>A hit that dies away: a button click, a shot.</summary>
    public static readonly Envelope Pluck = new(0.002f, 0.15f, 0.0f, 0.01f);

    /// <summary>Loudness at time t of a sound that lasts <paramref name="length"/> seconds.</summary>
    public float GainAt(float t, float length)
    {
        float g;
        if (t < Attack) g = t / Attack;
        else if (t < Attack + Decay) g = 1f - (1f - Sustain) * ((t - Attack) / Decay);
        else g = Sustain;
        if (Release > 0f && t > length - Release) g *= Math.Max(0f, (length - t) / Release);
        return Math.Clamp(g, 0f, 1f);
    }
}
