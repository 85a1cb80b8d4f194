using Fireline.Platform.Logging;

namespace Fireline.Host.Hosting;

/// <summary>
/// Sends the log lines from <see cref="Least"/> up to the run's standard output as they are written
/// (error lines to standard error), and gives the run's own printing (dumps) the same writer so that
/// the lines keep their order.
/// </summary>
public sealed class ConsoleLog : IDisposable
{
    readonly bool wasToConsole;
    readonly TextWriter errors;

    public ConsoleLog(TextWriter stdout, TextWriter stderr, LogLevel least = LogLevel.Diagnostic)
    {
        Least = least;
        Writer = TextWriter.Synchronized(stdout);
        errors = stderr;
        wasToConsole = Log.ToConsole;
        Log.ToConsole = false;
        Log.Listen(least, OnWritten);
    }

    public TextWriter Writer { get; }

    public LogLevel Least { get; }

    void OnWritten(LogEntry e)
    {
        if (e.Level != LogLevel.Error)
        {
            Writer.WriteLine(e.Line);
            return;
        }
        // The synchronized writer locks itself: taking the same lock keeps both streams in one order.
        lock (Writer) errors.WriteLine(e.Line);
    }

    public void Dispose()
    {
        Log.StopListening(Least, OnWritten);
        Log.ToConsole = wasToConsole;
        Writer.Flush();
        lock (Writer) errors.Flush();
    }
}
