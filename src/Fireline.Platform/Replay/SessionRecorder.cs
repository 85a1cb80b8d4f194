/*
 * Records a running session as lines of JSON that a replayer can later play back. Start writes the
 * header and the data folder, then each frame runs from BeginFrame to EndFrame. Between those
 * calls and between frames, host actions, web answers, finished workers and clock readings gather
 * in lists, which EndFrame turns into one frame line and then clears. Bodies skip the lists: they
 * go straight into the shared buffer, so a body's line stands before the frame line that names its
 * digest. A write failure caught along the way ends the recording but not the game.
 */
using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Fireline.Platform.Engine;
using Fireline.Platform.Input;
using Fireline.Platform.Logging;
using Fireline.Platform.Web;

namespace Fireline.Platform.Replay;

/// <summary>
/// Writes a session as it goes (<see cref="RecordingFormat"/>): one line per frame, handed to the system
/// at the frame's end, with each body stored once by its digest. A frame in which nothing but time passed costs one short
/// line and no garbage.
/// </summary>
public sealed class SessionRecorder : SessionTape
{
    /// <summary>
    /// Indexed by a key's number. Enum.GetValues sorts by value, so index and number agree only
    /// while the numbers of Key run from 0 without gaps or aliases.
    /// </summary>
    static readonly string[] KeyNames = Enum.GetValues<Key>().Select(k => k.ToString()).ToArray();
    static readonly JsonEncodedText F = JsonEncodedText.Encode("f"), Dt = JsonEncodedText.Encode("dt"), In = JsonEncodedText.Encode("in"),
        WebKey = JsonEncodedText.Encode("web"), Work = JsonEncodedText.Encode("work"), ClockKey = JsonEncodedText.Encode("clock");

    readonly MappedAppendFile file;
    /// <summary>
    /// The JSON writer fills this buffer and EndLine adds the line breaks directly. Flush may
    /// replace it, so the writer must then be pointed at the new one.
    /// </summary>
    ArrayBufferWriter<byte> buffer = new(4096);
    readonly Utf8JsonWriter json;
    /// <summary>
    /// Digests of the bodies already written in this recording, from the data folder and the web
    /// alike.
    /// </summary>
    readonly HashSet<string> stored = new(StringComparer.Ordinal);
    readonly List<TapeAction> actions = new();
    readonly List<(int request, string url, long status, string? error, string body)> answers = new();
    readonly List<int> workers = new();
    readonly List<long> clock = new();
    /// <summary>
    /// The replayer uses the same gatherer, so the checks of both runs are built alike and can be
    /// compared.
    /// </summary>
    readonly CheckGatherer checks;
    TapeAction? lastPad;
    string? lastSettings;
    /// <summary>
    /// Tickets and requests count up from 1 in the order they are asked for. The replayer counts
    /// the same way, and that shared order is what ties a recorded number to its replayed
    /// counterpart.
    /// </summary>
    int tickets, requests, frame;
    bool faulted, disposed;

    SessionRecorder(MappedAppendFile file, string dataFolder)
    {
        this.file = file;
        // The writer does not indent, and even the relaxed encoder escapes line breaks inside
        // strings, so one object stays on one line.
        json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, SkipValidation = true });
        checks = new CheckGatherer(dataFolder);
    }

    public string Path => file.Path;

    /// <summary>
    /// Starts the recording: the header and the data folder as it was before the world read it.
    /// Throws IOException or UnauthorizedAccessException when the file cannot be written.
    /// </summary>
    public static SessionRecorder Start(string file, RecordingHeader header, DataFolderSnapshot snapshot)
    {
        var r = new SessionRecorder(new MappedAppendFile(file), header.DataFolder);
        try
        {
            r.WriteHeader(header);
            r.WriteDataFolder(snapshot);
            r.EndLine();
            r.Flush();
        }
        catch
        {
            // The caller never receives a recorder whose start failed, so the file has to be
            // closed here.
            r.Dispose();
            throw;
        }
        return r;
    }

    public override bool Replays => false;

    void WriteHeader(RecordingHeader h)
    {
        json.WriteStartObject();
        json.WriteNumber("recording", h.Format);
        json.WriteString("version", h.Version);
        json.WriteString("mode", h.Mode);
        WriteStrings("args", h.Arguments);
        json.WriteNumber("seed", h.Seed);
        json.WriteNumber("width", h.ScreenWidth);
        json.WriteNumber("height", h.ScreenHeight);
        if (h.AdSandbox != null) json.WriteString("sandbox", h.AdSandbox);
        else json.WriteNull("sandbox");
        json.WriteString("reachability", h.Reachability);
        WriteStrings("installed", h.InstalledPackages);
        json.WriteString("data", h.DataFolder);
        json.WriteString("started", h.Started);
        json.WriteString("content", h.Content);
        json.WriteEndObject();
    }

    void WriteStrings(string name, IEnumerable<string> values)
    {
        json.WriteStartArray(name);
        foreach (var v in values) json.WriteStringValue(v);
        json.WriteEndArray();
    }

    void WriteDataFolder(DataFolderSnapshot snapshot)
    {
        foreach (var e in snapshot.Entries)
        {
            // The body goes first, so its digest is known by the time the file line names it. An
            // entry without bytes gets only its name, size and digest, with "kept" false.
            if (e.Bytes != null) Store(e.Bytes);
            EndLine();
            json.WriteStartObject();
            json.WriteString("file", e.Name);
            json.WriteNumber("size", e.Size);
            json.WriteString("sha256", e.Sha256);
            json.WriteBoolean("kept", e.Bytes != null);
            json.WriteEndObject();
        }
    }

    /// <summary>Writes the body line unless the same bytes are stored already; returns their digest.</summary>
    string Store(byte[] bytes)
    {
        var sha = DataFolderSnapshot.Sha(bytes);
        // Add returns false for a digest seen before. Two answers with the same bytes thus cost
        // one body line, and both refer to it.
        if (!stored.Add(sha)) return sha;
        EndLine();
        json.WriteStartObject();
        json.WriteString("body", sha);
        json.WriteBase64String("b64", bytes);
        json.WriteEndObject();
        return sha;
    }

    /// <summary>Ends the line written so far, if any.</summary>
    void EndLine()
    {
        // Pending bytes are not flushed yet and committed ones were flushed since the last Reset.
        // When both are zero no line is open, so an extra call adds no blank line and writers can
        // call this first without checking.
        if (json.BytesPending == 0 && json.BytesCommitted == 0) return;
        json.Flush();
        // The line break bypasses the JSON writer, which must be flushed before it or the break
        // would land ahead of the object's last bytes.
        buffer.GetSpan(1)[0] = (byte)'\n';
        buffer.Advance(1);
        // Reset clears both byte counts and the writer's state. Without it the next object would
        // be taken for a further value after the last one and get a comma in front.
        json.Reset();
    }

    /// <summary>
    /// Hands what the frame wrote to the system at once: a crash or kill -9 of this process after it
    /// loses nothing, and no buffer of ours holds a half frame.
    /// </summary>
    void Flush()
    {
        if (buffer.WrittenCount == 0) return;
        file.Append(buffer.WrittenMemory);
        // A large body leaves a large buffer behind: let it go rather than keep it for the whole run.
        if (buffer.Capacity > 1024 * 1024)
        {
            // A 3 MB body, for instance, grows the buffer past the 1 MiB limit, and it is dropped
            // after this append. Smaller buffers are reused, which keeps ordinary frames free of
            // allocation.
            buffer = new ArrayBufferWriter<byte>(4096);
            json.Reset(buffer);
        }
        else buffer.ResetWrittenCount();
    }

    internal override float BeginFrame(World world, float delta)
    {
        // The frame about to run is one past the clock's present count. EndFrame reads the count
        // without adding one.
        checks.Begin(world, world.Clock.FrameCount + 1);
        return delta;
    }

    public override void Act(in TapeAction action)
    {
        if (action.Kind == TapeActionKind.Gamepad)
        {
            // The record struct compares all its values. A pad held still for 300 frames is noted
            // once, and the first state is noted too because lastPad starts as null.
            if (lastPad == action) return; // the pad is read every frame; only its changes matter
            lastPad = action;
        }
        actions.Add(action);
    }

    internal override void WebStarted(WebRequest request) => request.Sequence = ++requests;

    internal override void WebAnswered(WebRequest request, in WebResult result)
    {
        if (faulted) return;
        // Store puts a new body into the buffer at once, while the answer itself waits in the list
        // with the digest until the frame line is written.
        try { answers.Add((request.Sequence, request.Url, result.Status, result.Error, Store(result.Body))); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { Fault(e); }
    }

    internal override void DeliverWeb() { }

    internal override DateTime WallClock(DateTime live)
    {
        // ToBinary keeps the ticks and the kind of the time in one number, which the replayer
        // turns back with FromBinary.
        clock.Add(live.ToBinary());
        return live;
    }

    internal override int WorkerTicket() => ++tickets;

    internal override bool WorkerReady(int ticket, Task work)
    {
        if (!work.IsCompleted) return false;
        // Only the poll that succeeds is noted, so the ticket lands in the frame where the game
        // took the result, which may be later than the frame in which the work finished.
        workers.Add(ticket);
        return true;
    }

    internal override void EndFrame(World world)
    {
        // Runs even after a fault, so that the Begin of this frame is matched by an End.
        checks.End();
        frame = world.Clock.FrameCount;
        if (faulted) return;
        try
        {
            WriteFrame(world.Clock.UnscaledDeltaTime);
            // With an interval of 60, for example, frames 60, 120 and 180 would each be followed
            // by a check on a line of its own.
            if (frame % SessionCheck.Interval == 0) WriteCheck(checks.Take(world));
            EndLine();
            Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { Fault(e); }
        actions.Clear();
        answers.Clear();
        workers.Clear();
        clock.Clear();
    }

    void WriteFrame(float delta)
    {
        // Closes the line of a body stored during the frame, if one is open.
        EndLine();
        json.WriteStartObject();
        json.WriteNumber(F, frame);
        json.WriteNumber(Dt, delta);
        // Empty lists are left out, so a quiet frame is no more than {"f":12,"dt":0.016}.
        if (actions.Count > 0)
        {
            json.WriteStartArray(In);
            for (int i = 0; i < actions.Count; i++) WriteAction(actions[i]);
            json.WriteEndArray();
        }
        if (answers.Count > 0)
        {
            json.WriteStartArray(WebKey);
            foreach (var a in answers)
            {
                json.WriteStartArray();
                json.WriteNumberValue(a.request);
                json.WriteStringValue(a.url);
                json.WriteNumberValue(a.status);
                if (a.error != null) json.WriteStringValue(a.error);
                else json.WriteNullValue();
                json.WriteStringValue(a.body);
                json.WriteEndArray();
            }
            json.WriteEndArray();
        }
        if (workers.Count > 0)
        {
            json.WriteStartArray(Work);
            for (int i = 0; i < workers.Count; i++) json.WriteNumberValue(workers[i]);
            json.WriteEndArray();
        }
        if (clock.Count > 0)
        {
            json.WriteStartArray(ClockKey);
            for (int i = 0; i < clock.Count; i++) json.WriteNumberValue(clock[i]);
            json.WriteEndArray();
        }
        json.WriteEndObject();
    }

    /// <summary>
    /// Writes an array of the short name and the values its kind uses: a pointer move to (12.5, 30)
    /// becomes ["pm",12.5,30]. ReleaseAll and AdBack have no case because their name says it all.
    /// </summary>
    void WriteAction(in TapeAction a)
    {
        json.WriteStartArray();
        json.WriteStringValue(TapeAction.NameOf(a.Kind));
        switch (a.Kind)
        {
            case TapeActionKind.KeyDown or TapeActionKind.KeyUp:
                // The cast to uint turns a negative number into a huge one, so a single comparison
                // catches both ends of the range.
                json.WriteStringValue((uint)a.A < (uint)KeyNames.Length ? KeyNames[a.A] : "None");
                break;
            case TapeActionKind.PointerDown or TapeActionKind.PointerUp:
                json.WriteNumberValue(a.A);
                break;
            case TapeActionKind.PointerMove or TapeActionKind.Scroll:
                Floats(a, 2);
                break;
            case TapeActionKind.Screen:
                Floats(a, 3);
                break;
            case TapeActionKind.Gamepad:
                // The pad's three on/off states travel as bits 1, 2 and 4 of A, and the replayer
                // unpacks them.
                json.WriteNumberValue(a.A);
                Floats(a, 6);
                break;
            case TapeActionKind.AdClick:
                Floats(a, 4);
                break;
            case TapeActionKind.AdAnswer:
                json.WriteStringValue(a.Text);
                json.WriteNumberValue(a.A);
                break;
            case TapeActionKind.AdView or TapeActionKind.Host:
                json.WriteStringValue(a.Text);
                break;
        }
        json.WriteEndArray();
    }

    /// <summary>The first <paramref name="count"/> of the action's numbers X, Y, Z, W, U, V.</summary>
    void Floats(in TapeAction a, int count)
    {
        for (int i = 0; i < count; i++)
            json.WriteNumberValue(i switch { 0 => a.X, 1 => a.Y, 2 => a.Z, 3 => a.W, 4 => a.U, _ => a.V });
    }

    void WriteCheck(SessionCheck c)
    {
        EndLine();
        json.WriteStartObject();
        json.WriteNumber("check", c.Frame);
        json.WriteNumber("t", c.GameTime);
        json.WriteString("digest", c.Digest);
        Strings("log", c.Log);
        Strings("events", c.Events);
        // Settings are written only when they changed, so a check line without them means they
        // equal those of the check before. The first check compares with null.
        if (c.Settings != lastSettings) json.WriteString("settings", c.Settings);
        lastSettings = c.Settings;
        Strings("bodies", c.Bodies);
        json.WriteEndObject();
    }

    void Strings(string name, IReadOnlyList<string> items)
    {
        json.WriteStartArray(name);
        foreach (var s in items) json.WriteStringValue(s);
        json.WriteEndArray();
    }

    void Fault(Exception e)
    {
        // Later frames and answers test this flag before writing, so the error is logged once.
        faulted = true;
        Log.Error($"recording: cannot write {Path} any more ({e.Message}); the recording keeps the frames before frame {frame}");
    }

    public override void Dispose()
    {
        if (disposed) return;
        disposed = true;
        checks.Dispose();
        try
        {
            if (!faulted)
            {
                EndLine();
                // The closing line names the last frame recorded. A recording that faulted gets
                // none.
                json.WriteStartObject();
                json.WriteNumber("end", frame);
                json.WriteEndObject();
                EndLine();
                Flush();
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            Log.Warning($"recording: the end of {Path} could not be written: {e.Message}");
        }
        finally
        {
            json.Dispose();
            file.Dispose();
        }
    }
}
