using Fireline.Platform.Audio;

namespace Fireline.Game.Scenes.Gameplay;

/// <summary>The dialogs' and the explosions' sounds, made by the sound generator (no recorded samples).</summary>
public static class GameplaySounds
{
    // Made once for the process: clips are immutable, and the window's sound device keeps every distinct
    // clip it is given, so clips made at each scene load would pile up there.
    static readonly Lazy<AudioClip> complete = new(() =>
        SoundGenerator.Tone("mission complete", 523f, 0.9f, Waveform.Triangle, new Envelope(0.02f, 0.2f, 0.6f, 0.4f), 0.6f, endFrequency: 1046f));
    static readonly Lazy<AudioClip> failed = new(() =>
        SoundGenerator.Tone("mission failed", 220f, 1.1f, Waveform.Sawtooth, new Envelope(0.02f, 0.3f, 0.5f, 0.5f), 0.5f, endFrequency: 110f));
    static readonly Lazy<AudioClip> music = new(() =>
        SoundGenerator.Tone("mission music", 110f, 4f, Waveform.Triangle, new Envelope(1.6f, 0f, 1f, 1.6f), 0.18f));
    static readonly Lazy<AudioClip> button = new(() =>
        SoundGenerator.Tone("button", 880f, 0.06f, Waveform.Square, new Envelope(0.005f, 0.02f, 0.3f, 0.03f), 0.35f));
    static readonly Lazy<AudioClip> pickup = new(() =>
        SoundGenerator.Tone("pickup", 660f, 0.25f, Waveform.Sine, new Envelope(0.01f, 0.1f, 0.5f, 0.1f), 0.5f, endFrequency: 990f));
    static readonly Lazy<AudioClip> explosion = new(() =>
        SoundGenerator.Noise("explosion", 1.2f, new Envelope(0.005f, 0.25f, 0.35f, 0.8f), 0.9f));

    public static AudioClip MissionComplete() => complete.Value;

    public static AudioClip MissionFailed() => failed.Value;

    /// <summary>A low pad that swells and fades, looped under a mission (the fail dialog stops it).</summary>
    public static AudioClip Music() => music.Value;

    public static AudioClip Button() => button.Value;

    public static AudioClip Pickup() => pickup.Value;

    public static AudioClip Explosion() => explosion.Value;
}
