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
            Guard("SetListener", o => o.SetListener(listenerVolume, muted));
        }
    }

    /// <summary>The output when it is the recorder, else null.</summary>
    public RecordingAudioOutput? Recorder => output as RecordingAudioOutput;

    public float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Guard("SetListener", o => o.SetListener(listenerVolume, muted));
        }
    }

    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            Guard("SetListener", o => o.SetListener(listenerVolume, muted));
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
        Guard("Start", o => o.Start(voice));
        return voice.Id;
    }

    internal void Stop(long id) => Guard("Stop", o => o.Stop(id));

    internal void SetVolume(long id, float volume) => Guard("SetVolume", o => o.SetVolume(id, volume));

    void IEngineSystem.EndFrame() => Guard("Update", static o => o.Update());

    void Guard(string step, Action<IAudioOutput> call)
    {
        var o = output;
        try { call(o); }
        catch (Exception e)
        {
            // A broken device must not take the game down; the recorder keeps the rest of the run.
            Log.Error($"audio output {o.GetType().Name} failed in {step}: {e.GetType().Name}: {e.Message}; sound is off from now on");
            output = new RecordingAudioOutput();
        }
    }
}
