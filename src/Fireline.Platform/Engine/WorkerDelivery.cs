using Fireline.Platform.Replay;

namespace Fireline.Platform.Engine;

/// <summary>
/// The frame at which a routine takes the result of work on another thread. Live, that is the first
/// frame that finds it done, which varies from run to run; a recording keeps that frame and a replay
/// takes the result at the same one (waiting for the worker if it is slower this time).
/// </summary>
public static class WorkerDelivery
{
    /// <summary>Numbers the work a routine is about to wait for; 0 when no recording looks on.</summary>
    public static int Ticket() => Tape is { } t ? t.WorkerTicket() : 0;

    /// <summary>Whether the routine takes the work's result in this frame.</summary>
    public static bool Ready(int ticket, Task work) =>
        ticket != 0 && Tape is { } t ? t.WorkerReady(ticket, work) : work.IsCompleted;

    static SessionTape? Tape => World.HasCurrent ? World.Current.Tape : null;
}
