/*
 * Checks the recorder behind Audio.Recorder: it must not keep unloaded scenes alive, it holds a
 * limited number of sounds, and it names each sound by the path of its source. Tests play a short
 * clip inside a TestWorld and read Played, where the newest sound is last.
 */
using System.Runtime.CompilerServices;
using Fireline.Platform.Audio;
using Fireline.Platform.Engine;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Audio;

using Audio = Fireline.Platform.Audio.Audio;

public sealed class RecordingAudioOutputTests
{
    static readonly AudioClip Blip = SoundGenerator.Tone("blip", 900f, 0.1f);

    /// <summary>A scene whose speaker plays one sound as it starts.</summary>
    sealed class Speaker : Component
    {
        protected internal override void OnStarted() => SceneObject.AddComponent<AudioSource>().PlayOneShot(Blip);
    }

    [Fact]
    public void Scenes_that_played_a_sound_are_let_go_once_unloaded_and_the_record_keeps_the_name()
    {
        // Hours of headless play record thousands of sounds: a record must not pin its scene.
        using var t = new TestWorld(o => o.BuildList = new BuildList()
            .Add(0, "room", _ => new SceneObject("Speaker").AddComponent<Speaker>())
            .Add(1, "empty", _ => { }));
        var rooms = VisitRooms(t, 10);
        SceneLoader.LoadScene("empty");
        t.Step(2);
        // The first collection may only queue objects for finalizing; the second frees them once
        // their finalizers have run. Without it a room could look pinned when it is not.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Equal(0, rooms.Count(r => r.TryGetTarget(out _)));
        var played = Audio.Recorder!.Played;
        Assert.Equal(10, played.Count);
        Assert.All(played, r => Assert.Equal(("blip", "Speaker", null), (r.ClipName, r.SourceName, r.Source)));
    }

    [Fact]
    public void The_latest_sounds_are_kept_oldest_first_and_stops_of_forgotten_ones_are_not()
    {
        using var t = new TestWorld();
        IAudioOutput output = Audio.Recorder!;
        var played = new List<long>();
        // Five more sounds than the recorder keeps, so exactly the first five are pushed out.
        for (int i = 0; i < RecordingAudioOutput.Keep + 5; i++)
        {
            Audio.PlayClipAtPoint(Blip, new System.Numerics.Vector3(i, 0, 0));
            played.Add(Audio.Recorder!.Played[^1].Id);
        }
        // Index 2 is among the five forgotten sounds, so its stop must leave no trace; the last
        // sound is still kept, so its stop is recorded.
        output.Stop(played[2]);
        output.Stop(played[^1]);

        var kept = Audio.Recorder!.Played;
        Assert.Equal(RecordingAudioOutput.Keep, kept.Count);
        Assert.Equal(played.Skip(5), kept.Select(r => r.Id));
        // X carries the loop index, which shows that the positions moved along with their ids: the
        // first kept is 5, the last Keep + 4.
        Assert.Equal((5f, RecordingAudioOutput.Keep + 4f), (kept[0].Position.X, kept[^1].Position.X));
        Assert.Equal([played[^1]], Audio.Recorder.Stopped);
    }

    [Fact]
    public void A_source_playing_again_reuses_its_recorded_path_and_follows_a_rename_or_a_move()
    {
        using var t = new TestWorld();
        var truck = new SceneObject("Truck");
        var horn = new SceneObject("Horn");
        horn.Transform.SetParent(truck.Transform);
        var source = horn.AddComponent<AudioSource>();
        t.Step(1);
        source.PlayOneShot(Blip);
        var first = Audio.Recorder!.Played[^1].SourceName;
        source.PlayOneShot(Blip);

        Assert.Equal("Truck/Horn", first);
        // The same string instance shows that the path was not built again. The steps below then
        // change each thing it depends on: own name, parent's name and parent.
        Assert.Same(first, Audio.Recorder.Played[^1].SourceName);
        horn.Name = "Siren";
        source.PlayOneShot(Blip);
        Assert.Equal("Truck/Siren", Audio.Recorder.Played[^1].SourceName);
        truck.Name = "Van";
        source.PlayOneShot(Blip);
        Assert.Equal("Van/Siren", Audio.Recorder.Played[^1].SourceName);
        horn.Transform.SetParent(null);
        source.PlayOneShot(Blip);
        Assert.Equal("Siren", Audio.Recorder.Played[^1].SourceName);
    }

    /// <summary>
    /// Must not be inlined: the local speaker could then live on in the caller's frame, and the
    /// weak references would still find their rooms after the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static List<WeakReference<SceneObject>> VisitRooms(TestWorld t, int visits)
    {
        var rooms = new List<WeakReference<SceneObject>>();
        for (int i = 0; i < visits; i++)
        {
            SceneLoader.LoadScene("room");
            t.Step(2);
            var speaker = SceneObject.Find("Speaker")!;
            // While the room is loaded the record still gives its source; the caller checks that
            // this is null after the unload.
            Assert.Same(speaker.GetComponent<AudioSource>(), Audio.Recorder!.Played[^1].Source);
            rooms.Add(new(speaker));
        }
        return rooms;
    }
}
