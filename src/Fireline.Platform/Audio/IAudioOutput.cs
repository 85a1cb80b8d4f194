namespace Fireline.Platform.Audio;

/// <summary>
/// Where sounds go: the desktop host plugs in its sound device, tests keep the recording output.
/// Called on the main thread; what it throws is logged and the output is replaced by a silent recorder.
/// </summary>
public interface IAudioOutput
{
    void Start(AudioVoice voice);

    /// <summary>Stops a voice; a voice that has already ended is ignored.</summary>
    void Stop(long voiceId);

    void SetVolume(long voiceId, float volume) { }

    /// <summary>The listener's overall volume (0–1) and mute switch.</summary>
    void SetListener(float volume, bool muted) { }

    /// <summary>Once a frame at its end, for outputs that feed a stream.</summary>
    void Update() { }
}
