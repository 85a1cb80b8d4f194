using Fireline.Platform.Engine;

namespace Fireline.Platform.Logging;

/// <summary>How much a line matters, least first: diagnostics trace the system's inner steps (every frame, every kill).</summary>
public enum LogLevel { Diagnostic, Info, Warning, Error }

/// <summary>One written diagnostic.</summary>
public readonly record struct LogEntry(DateTime At, LogLevel Level, string Text)
{
    /// <summary>The line as standard output shows it.</summary>
    public string Line => Level switch
    {
        LogLevel.Warning => "warning: " + Text,
        LogLevel.Error => "error: " + Text,
        _ => Text,
    };
}

/// <summary>
/// The engine's log: one line per diagnostic, to standard output, to a file in the persistent data
/// folder and to any capture a test holds. Safe to call from any thread.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static readonly List<LogCapture> Captures = new();
    static RotatingLogFile? file;
    static bool toConsole = true;

    /// <summary>Raised after every line, on the writing thread.</summary>
    public static event Action<LogEntry>? Written;

    public static bool ToConsole
    {
        get { lock (Gate) return toConsole; }
        set { lock (Gate) toConsole = value; }
    }

    /// <summary>The least level written to standard output (the file and captures keep every line).</summary>
    public static LogLevel ConsoleLevel
    {
        get { lock (Gate) return consoleLevel; }
        set { lock (Gate) consoleLevel = value; }
    }

    static LogLevel consoleLevel = LogLevel.Info;

    public static void Diagnostic(string text) => Write(LogLevel.Diagnostic, text);
    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(DateTime.UtcNow, level, OneLine(text ?? ""));
        Action<LogEntry>? written;
        string? stopped = null;
        lock (Gate)
        {
            if (toConsole && level >= consoleLevel)
            {
                // A closed standard output (a pipe whose reader left) must not stop the game.
                try { Console.Out.WriteLine(entry.Line); }
                catch (IOException) { toConsole = false; }
            }
            if (file != null)
            {
                try
                {
                    file.WriteLine(entry.At, "yyyy-MM-dd HH:mm:ss.fff ", entry.Line);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    try { file.Dispose(); }
                    catch (IOException) { }
                    file = null;
                    stopped = $"{filePath} stopped ({e.Message})";
                }
            }
            foreach (var c in Captures) c.Add(entry);
            written = Written;
        }
        // A line a listener causes (its own fault included) is written but not handed to the
        // listeners again, so a listener that always throws cannot loop.
        if (written != null && !inListeners)
        {
            inListeners = true;
            try { Guarded.Raise(null, "log listener", written, entry); }
            finally { inListeners = false; }
        }
        // A line like any other, since the file can no longer have it.
        if (stopped != null) Warning($"the log file {stopped}: later lines are not kept on disk");
    }

    [ThreadStatic] static bool inListeners;

    /// <summary>The log file lines go to, if any.</summary>
    public static string? FilePath
    {
        get { lock (Gate) return filePath; }
    }

    static string? filePath;

    /// <summary>
    /// Sends every later line also to this file (appended, rotated by <paramref name="rotation"/>, by
    /// default <see cref="LogRotation.Default"/>); null stops the file.
    /// </summary>
    public static void OpenFile(string? path, LogRotation? rotation = null)
    {
        string? refused = null;
        lock (Gate)
        {
            try { file?.Dispose(); }
            catch (IOException) { }
            file = null;
            filePath = null;
            if (path == null) return;
            try
            {
                file = new RotatingLogFile(path, rotation ?? LogRotation.Default);
                filePath = Path.GetFullPath(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                refused = e.Message;
            }
        }
        // A line like any other (console, captures, the in-game log), since the file cannot have it.
        if (refused != null) Warning($"the log file {path} cannot be written ({refused}): this run's log is not kept on disk");
    }

    /// <summary>Collects every line written until disposed.</summary>
    public static LogCapture Capture()
    {
        var c = new LogCapture();
        lock (Gate) Captures.Add(c);
        return c;
    }

    internal static void Release(LogCapture c)
    {
        lock (Gate) Captures.Remove(c);
    }

    static readonly string[] LineBreaks = { "\r\n", "\n", "\r" };

    static string OneLine(string text)
    {
        if (text.IndexOf('\n') < 0 && text.IndexOf('\r') < 0) return text;
        return string.Join(" | ", text.Split(LineBreaks, StringSplitOptions.None));
    }
}

public sealed class LogCapture : IDisposable
{
    readonly List<LogEntry> entries = new();

    internal void Add(LogEntry e)
    {
        lock (entries) entries.Add(e);
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (entries) return entries.ToArray(); }
    }

    public IReadOnlyList<string> Lines => Entries.Select(e => e.Text).ToArray();

    public bool Contains(string text) => Entries.Any(e => e.Text.Contains(text, StringComparison.Ordinal));

    public void Clear()
    {
        lock (entries) entries.Clear();
    }

    public void Dispose() => Log.Release(this);
}
