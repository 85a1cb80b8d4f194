using System.Collections;
using System.Runtime.CompilerServices;
using Fireline.Platform.Engine;

namespace Fireline.Platform.Audio;

/// <summary>
/// The output of a headless run: plays nothing and keeps what was started and stopped, so tests and
/// script runs can see which sounds played, from where, when and how loud. Keeps the latest 10,000 in
/// a ring, so that a sound costs the same and allocates nothing however long the run.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public const int Keep = 10_000;

    /// <summary>
    /// One slot of the ring. The source is held weakly: the recorder keeps thousands of records for the
    /// whole run, and a strong reference would keep every scene that ever played a sound alive. Each
    /// slot keeps its own weak reference and points it anew, so recording allocates nothing.
    /// </summary>
    readonly ConditionalWeakTable<Transform, string> paths = new();

    struct Slot
    {
        public AudioPlayRecord Record;
        public WeakReference<AudioSource>? Source;
    }

    // Made at the first sound, whole: growing it would allocate now and then in the middle of play.
    Slot[]? ring;
    int first, count;
    readonly HashSet<long> stopped = new();

    public RecordingAudioOutput() => Played = new PlayedView(this);

    /// <summary>The kept sounds, oldest first.</summary>
    public IReadOnlyList<AudioPlayRecord> Played { get; }

    /// <summary>Voices stopped among those kept.</summary>
    public IReadOnlyCollection<long> Stopped => stopped;
    public float ListenerVolume { get; private set; } = 1f;
    public bool ListenerMuted { get; private set; }

    public IEnumerable<AudioPlayRecord> PlayedClip(string clipName) => Played.Where(p => p.ClipName == clipName);

    public bool WasStopped(long voiceId) => stopped.Contains(voiceId);

    public void Clear()
    {
        if (ring != null) Array.Clear(ring);
        first = count = 0;
        stopped.Clear();
    }

    AudioPlayRecord At(int index)
    {
        ref var slot = ref ring![(first + index) % Keep];
        var source = slot.Source != null && slot.Source.TryGetTarget(out var s) ? s : null;
        return slot.Record with { Source = source };
    }

    void IAudioOutput.Start(AudioVoice v)
    {
        ring ??= new Slot[Keep];
        int at;
        if (count == Keep)
        {
            at = first;
            stopped.Remove(ring[at].Record.Id);
            first = (first + 1) % Keep;
        }
        else at = (first + count++) % Keep;
        ref var slot = ref ring[at];
        string source = v.Source is { } s ? (s.IsDestroyed ? s.GetType().Name : PathOf(s.Transform)) : AudioPlayRecord.AtPoint;
        slot.Record = new AudioPlayRecord(v.Id, v.Clip.Name, source, null, v.GameTime, v.RealTime, v.Frame,
            v.Volume, v.Pitch, v.Position, v.OneShot, v.Loop);
        if (v.Source is { } playing)
        {
            if (slot.Source == null) slot.Source = new WeakReference<AudioSource>(playing);
            else slot.Source.SetTarget(playing);
        }
        else slot.Source?.SetTarget(null!);
    }

    // A source plays again and again: its path is built once, and again only after a rename or a move.
    string PathOf(Transform t)
    {
        if (paths.TryGetValue(t, out var known) && IsPathOf(t, known)) return known;
        var path = t.Path;
        paths.AddOrUpdate(t, path);
        return path;
    }

    /// <summary>Whether the path is still the transform's, read from its end up the parents.</summary>
    static bool IsPathOf(Transform t, string path)
    {
        int end = path.Length;
        for (var at = t; at != null; at = at.Parent)
        {
            var name = at.SceneObject.Name;
            int start = end - name.Length;
            if (start < 0 || string.CompareOrdinal(path, start, name, 0, name.Length) != 0) return false;
            if (at.Parent == null) return start == 0;
            if (start == 0 || path[start - 1] != '/') return false;
            end = start - 1;
        }
        return false;
    }

    void IAudioOutput.Stop(long voiceId)
    {
        // A voice no longer kept stays out, or the set would grow for ever.
        if (count > 0 && voiceId >= ring![first].Record.Id) stopped.Add(voiceId);
    }

    void IAudioOutput.SetListener(float volume, bool muted)
    {
        ListenerVolume = volume;
        ListenerMuted = muted;
    }

    sealed class PlayedView(RecordingAudioOutput owner) : IReadOnlyList<AudioPlayRecord>
    {
        public int Count => owner.count;

        public AudioPlayRecord this[int index] =>
            (uint)index < (uint)owner.count ? owner.At(index) : throw new ArgumentOutOfRangeException(nameof(index));

        public IEnumerator<AudioPlayRecord> GetEnumerator()
        {
            for (int i = 0; i < owner.count; i++) yield return owner.At(i);
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
