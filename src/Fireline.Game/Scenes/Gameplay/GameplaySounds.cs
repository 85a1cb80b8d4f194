using Fireline.Platform.Audio;

namespace Fireline.Game.Scenes.Gameplay;

/// <summary>The dialogs' and the explosions' sounds, made by the sound generator (no recorded samples).</summary>
public static class GameplaySounds
{
    public static AudioClip MissionComplete() =>
        SoundGenerator.Tone("mission complete", 523f, 0.9f, Waveform.Triangle, new Envelope(0.02f, 0.2f, 0.6f, 0.4f), 0.6f, endFrequency: 1046f);

    public static AudioClip MissionFailed() =>
        SoundGenerator.Tone("mission failed", 220f, 1.1f, Waveform.Sawtooth, new Envelope(0.02f, 0.3f, 0.5f, 0.5f), 0.5f, endFrequency: 110f);

    /// <summary>A low pad that swells and fades, looped under a mission (the fail dialog stops it).</summary>
    public static AudioClip Music() =>
        SoundGenerator.Tone("mission music", 110f, 4f, Waveform.Triangle, new Envelope(1.6f, 0f, 1f, 1.6f), 0.18f);

    public static AudioClip Button() =>
        SoundGenerator.Tone("button", 880f, 0.06f, Waveform.Square, new Envelope(0.005f, 0.02f, 0.3f, 0.03f), 0.35f);

    public static AudioClip Pickup() =>
        SoundGenerator.Tone("pickup", 660f, 0.25f, Waveform.Sine, new Envelope(0.01f, 0.1f, 0.5f, 0.1f), 0.5f, endFrequency: 990f);

    public static AudioClip Explosion() =>
        SoundGenerator.Noise("explosion", 1.2f, new Envelope(0.005f, 0.25f, 0.35f, 0.8f), 0.9f);
}
