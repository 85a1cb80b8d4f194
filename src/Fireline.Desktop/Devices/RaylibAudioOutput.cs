using Fireline.Platform.Audio;
using Fireline.Platform.Logging;
using Raylib_cs;

namespace Fireline.Desktop.Devices;

/// <summary>
/// The sound device: each clip is loaded once, each voice plays on its own alias of it so that
/// sounds overlap, looping voices start again when they end, and finished voices are let go.
/// Sounds are heard alike everywhere (the voice's position is not used).
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<long, (Sound alias, bool loop)> voices = new();
    readonly List<long> finished = new();

    /// <summary>Opens the device; null (and one log line) when there is none, so the game runs silent.</summary>
    public static RaylibAudioOutput? Open()
    {
        // Without a sound card or sound server the device's own probing only fills the terminal with errors.
        if (OperatingSystem.IsLinux() && !Directory.Exists("/dev/snd") && !SoundServerRunning())
        {
            Log.Warning("no sound device could be opened: the game runs silent");
            return null;
        }
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioOutput();
        Log.Warning("no sound device could be opened: the game runs silent");
        return null;
    }

    static bool SoundServerRunning()
    {
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        return !string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public void Start(AudioVoice voice)
    {
        if (!clips.TryGetValue(voice.Clip, out var sound))
        {
            var bytes = voice.Clip.ToWav();
            var wave = Raylib.LoadWaveFromMemory(".wav", bytes);
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            clips[voice.Clip] = sound;
        }
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, voice.Volume);
        Raylib.SetSoundPitch(alias, voice.Pitch <= 0 ? 1f : voice.Pitch);
        Raylib.PlaySound(alias);
        voices[voice.Id] = (alias, voice.Loop);
    }

    public void Stop(long voiceId)
    {
        if (!voices.Remove(voiceId, out var v)) return;
        Raylib.StopSound(v.alias);
        Raylib.UnloadSoundAlias(v.alias);
    }

    public void SetVolume(long voiceId, float volume)
    {
        if (voices.TryGetValue(voiceId, out var v)) Raylib.SetSoundVolume(v.alias, volume);
    }

    public void SetListener(float volume, bool muted) => Raylib.SetMasterVolume(muted ? 0f : volume);

    public void Update()
    {
        finished.Clear();
        foreach (var (id, v) in voices)
        {
            if (Raylib.IsSoundPlaying(v.alias)) continue;
            if (v.loop) Raylib.PlaySound(v.alias);
            else finished.Add(id);
        }
        foreach (var id in finished) Stop(id);
    }

    public void Dispose()
    {
        foreach (var v in voices.Values) Raylib.UnloadSoundAlias(v.alias);
        voices.Clear();
        foreach (var s in clips.Values) Raylib.UnloadSound(s);
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
