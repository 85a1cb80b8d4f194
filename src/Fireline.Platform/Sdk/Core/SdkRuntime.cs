using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.Inspector;
using Fireline.Platform.Sdk.Overlay;
using Fireline.Platform.Web;

namespace Fireline.Platform.Sdk;

/// <summary>
/// The stand-in SDKs' share of one world: the ad client they ask, the overlay of what is on screen,
/// the inspector's records, and the queue that delivers their callbacks on the main thread.
/// </summary>
public sealed class SdkRuntime : IEngineSystem
{
    readonly World world;
    // Answers wait on the engine's real time, so they come as fast headless as in the window.
    readonly DueQueue<Pending> timed = new();
    readonly List<Pending> onRequest = new();
    readonly List<Pending> due = new();
    long seq;

    public SdkRuntime()
    {
        world = World.Current;
        Overlay = new AdOverlay(this);
        Inspector = new AdInspector(this);
        world.App.UrlOpened += url => Overlay.Notice("Opening " + url);
    }

    /// <summary>Where ad decisions come from; "off" until a host or a test says otherwise.</summary>
    public IAdClient Client { get; set; } = new OfflineAdClient();

    public AdOverlay Overlay { get; }
    public AdInspector Inspector { get; }

    /// <summary>Screen pixels per SDK unit (density-independent pixel).</summary>
    public double Density { get; set; } = 1.5;

    /// <summary>The engine's real time (unscaled seconds since the world started): the SDKs' only clock.</summary>
    public double RealTime => world.Clock.RealTime;
    internal int Frame => world.Clock.FrameCount;

    /// <summary>Runs the action in a later frame once the engine's real time reaches <paramref name="realTime"/>.</summary>
    public void At(double realTime, Action action) => timed.Add(new Pending(++seq, Frame, realTime, null, action));

    /// <summary>Runs the action in a later frame.</summary>
    public void NextFrame(Action action) => At(RealTime, action);

    /// <summary>Runs the action once the request has completed (on the main thread).</summary>
    public void WhenDone(WebRequest request, Action action) => onRequest.Add(new Pending(++seq, Frame, 0, request, action));

    void IEngineSystem.Update()
    {
        int frame = Frame;
        due.Clear();
        // Completed requests first, as they completed at the start of the frame.
        for (int i = 0; i < onRequest.Count; i++)
            if (onRequest[i].Request!.IsDone) due.Add(onRequest[i]);
        if (due.Count > 0) onRequest.RemoveAll(static p => p.Request!.IsDone);
        int fromRequests = due.Count;
        while (timed.TryTakeDue(RealTime, out var p)) due.Add(p);
        // What was asked for during this frame waits for the next one.
        for (int i = fromRequests; i < due.Count; i++)
            if (due[i].Frame >= frame)
            {
                timed.Add(due[i]);
                due.RemoveAt(i--);
            }
        for (int i = 0; i < due.Count; i++) Guarded.Run("SDK", "callback", due[i].Action);
        due.Clear();
        Overlay.Tick(RealTime);
    }

    sealed class Pending(long seq, int frame, double at, WebRequest? request, Action action) : IDueItem
    {
        public int Frame { get; } = frame;
        public WebRequest? Request { get; } = request;
        public Action Action { get; } = action;
        public double Due { get; } = at;
        public long Order { get; } = seq;
        public int QueueIndex { get; set; } = -1;
    }
}
