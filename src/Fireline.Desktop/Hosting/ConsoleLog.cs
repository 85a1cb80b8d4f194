using Fireline.Platform.Logging;

namespace Fireline.Desktop.Hosting;

/// <summary>
/// Sends every log line to the run's standard output as it is written (error lines to standard
/// error), and gives the run's own printing (dumps) the same writer so that the lines keep their order.
/// </summary>
public sealed class ConsoleLog : IDisposable
{
    readonly bool wasToConsole;
    readonly TextWriter errors;

    public ConsoleLog(TextWriter stdout, TextWriter stderr)
    {
        Writer = TextWriter.Synchronized(stdout);
        errors = stderr;
        wasToConsole = Log.ToConsole;
        Log.ToConsole = false;
        Log.Written += OnWritten;
    }

    public TextWriter Writer { get; }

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
        Log.Written -= OnWritten;
        Log.ToConsole = wasToConsole;
        Writer.Flush();
        lock (Writer) errors.Flush();
    }
}
