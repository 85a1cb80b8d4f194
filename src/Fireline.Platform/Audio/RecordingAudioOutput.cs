namespace Fireline.Platform.Audio;

/// <summary>
/// The output of a headless run: plays nothing and keeps what was started and stopped, so tests and
/// script runs can see which sounds played, from where, when and how loud. Keeps the latest 10,000.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    const int Keep = 10_000;
    readonly List<AudioPlayRecord> played = new();
    readonly HashSet<long> stopped = new();

    public IReadOnlyList<AudioPlayRecord> Played => played;
    public IReadOnlyCollection<long> Stopped => stopped;
    public float ListenerVolume { get; private set; } = 1f;
    public bool ListenerMuted { get; private set; }

    public IEnumerable<AudioPlayRecord> PlayedClip(string clipName) => played.Where(p => p.ClipName == clipName);

    public bool WasStopped(long voiceId) => stopped.Contains(voiceId);

    public void Clear()
    {
        played.Clear();
        stopped.Clear();
    }

    void IAudioOutput.Start(AudioVoice v)
    {
        if (played.Count == Keep) played.RemoveAt(0);
        string source = v.Source is { } s ? (s.IsDestroyed ? s.GetType().Name : s.Transform.Path) : AudioPlayRecord.AtPoint;
        played.Add(new AudioPlayRecord(v.Id, v.Clip.Name, source, v.Source, v.GameTime, v.RealTime, v.Frame,
            v.Volume, v.Pitch, v.Position, v.OneShot, v.Loop));
    }

    void IAudioOutput.Stop(long voiceId) => stopped.Add(voiceId);

    void IAudioOutput.SetListener(float volume, bool muted)
    {
        ListenerVolume = volume;
        ListenerMuted = muted;
    }
}
