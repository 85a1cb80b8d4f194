/*
 * Exercises AudioSource through play, stop, cloning, deactivation and device failure, checking the
 * source's own state against what reached the audio output. The tests run in a headless world
 * where a recorder stands in for a sound device, so a play shows up as a record and a cut as a
 * stopped id. Most of them get a speaker from MakeSource, act on it, then step the host to let
 * time pass. The audio state is static, so the world must be disposed after each test.
 */
using System.Numerics;
using Fireline.Platform.Audio;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;

namespace Fireline.Platform.Tests.Audio;

using Audio = Fireline.Platform.Audio.Audio;
using Fireline.Platform.Tests.Support;

public sealed class AudioSourceTests : IDisposable
{
    readonly TestWorld world = new();
    HeadlessHost host => world.Host;
    /// <summary>
    /// Field initialisers run in textual order, so the capture starts after the world exists;
    /// Dispose undoes the two in reverse.
    /// </summary>
    readonly LogCapture log = Log.Capture();
    readonly AudioClip half = SoundGenerator.Tone("half", 300f, 0.5f);
    readonly AudioClip blip = SoundGenerator.Tone("blip", 900f, 0.1f);

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Read afresh on each use, so a test that swaps the output sees whichever recorder is current.
    /// </summary>
    RecordingAudioOutput Recorder => Audio.Recorder!;

    /// <summary>
    /// Gives back a speaker loaded with the 0.5 s clip. Build has to run its callback before
    /// returning, since the local is filled in there, and the step lets the new object go through a
    /// frame before the test uses it.
    /// </summary>
    AudioSource MakeSource(string name = "Speaker", Vector3 position = default)
    {
        AudioSource s = null!;
        host.World.Build(() =>
        {
            var o = new SceneObject(name);
            o.Transform.Position = position;
            s = o.AddComponent<AudioSource>();
            s.Clip = half;
        });
        host.Step();
        return s;
    }

    [Fact]
    public void One_shots_are_recorded_with_source_position_and_volume()
    {
        var src = MakeSource("UI", new Vector3(1, 2, 3));
        src.Volume = 0.5f;
        src.PlayOneShot(blip, 0.5f);
        Audio.PlayClipAtPoint(half, new Vector3(-4, 0, 9), 0.7f);

        Assert.Collection(Recorder.Played,
            r =>
            {
                // The recorded volume is the source's times the shot's: 0.5 × 0.5 = 0.25.
                Assert.Equal(("blip", "UI", 0.25f, new Vector3(1, 2, 3), true), (r.ClipName, r.SourceName, r.Volume, r.Position, r.OneShot));
                Assert.Same(src, r.Source);
            },
            r => Assert.Equal(("half", AudioPlayRecord.AtPoint, 0.7f, new Vector3(-4, 0, 9)), (r.ClipName, r.SourceName, r.Volume, r.Position)));
        Assert.False(src.IsPlaying); // a one-shot does not start the source's own clip
        Assert.Equal(1, src.OneShotsPlaying);
    }

    [Fact]
    public void Playing_ends_after_the_clip_length_even_while_the_game_is_frozen()
    {
        var src = MakeSource();
        src.Play();
        Time.TimeScale = 0f; // a fail sound plays out behind the frozen dialog
        // With the time scale at zero only unscaled time can move playback: 0.45 s is still inside
        // the 0.5 s clip, and the later 0.1 s passes its end.
        host.RunSeconds(0.45);
        Assert.True(src.IsPlaying);
        Assert.InRange(src.PlaybackTime, 0.4f, 0.5f);
        host.RunSeconds(0.1);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Pitch_shortens_the_play_and_loop_keeps_it_going()
    {
        var src = MakeSource();
        src.Pitch = 2f;
        src.Play();
        // At pitch 2 the 0.5 s clip lasts 0.25 s, so 0.3 s is past its end.
        host.RunSeconds(0.3);
        Assert.False(src.IsPlaying);

        src.Pitch = 1f;
        src.Loop = true;
        src.Play();
        // Two seconds is four clip lengths, so only looping can keep the source playing.
        host.RunSeconds(2);
        Assert.True(src.IsPlaying);
        Assert.True(Recorder.Played[^1].Loop);
    }

    [Fact]
    public void Stop_cuts_the_clip_and_every_one_shot()
    {
        var src = MakeSource();
        src.Play();
        src.PlayOneShot(blip);
        src.PlayOneShot(half);
        src.Stop();

        Assert.False(src.IsPlaying);
        Assert.Equal(0, src.OneShotsPlaying);
        // Covers three records, the clip and both one-shots: the stop must reach the output as
        // well as the source's own counters.
        Assert.All(Recorder.Played, r => Assert.True(Recorder.WasStopped(r.Id)));
    }

    [Fact]
    public void Play_again_restarts_and_cuts_the_old_play()
    {
        var src = MakeSource();
        src.Play();
        host.RunSeconds(0.3);
        src.Play();
        // Records are appended in play order, so index 0 is the first play, cut by the second.
        Assert.True(Recorder.WasStopped(Recorder.Played[0].Id));
        host.RunSeconds(0.3);
        Assert.True(src.IsPlaying); // 0.3 s into the second play of a 0.5 s clip
    }

    [Fact]
    public void Deactivating_its_object_silences_the_source_and_a_silent_one_cannot_play()
    {
        var src = MakeSource();
        src.Play();
        src.SceneObject.SetActive(false);
        Assert.False(src.IsPlaying);
        Assert.True(Recorder.WasStopped(Recorder.Played[0].Id));

        src.Play();
        src.PlayOneShot(blip);
        // The single record is the play made before deactivation; the two refused calls leave one
        // warning apiece instead.
        Assert.Single(Recorder.Played);
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.Contains("disabled or its object inactive")));
    }

    [Fact]
    public void Play_on_awake_starts_the_music_when_enabled()
    {
        host.World.Build(() =>
        {
            var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
            var music = cam.AddComponent<AudioSource>();
            music.Clip = half;
            music.Loop = true;
            music.PlayOnAwake = true;
        });
        // No step comes before this check, so the music must already have started when Build
        // returns.
        Assert.Equal("Main Camera", Assert.Single(Recorder.Played).SourceName);
    }

    [Fact]
    public void A_copy_of_a_playing_source_starts_silent_and_leaves_the_original_alone()
    {
        var src = MakeSource();
        src.Play();
        src.PlayOneShot(blip);
        var copy = SceneObject.Instantiate(src.SceneObject).GetComponent<AudioSource>()!;
        host.Step();

        Assert.False(copy.IsPlaying);
        Assert.Equal(0, copy.OneShotsPlaying);
        // Stopping the copy must not reach the original's voices, which it would if the clone had
        // taken over their ids.
        copy.Stop();
        Assert.True(src.IsPlaying);
        Assert.Equal(1, src.OneShotsPlaying);
        Assert.Empty(Recorder.Stopped);
    }

    sealed class BrokenDevice : IAudioOutput
    {
        public void Start(AudioVoice voice) => throw new IOException("device unplugged");
        public void Stop(long voiceId) { }
    }

    [Fact]
    public void A_failing_device_is_logged_and_replaced_by_the_recorder()
    {
        var src = MakeSource();
        // Swapped in after the source is made, so the first sound sent to the device is the
        // one-shot below. Its exception must be caught inside the audio code, or the test would
        // end there.
        Audio.Output = new BrokenDevice();
        src.PlayOneShot(blip);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("device unplugged") && e.Text.Contains("sound is off"));

        src.PlayOneShot(blip);
        // Two calls but one record: the sound that failed does not add a second.
        Assert.Single(Recorder.Played);
    }

    [Fact]
    public void The_listener_volume_is_held_in_range_and_reaches_the_device()
    {
        Audio.ListenerVolume = 3f;
        // 3 is clamped to 1. Muting below travels as a separate flag and leaves the volume at
        // 0.25.
        Assert.Equal(1f, Recorder.ListenerVolume);
        Audio.ListenerVolume = 0.25f;
        Audio.Muted = true;
        Assert.Equal((0.25f, true), (Recorder.ListenerVolume, Recorder.ListenerMuted));
    }
}
