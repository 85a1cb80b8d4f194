using Fireline.Platform.Engine;
using Fireline.Platform.Logging;

namespace Fireline.Platform.Audio;

/// <summary>
/// Plays sounds from its object: its own clip (play, stop, loop) and one-shots of any clip on top.
/// Sounds run in real time, so a sound started as the game freezes still plays out. Disabling the
/// source or deactivating its object stops everything it plays.
/// </summary>
public sealed class AudioSource : Component
{
    List<(long Id, double End)> oneShots = new();
    long voice;
    double playStart, playEnd;
    float volume = 1f, pitch = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    /// <summary>Start the clip when the source is first enabled and every time it is enabled again.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0 is heard alike everywhere, 1 comes fully from the object's position.</summary>
    public float SpatialBlend { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (IsPlaying) System.SetVolume(voice, volume);
        }
    }

    /// <summary>Speed of playback (and so its length), held between 0.1 and 3.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.1f, 3f);
    }

    /// <summary>The source's own clip is playing (one-shots do not count).</summary>
    public bool IsPlaying => voice != 0 && (Loop || RealTime < playEnd);

    /// <summary>Seconds into the clip of the sound playing now; 0 when not playing.</summary>
    public float PlaybackTime
    {
        get
        {
            if (!IsPlaying || Clip == null || Clip.Length <= 0f) return 0f;
            double t = (RealTime - playStart) * pitch;
            return (float)(Loop ? t % Clip.Length : Math.Min(t, Clip.Length));
        }
    }

    /// <summary>One-shots of this source still sounding.</summary>
    public int OneShotsPlaying
    {
        get
        {
            Prune();
            return oneShots.Count;
        }
    }

    AudioSystem System => AudioSystem.Of(SceneObject.World);
    double RealTime => SceneObject.World.Clock.RealTime;

    /// <summary>Starts the clip from its beginning; a play already going is cut off.</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        StopMain();
        if (Clip == null) return;
        playStart = RealTime;
        playEnd = playStart + Clip.Length / pitch;
        voice = System.Start(Clip, this, volume, pitch, Loop, oneShot: false, Transform.Position, SpatialBlend);
    }

    /// <summary>Plays a clip once over whatever the source plays, at the source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            Log.Warning($"{this}: PlayOneShot was given no clip");
            return;
        }
        if (!CanPlay("PlayOneShot")) return;
        Prune();
        float v = Math.Clamp(volume * (float.IsNaN(volumeScale) ? 0f : volumeScale), 0f, 1f);
        long id = System.Start(clip, this, v, pitch, loop: false, oneShot: true, Transform.Position, SpatialBlend);
        oneShots.Add((id, RealTime + clip.Length / pitch));
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        StopMain();
        if (oneShots.Count == 0) return;
        Prune();
        foreach (var (id, _) in oneShots) System.Stop(id);
        oneShots.Clear();
    }

    bool CanPlay(string what)
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"{this}: {what} ignored, the audio source is disabled or its object inactive");
        return false;
    }

    void StopMain()
    {
        if (voice == 0) return;
        if (IsPlaying) System.Stop(voice);
        voice = 0;
    }

    void Prune()
    {
        // By hand: a predicate would capture the clock in a closure for every sound.
        double now = RealTime;
        int kept = 0;
        for (int i = 0; i < oneShots.Count; i++)
            if (oneShots[i].End > now) oneShots[kept++] = oneShots[i];
        oneShots.RemoveRange(kept, oneShots.Count - kept);
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisabled() => Stop();

    // A copy from a template starts silent, whatever the template was doing.
    protected internal override void OnCloned(Component original)
    {
        voice = 0;
        oneShots = new();
    }
}
