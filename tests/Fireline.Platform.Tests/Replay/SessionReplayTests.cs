/*
 * Records a session of a small probe component to a file, plays it back in a new world and checks
 * that both runs agree. Record attaches a SessionRecorder to the world as its tape and feeds keys
 * by hand; Replay reads the file, attaches a SessionReplayer instead and runs frames until the
 * recording ends or differs. The probe writes what it sees to the log, which is where a difference
 * shows. Its settings are static, so they must be the same for both runs. Further tests cover
 * files cut short and file names that point outside the data folder.
 */
using System.Text;
using Fireline.Platform.Engine;
using Fireline.Platform.Input;
using Fireline.Platform.Logging;
using Fireline.Platform.Replay;
using Fireline.Platform.Tests.Support;
using Fireline.Platform.Web;

namespace Fireline.Platform.Tests.Replay;

public sealed class SessionReplayTests : IDisposable
{
    readonly TempFolder folder = new("replay");

    public void Dispose() => folder.Dispose();

    /// <summary>Reads what can differ between runs at frame 100, and moves with the keys it is given.</summary>
    public sealed class Probe : Component
    {
        /// <summary>
        /// Static because Spawn creates the probe by type alone, leaving no chance to pass values
        /// in. Record sets both; Replay does not, and uses whatever was set last.
        /// </summary>
        public static string Reading = "seeded";
        public static string Address = "";
        WebRequest? request;
        Task? work;
        int ticket;

        /// <summary>
        /// Finished requests and work are looked at before frame 100 starts new ones, so a result
        /// is taken in a later frame than the one that asked for it.
        /// </summary>
        protected internal override void OnUpdate()
        {
            if (Platform.Input.Input.GetKey(Key.W)) Transform.Position += new System.Numerics.Vector3(0, 0, 0.1f);
            if (Platform.Input.Input.GetKeyDown(Key.Space)) Log.Info("jump at " + Time.FrameCount);
            if (request is { IsDone: true })
            {
                Log.Info("answer: " + request.Text);
                request = null;
            }
            if (work != null) Thread.Sleep(1); // frames of a pace the worker can finish within
            // WorkerDelivery decides when the result may be taken, not the task's own state.
            // Thread timing differs between runs, and a direct check of the task could log a
            // different frame.
            if (work != null && WorkerDelivery.Ready(ticket, work))
            {
                Log.Info("work taken at frame " + Time.FrameCount);
                work = null;
            }
            if (Time.FrameCount != 100) return;
            // The seeded roll, the wall clock, the web answer and the worker can be repeated from
            // a recording. Random.Shared goes round the tape, which makes it the case that must
            // differ.
            switch (Reading)
            {
                case "seeded": Log.Info("roll " + GameRandom.RangeInt(0, 1_000_000)); break;
                case "unseeded": Log.Info("roll " + Random.Shared.Next()); break;
                case "wall clock": Log.Info("today " + WallClock.UtcNow.Ticks); break;
                case "web": request = WebRequest.Get(Address).Send(); break;
                case "worker":
                    // Done after a time no run repeats: its result must still be taken at the recorded frame.
                    int ms = Random.Shared.Next(5, 40);
                    work = Task.Run(() => Thread.Sleep(ms));
                    ticket = WorkerDelivery.Ticket();
                    break;
            }
        }
    }

    string Record(string reading, int frames = 250, string? address = null)
    {
        Probe.Reading = reading;
        Probe.Address = address ?? "";
        var file = folder.Combine(reading.Replace(' ', '-') + ".rec");
        using var t = new TestWorld();
        var header = new RecordingHeader { Mode = "headless", DataFolder = t.DataPath, Started = DateTime.UtcNow };
        // The recorder is closed at the end of this block, before the path is returned, so callers
        // read a finished file.
        using (var recorder = SessionRecorder.Start(file, header, DataFolderSnapshot.Take(t.DataPath)))
        {
            // The tape is attached before the probe exists, so nothing the probe does goes
            // unrecorded.
            t.World.UseTape(recorder);
            t.Spawn<Probe>("Prober");
            t.Step(10);
            var feed = InputState.Of(t.World).Feed;
            feed.KeyDown(Key.W);
            t.Step(30);
            feed.KeyUp(Key.W);
            feed.Tap(Key.Space);
            // Ten frames of idling and thirty with W held have already run, so this brings the
            // total to the number asked for, which has to be at least 40.
            t.Step(frames - 40);
        }
        return file;
    }

    static ReplayDifference? Replay(string file, out int frames)
    {
        var recording = RecordingReader.Read(file, out var problem) ?? throw new InvalidOperationException(problem);
        using var t = new TestWorld();
        using var replayer = new SessionReplayer(recording, t.DataPath);
        // No keys are fed here: W and Space have to come from the recording, or the jump line
        // would be missing from the log.
        t.World.UseTape(replayer);
        t.Spawn<Probe>("Prober");
        while (!replayer.Finished && replayer.Difference == null) t.World.Frame(0f);
        frames = replayer.Frame;
        return replayer.Difference;
    }

    [Theory]
    [InlineData("seeded", null)]
    [InlineData("wall clock", null)]
    [InlineData("worker", null)]
    [InlineData("unseeded", "log line 1 since the last check: recorded \"100: roll ")]
    public void A_replay_matches_its_recording_or_names_the_first_difference_at_its_frame(string reading, string? expected)
    {
        var file = Record(reading);
        Probe.Reading = reading;
        var difference = Replay(file, out var frames);
        if (expected == null)
        {
            Assert.Null(difference);
            Assert.Equal(250, frames);
            // A matching replay proves little if the work never finished in either run, so the
            // recording must also show that its result was taken.
            if (reading == "worker") Assert.Contains(RecordingReader.Read(file, out _)!.Checks.SelectMany(c => c.Log), l => l.Contains("work taken at frame", StringComparison.Ordinal));
            return;
        }
        Assert.NotNull(difference);
        // Checks fall on frames 60 and 120, so a roll at frame 100 is noticed at 120, which is
        // 2.00 s at 60 frames a second. The jump was logged before frame 60, which makes the roll
        // the first line since the last check.
        Assert.Equal(120, difference.Frame); // the first check after the read
        Assert.StartsWith("replay differs at frame 120 (game time 2.00 s): " + expected, difference.ToString());
        Assert.Contains("| replayed \"100: roll ", difference.What);
    }

    [Fact]
    public void A_web_answer_comes_back_from_the_recording_with_nothing_listening()
    {
        string address;
        string file;
        int served = 0;
        using (var server = new LoopbackHttpServer(_ => LoopbackResponse.Text("visit " + ++served)))
        {
            address = server.Url("count");
            file = Record("web", address: address);
        }
        // One request was served while recording. The server has been disposed by now, so a replay
        // that went to the network could not get "visit 1".
        Assert.Equal(1, served);
        // The server is gone: the replay must not ask anybody, and the game sees the recorded body.
        Probe.Reading = "web";
        Assert.Null(Replay(file, out _));
        var recording = RecordingReader.Read(file, out _)!;
        var answer = Assert.Single(recording.Frames.SelectMany(f => f.Answers));
        Assert.Equal((1, address, 200L), (answer.Request, answer.Url, answer.Status));
        Assert.Equal("visit 1", Encoding.UTF8.GetString(recording.Bodies[answer.Body]));
    }

    [Fact]
    public void A_recording_cut_at_any_byte_is_read_up_to_its_last_whole_frame()
    {
        var bytes = File.ReadAllBytes(Record("seeded", frames: 130));
        // The fixed seed gives the same sequence of random numbers on each run.
        var random = new Random(26);
        // Twelve cuts fall anywhere in the file, and the last one drops just the final byte, the
        // smallest damage possible.
        int[] cuts = [.. Enumerable.Range(0, 12).Select(_ => random.Next(1, bytes.Length)), bytes.Length - 1];
        foreach (var cut in cuts)
        {
            var part = bytes.AsSpan(0, cut);
            int lastNewline = part.LastIndexOf((byte)'\n');
            // The expected count is worked out from the bytes alone: only lines closed by a
            // newline count, and of those the ones that begin like a frame. A line cut in half is
            // dropped.
            int wholeFrames = Encoding.UTF8.GetString(part[..(lastNewline + 1)]).Split('\n').Count(l => l.StartsWith("{\"f\":", StringComparison.Ordinal));
            var recording = RecordingReader.Read(part, "cut.rec", out var problem);
            // Without a single newline not even the first line is whole, so there is no recording
            // to return, only a problem to report.
            if (lastNewline < 0)
            {
                Assert.Null(recording);
                Assert.Contains("cut before its first line", problem);
                continue;
            }
            Assert.NotNull(recording);
            Assert.Equal(wholeFrames, recording.Frames.Count);
            Assert.Equal(Enumerable.Range(1, wholeFrames), recording.Frames.Select(f => f.Number));
            Assert.False(recording.Ended);
            Assert.Contains($"read up to frame {wholeFrames}", recording.Cut);
        }
        var whole = RecordingReader.Read(bytes, "whole.rec", out _)!;
        Assert.True(whole.Ended);
        Assert.Null(whole.Cut);
        Assert.Equal(130, whole.Frames.Count);
        // The uncut file gives the contrast: 130 frames, a proper end, and checks at 60 and 120,
        // as the next would be due at 180.
        Assert.Equal([60, 120], whole.Checks.Select(c => c.Frame));
    }

    [Fact]
    public void A_recording_with_a_name_that_leaves_the_folder_restores_nothing_outside_it()
    {
        var body = "{}"u8.ToArray();
        var sha = DataFolderSnapshot.Sha(body);
        var recording = new Recording { Header = new RecordingHeader() };
        recording.Bodies[sha] = body;
        recording.Files.Add(new RecordedFile("settings.json", 2, sha, true));
        // Both entries share one stored body with a correct hash and length, so the name is the
        // only reason to refuse this one.
        recording.Files.Add(new RecordedFile("../escaped.json", 2, sha, true));
        var target = folder.Folder("fresh");
        var missing = DataFolderSnapshot.Restore(recording, target);
        Assert.Equal(["../escaped.json"], missing);
        Assert.True(File.Exists(Path.Combine(target, "settings.json")));
        // From the "fresh" folder the name would lead one level up, into the test's own temporary
        // folder, so that is where a stray file would appear.
        Assert.False(File.Exists(folder.Combine("escaped.json")));
    }
}
