using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;

namespace Fireline.Platform.Audio;

/// <summary>The sound facilities of the current world.</summary>
public static class Audio
{
    static AudioSystem S => AudioSystem.Of(World.Current);

    /// <summary>Plays a clip once at a point in the world, from no object.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null)
        {
            Log.Warning("PlayClipAtPoint was given no clip");
            return;
        }
        float v = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        S.Start(clip, null, v, 1f, loop: false, oneShot: true, position, spatial: 1f);
    }

    public static float ListenerVolume
    {
        get => S.ListenerVolume;
        set => S.ListenerVolume = value;
    }

    public static bool Muted
    {
        get => S.Muted;
        set => S.Muted = value;
    }

    public static IAudioOutput Output
    {
        get => S.Output;
        set => S.Output = value;
    }

    /// <summary>What played, when no sound device is plugged in.</summary>
    public static RecordingAudioOutput? Recorder => S.Recorder;
}
