using Fireline.Platform.Logging;

namespace Fireline.Host.Scripting;

/// <summary>
/// The log lines written since the last line an expect-log matched: each expectation looks only at
/// what came after the previous one, so two lines of one frame can be expected one after the other.
/// </summary>
public sealed class LogWindow : IDisposable
{
    readonly List<string> lines = new();

    public LogWindow() => Log.Written += OnWritten;

    void OnWritten(LogEntry e)
    {
        lock (lines) lines.Add(e.Line);
    }

    /// <summary>True when a line holds the text; that line and every earlier one leave the window.</summary>
    public bool Take(string text)
    {
        lock (lines)
        {
            int i = lines.FindIndex(l => l.Contains(text, StringComparison.Ordinal));
            if (i < 0) return false;
            lines.RemoveRange(0, i + 1);
            return true;
        }
    }

    public void Dispose() => Log.Written -= OnWritten;
}
