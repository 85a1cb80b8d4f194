/*
 * Feeds a recording back into a world frame by frame and reports where the two part ways.
 * BeginFrame moves to the next recorded frame, applies its host actions and returns its delta.
 * While the frame runs, DeliverWeb, WallClock and WorkerReady answer from that same current frame,
 * and EndFrame compares a check if one was recorded for it. Requests and workers are matched by
 * the order in which they start, so the replayed game has to start them in the recorded order. A
 * mismatch does not stop the replay: only the first is kept in Difference.
 */
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Input;
using Fireline.Platform.Kit;
using Fireline.Platform.Sdk;
using Fireline.Platform.Web;

namespace Fireline.Platform.Replay;

/// <summary>The first place where a replay went another way than its recording.</summary>
public sealed record ReplayDifference(int Frame, double GameTime, string What)
{
    /// <summary>
    /// The invariant culture keeps the decimal point the same on any machine, as in "game time 2.00
    /// s".
    /// </summary>
    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"replay differs at frame {Frame} (game time {GameTime:0.00} s): {What}");
}

/// <summary>
/// Plays a recording back into a world: each frame gets its recorded delta and, before it, what the host
/// did; requests get the recorded answers in the frames they came in (nothing goes out), the wall clock
/// and the workers read as recorded; every check is compared, and the first difference is kept.
/// </summary>
public sealed class SessionReplayer : SessionTape
{
    readonly Recording recording;
    readonly Action<string>? host;
    readonly CheckGatherer checks;
    readonly Dictionary<int, SessionCheck> checkAt = new();
    /// <summary>
    /// Maps a worker's ticket to the recorded frame in which the game took its result; TryAdd keeps
    /// the first frame if a ticket shows up twice.
    /// </summary>
    readonly Dictionary<int, int> workerFrame = new();
    /// <summary>
    /// Requests started in the replay and still waiting for their recorded answer, by sequence
    /// number.
    /// </summary>
    readonly Dictionary<int, WebRequest> pending = new();
    RecordedFrame? current;
    /// <summary>
    /// The field next is the index of the frame to play next and so also the number of frames
    /// begun; clockRead is the position within the current frame's clock readings.
    /// </summary>
    int next, requests, tickets, clockRead;
    World? world;

    /// <param name="host">Carries out a host command of the recording (a script's set-pref); null refuses them.</param>
    public SessionReplayer(Recording recording, string dataFolder, Action<string>? host = null)
    {
        this.recording = recording;
        this.host = host;
        checks = new CheckGatherer(dataFolder);
        foreach (var c in recording.Checks) checkAt[c.Frame] = c;
        foreach (var f in recording.Frames)
            foreach (var t in f.Workers) workerFrame.TryAdd(t, f.Number);
    }

    public override bool Replays => true;

    /// <summary>Frames replayed so far.</summary>
    public int Frame => next;

    /// <summary>Checks compared so far (all the same, unless <see cref="Difference"/> says otherwise).</summary>
    public int ChecksCompared { get; private set; }

    /// <summary>True once every recorded frame has been played.</summary>
    public bool Finished => next >= recording.Frames.Count;

    public ReplayDifference? Difference { get; private set; }

    internal override float BeginFrame(World world, float delta)
    {
        this.world = world;
        // With the recording used up, the live delta passes through unchanged.
        if (Finished) return delta;
        current = recording.Frames[next++];
        // Clock readings are stored per frame, so the position starts again with each one.
        clockRead = 0;
        // The recorder noted these actions ahead of the frame's end, and they must reach the world
        // before the frame runs, or its systems would see the input a frame late.
        foreach (var a in current.Actions) Apply(world, a);
        checks.Begin(world, world.Clock.FrameCount + 1);
        return current.Delta;
    }

    internal override void EndFrame(World world)
    {
        checks.End();
        if (current == null || !checkAt.TryGetValue(current.Number, out var recorded)) return;
        var replayed = checks.Take(world);
        ChecksCompared++;
        // FirstDifference gives null when the two checks agree. Once a difference is known, later
        // checks are still counted but no longer compared.
        if (Difference == null && SessionCheck.FirstDifference(recorded, replayed) is { } what)
            Difference = new ReplayDifference(current.Number, world.Clock.GameTime, what);
    }

    void Differs(string what)
    {
        // The world is known only from the first BeginFrame on; it supplies the game time of the
        // report.
        if (Difference != null || world == null) return;
        Difference = new ReplayDifference(current?.Number ?? 0, world.Clock.GameTime, what);
    }

    public override void Act(in TapeAction action) { }

    void Apply(World w, in TapeAction a)
    {
        var feed = InputState.Of(w).Feed;
        switch (a.Kind)
        {
            case TapeActionKind.KeyDown: feed.KeyDown((Key)a.A); break;
            case TapeActionKind.KeyUp: feed.KeyUp((Key)a.A); break;
            case TapeActionKind.PointerMove: feed.PointerMove(new Vector2(a.X, a.Y)); break;
            case TapeActionKind.PointerDown: feed.PointerDown((PointerButton)a.A); break;
            case TapeActionKind.PointerUp: feed.PointerUp((PointerButton)a.A); break;
            // The feed takes the vertical amount first, while the action holds it in Y.
            case TapeActionKind.Scroll: feed.Scroll(a.Y, a.X); break;
            case TapeActionKind.ReleaseAll: feed.ReleaseAll(); break;
            case TapeActionKind.Gamepad:
                // Unpacks the bits of A: a value of 5 sets the first and the third state and
                // leaves the second off.
                Gamepad.Of(w).Set((a.A & 1) != 0, new Vector2(a.X, a.Y), new Vector2(a.Z, a.W), a.U, a.V, (a.A & 2) != 0, (a.A & 4) != 0);
                break;
            case TapeActionKind.Screen:
                w.App.ScreenWidth = (int)a.X;
                w.App.ScreenHeight = (int)a.Y;
                // A density of 0 means the action carries none, and the present one stays.
                if (a.Z > 0f && w.FindSystem<SdkRuntime>() is { } sdk) sdk.Density = a.Z;
                break;
            case TapeActionKind.AdClick or TapeActionKind.AdBack or TapeActionKind.AdView or TapeActionKind.AdAnswer:
                ApplyAd(w, a);
                break;
            case TapeActionKind.Host:
                if (host == null) Differs($"the recording has a host command this replay cannot run: {a.Text}");
                else
                {
                    // A lambda cannot capture an in parameter, so the text is copied to a local
                    // first.
                    var text = a.Text ?? "";
                    Guarded.Run("replay", "host command " + text, () => host(text));
                }
                break;
        }
    }

    void ApplyAd(World w, in TapeAction a)
    {
        if (w.FindSystem<SdkRuntime>() is not { } runtime)
        {
            Differs($"the recording answers an ad ({TapeAction.NameOf(a.Kind)}) but the replay has no ad overlay");
            return;
        }
        var overlay = runtime.Overlay;
        switch (a.Kind)
        {
            case TapeActionKind.AdClick: overlay.HandleClick((int)a.X, (int)a.Y, (int)a.Z, (int)a.W); return;
            case TapeActionKind.AdBack: overlay.Back(); return;
            case TapeActionKind.AdView:
                var path = a.Text;
                // Views are matched by their path in the scene. If several live ones share it, the
                // last in the list gets the click.
                var view = overlay.NativeViews.LastOrDefault(v => !v.View.IsDestroyed && v.View.Transform.Path == path);
                if (view == null) Differs($"the recorded click on the native ad view \"{path}\" finds no such view in the replay");
                else overlay.ClickNativeView(view.View);
                return;
        }
        // Only AdAnswer comes this far, as the other kinds have returned.
        var top = overlay.TopModal;
        if (top == null)
        {
            Differs($"the recording answers the ad on top with {a.Text} but the replay has none on screen");
            return;
        }
        // The three names are fixed answers; with any other text, A goes to Press as the number of
        // what was pressed.
        _ = a.Text switch
        {
            "close" => top.Close(),
            "skip" => top.Skip(),
            "click" => top.Click(),
            _ => top.Press(a.A),
        };
    }

    internal override void WebStarted(WebRequest request)
    {
        request.Sequence = ++requests;
        pending[request.Sequence] = request;
    }

    internal override void WebAnswered(WebRequest request, in WebResult result) { }

    internal override void DeliverWeb()
    {
        if (current == null) return;
        foreach (var answer in current.Answers)
        {
            // Removing the request as it is found means it cannot be completed twice.
            if (!pending.Remove(answer.Request, out var request))
            {
                Differs($"web request {answer.Request} ({answer.Url}) was answered in the recording but never asked in the replay");
                continue;
            }
            // A different address is reported, yet the request still gets the recorded answer so
            // that the replay can go on.
            if (request.Url != answer.Url)
                Differs($"web request {answer.Request}: recorded {answer.Url} | replayed {request.Url}");
            // A digest without a stored body yields an empty one.
            var body = recording.Bodies.TryGetValue(answer.Body, out var b) ? b : [];
            request.Complete(new WebResult(body, answer.Error, answer.Status));
        }
    }

    internal override DateTime WallClock(DateTime live)
    {
        // If the frame has two recorded readings, the third read is reported as a difference and
        // gets the live time.
        if (current == null || clockRead >= current.Clock.Length)
        {
            Differs("the game read the wall clock where the recording has no reading");
            return live;
        }
        return DateTime.FromBinary(current.Clock[clockRead++]);
    }

    internal override int WorkerTicket() => ++tickets;

    internal override bool WorkerReady(int ticket, Task work)
    {
        // A ticket recorded at frame 90 is refused at frame 89 even if its work is done. A ticket
        // the recording never saw taken stays refused.
        if (current == null || !workerFrame.TryGetValue(ticket, out var at) || current.Number < at) return false;
        // From the recorded frame on, the replay blocks until the work is done, so a slower
        // machine still takes the result in the same frame.
        try { work.Wait(); }
        catch (AggregateException) { } // the routine reads the failure from the task itself
        return true;
    }

    public override void Dispose() => checks.Dispose();
}
