using Fireline.Platform.Logging;

namespace Fireline.Desktop.Hosting;

/// <summary>
/// Sends every log line to the run's standard output as it is written, and gives the run's own
/// printing (dumps, failures) the same writer so that the lines keep their order.
/// </summary>
public sealed class ConsoleLog : IDisposable
{
    readonly bool wasToConsole;

    public ConsoleLog(TextWriter stdout)
    {
        Writer = TextWriter.Synchronized(stdout);
        wasToConsole = Log.ToConsole;
        Log.ToConsole = false;
        Log.Written += OnWritten;
    }

    public TextWriter Writer { get; }

    void OnWritten(LogEntry e) => Writer.WriteLine(e.Line);

    public void Dispose()
    {
        Log.Written -= OnWritten;
        Log.ToConsole = wasToConsole;
        Writer.Flush();
    }
}
