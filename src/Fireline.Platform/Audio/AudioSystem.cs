using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;

namespace Fireline.Platform.Audio;

/// <summary>
/// The sound of a world: hands every started sound to the output (a recorder unless the host plugs a
/// device in) and holds the listener's volume and mute switch.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    IAudioOutput output = new RecordingAudioOutput();
    World? world;
    long nextId;
    float listenerVolume = 1f;
    bool muted;

    public static AudioSystem Of(World world)
    {
        var s = world.GetSystem<AudioSystem>();
        s.world ??= world;
        return s;
    }

    public IAudioOutput Output
    {
        get => output;
        set
        {
            output = value ?? new RecordingAudioOutput();
            PushListener();
        }
    }

    void PushListener() => Guard("SetListener", (listenerVolume, muted), static (o, a) => o.SetListener(a.listenerVolume, a.muted));

    /// <summary>The output when it is the recorder, else null.</summary>
    public RecordingAudioOutput? Recorder => output as RecordingAudioOutput;

    public float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            PushListener();
        }
    }

    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            PushListener();
        }
    }

    internal long Start(AudioClip clip, AudioSource? source, float volume, float pitch, bool loop, bool oneShot, Vector3 position, float spatial)
    {
        var clock = (world ?? World.Current).Clock;
        var voice = new AudioVoice
        {
            Id = ++nextId, Clip = clip, Source = source, Volume = volume, Pitch = pitch, Loop = loop, OneShot = oneShot,
            Position = position, Spatial = spatial, GameTime = clock.GameTime, RealTime = clock.RealTime, Frame = clock.FrameCount,
        };
        Guard("Start", voice, static (o, v) => o.Start(v));
        return voice.Id;
    }

    internal void Stop(long id) => Guard("Stop", id, static (o, i) => o.Stop(i));

    internal void SetVolume(long id, float volume) => Guard("SetVolume", (id, volume), static (o, a) => o.SetVolume(a.id, a.volume));

    void IEngineSystem.EndFrame() => Guard("Update", 0, static (o, _) => o.Update());

    // The state goes in beside a static call, so that a sound played costs no closure.
    void Guard<T>(string step, T state, Action<IAudioOutput, T> call)
    {
        var o = output;
        try { call(o, state); }
        catch (Exception e)
        {
            // A broken device must not take the game down; the recorder keeps the rest of the run.
            Log.Error($"audio output {o.GetType().Name} failed in {step}: {e.GetType().Name}: {e.Message}; sound is off from now on");
            output = new RecordingAudioOutput();
        }
    }
}
