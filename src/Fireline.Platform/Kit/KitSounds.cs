using System.Numerics;
using Fireline.Platform.Audio;
using Fireline.Platform.Rendering;

namespace Fireline.Platform.Kit;

/// <summary>
/// The genre's sounds, made by the sound generator (no recorded samples), and playing them at a
/// point so that they are softer the farther they are from the camera that listens.
/// </summary>
public static class KitSounds
{
    /// <summary>At this distance a sound plays at half its volume.</summary>
    public const float HalfVolumeDistance = 12f;

    // Immutable generated data, the same in every world: made once on first use.
    static readonly Lazy<AudioClip> rifle = new(() => SoundGenerator.Noise("rifle shot", 0.14f, new Envelope(0.001f, 0.09f, 0.05f, 0.04f), 0.9f, 0.55f, 11));
    static readonly Lazy<AudioClip> shotgun = new(() => SoundGenerator.Noise("shotgun shot", 0.35f, new Envelope(0.001f, 0.2f, 0.1f, 0.12f), 1f, 0.25f, 12));
    static readonly Lazy<AudioClip> impact = new(() => SoundGenerator.Noise("impact", 0.06f, Envelope.Pluck, 0.6f, 0.8f, 13));
    static readonly Lazy<AudioClip> explosion = new(() => SoundGenerator.Noise("explosion", 1.4f, new Envelope(0.005f, 0.6f, 0.25f, 0.7f), 1f, 0.06f, 14));
    static readonly Lazy<AudioClip> footstep = new(() => SoundGenerator.Noise("footstep", 0.07f, Envelope.Pluck, 0.35f, 0.15f, 15));
    static readonly Lazy<AudioClip> alarm = new(() => SoundGenerator.Tone("alarm", 660f, 0.45f, Waveform.Square, new Envelope(0.01f, 0.05f, 0.8f, 0.05f), 0.35f, 880f));
    static readonly Lazy<AudioClip> door = new(() => SoundGenerator.Tone("door", 90f, 0.8f, Waveform.Triangle, new Envelope(0.05f, 0.2f, 0.6f, 0.3f), 0.5f, 60f));

    public static AudioClip RifleShot => rifle.Value;
    public static AudioClip ShotgunShot => shotgun.Value;
    public static AudioClip Impact => impact.Value;
    public static AudioClip Explosion => explosion.Value;
    public static AudioClip Footstep => footstep.Value;
    public static AudioClip Alarm => alarm.Value;
    public static AudioClip Door => door.Value;

    /// <summary>Makes every clip now (the blast alone is a quarter of a megabyte), so that the first of each in a fight costs nothing.</summary>
    public static void Warm()
    {
        foreach (var clip in new[] { rifle, shotgun, impact, explosion, footstep, alarm, door }) _ = clip.Value;
    }

    /// <summary>Plays the clip once at the point, scaled down with its distance from the main camera.</summary>
    public static void PlayAt(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null) return;
        var listener = Camera.Main?.Transform.Position;
        float distance = listener is { } l ? Vector3.Distance(l, position) : 0f;
        Audio.Audio.PlayClipAtPoint(clip, position, volume * Falloff(distance));
    }

    /// <summary>1 at the listener, 0.5 at <see cref="HalfVolumeDistance"/>, falling on from there.</summary>
    public static float Falloff(float distance) =>
        float.IsFinite(distance) ? 1f / (1f + MathF.Max(0f, distance) / HalfVolumeDistance) : 0f;
}
