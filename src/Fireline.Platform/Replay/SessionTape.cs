using Fireline.Platform.Engine;
using Fireline.Platform.Web;

namespace Fireline.Platform.Replay;

/// <summary>
/// What sits between a world and everything that could make two runs of it differ: the frame's delta,
/// what the host does between frames, the web's answers, the wall clock and the workers. A recorder
/// writes them down as they happen; a replayer hands back what was written. A world without one runs live.
/// </summary>
public abstract class SessionTape : IDisposable
{
    /// <summary>True for a replayer: requests are answered from the recording and nothing goes out.</summary>
    public abstract bool Replays { get; }

    /// <summary>At the very start of a frame; returns the delta the frame runs with.</summary>
    internal abstract float BeginFrame(World world, float delta);

    /// <summary>After everything else of the frame, the settings and analytics writes included.</summary>
    internal abstract void EndFrame(World world);

    /// <summary>Something the host did between frames (a recorder keeps it; a replayer has its own).</summary>
    public abstract void Act(in TapeAction action);

    /// <summary>A request was started; numbered in the order they start.</summary>
    internal abstract void WebStarted(WebRequest request);

    /// <summary>A recorder notes the answer it is about to hand over.</summary>
    internal abstract void WebAnswered(WebRequest request, in WebResult result);

    /// <summary>A replayer hands over the answers the recording delivered in this frame.</summary>
    internal abstract void DeliverWeb();

    /// <summary>The wall clock as the game may read it: the live reading, or the recorded one.</summary>
    internal abstract DateTime WallClock(DateTime live);

    /// <summary>A number for the next piece of background work whose result the game waits for.</summary>
    internal abstract int WorkerTicket();

    /// <summary>Whether the work may be taken now: when it finished (recorder), or at the recorded frame (replayer).</summary>
    internal abstract bool WorkerReady(int ticket, Task work);

    public abstract void Dispose();
}
