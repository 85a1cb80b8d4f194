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
    readonly List<Pending> pending = new();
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

    public double Now => world.Clock.RealTime;
    internal int Frame => world.Clock.FrameCount;

    /// <summary>Runs the action in a later frame once the engine's real time reaches <paramref name="realTime"/>.</summary>
    public void At(double realTime, Action action) => pending.Add(new Pending(++seq, Frame, realTime, null, action));

    /// <summary>Runs the action in a later frame.</summary>
    public void NextFrame(Action action) => At(Now, action);

    /// <summary>Runs the action once the request has completed (on the main thread).</summary>
    public void WhenDone(WebRequest request, Action action) => pending.Add(new Pending(++seq, Frame, 0, request, action));

    void IEngineSystem.Update()
    {
        if (pending.Count > 0)
        {
            double now = Now;
            int frame = Frame;
            due.Clear();
            for (int i = 0; i < pending.Count; i++)
            {
                var p = pending[i];
                bool ready = p.Request != null ? p.Request.IsDone : frame > p.Frame && now >= p.At - 1e-9;
                if (ready) due.Add(p);
            }
            if (due.Count > 0)
            {
                foreach (var p in due) pending.Remove(p);
                due.Sort(static (a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Seq.CompareTo(b.Seq));
                foreach (var p in due) Run("SDK", "callback", p.Action);
                due.Clear();
            }
        }
        Overlay.Tick(Now);
    }

    /// <summary>Runs outside code (a game callback), logging what it throws instead of passing it on.</summary>
    internal static void Run(string where, string step, Action action)
    {
        try { action(); }
        catch (Exception e)
        {
            var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
            Log.Error($"{where} threw in {step}: {inner.GetType().Name}: {inner.Message}");
        }
    }

    sealed record Pending(long Seq, int Frame, double At, WebRequest? Request, Action Action);
}
