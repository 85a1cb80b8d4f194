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

    // Listeners by the least level they take: a line none of them wants, with no capture, never has
    // to become a string (see the span overload of Write).
    static readonly Action<LogEntry>?[] Listeners = new Action<LogEntry>?[4];

    /// <summary>Raised after every line, on the writing thread.</summary>
    public static event Action<LogEntry>? Written
    {
        add => Listen(LogLevel.Diagnostic, value);
        remove => StopListening(LogLevel.Diagnostic, value);
    }

    /// <summary>Hands the listener every later line from <paramref name="least"/> up, on the writing thread.</summary>
    public static void Listen(LogLevel least, Action<LogEntry>? listener)
    {
        lock (Gate) Listeners[(int)least] += listener;
    }

    public static void StopListening(LogLevel least, Action<LogEntry>? listener)
    {
        lock (Gate) Listeners[(int)least] -= listener;
    }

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

    /// <summary>
    /// A line built in a buffer of the caller's: written to standard output and the file straight from
    /// the buffer, and made a string only when a capture or a listener takes that level, so a line
    /// written every frame costs no garbage.
    /// </summary>
    public static void Diagnostic(ReadOnlySpan<char> text) => Write(LogLevel.Diagnostic, text);

    public static void Write(LogLevel level, ReadOnlySpan<char> text)
    {
        string? stopped = null;
        lock (Gate)
        {
            if (Captures.Count > 0 || WantedBy(level) || text.IndexOfAny('\r', '\n') >= 0) goto asText;
            if (toConsole && level >= consoleLevel)
            {
                try
                {
                    Console.Out.Write(Prefix(level));
                    Console.Out.WriteLine(text);
                }
                catch (IOException) { toConsole = false; }
            }
            if (file != null)
            {
                try { file.WriteLine(DateTime.UtcNow, Stamp, Prefix(level), text); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    stopped = StopFile(e);
                }
            }
        }
        if (stopped != null) Warning($"the log file {stopped}: later lines are not kept on disk");
        return;
        asText:
        Write(level, new string(text));
    }

    static bool WantedBy(LogLevel level)
    {
        for (int i = 0; i <= (int)level; i++)
            if (Listeners[i] != null) return true;
        return false;
    }

    const string Stamp = "yyyy-MM-dd HH:mm:ss.fff ";

    static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => "",
    };

    static string StopFile(Exception e)
    {
        try { file!.Dispose(); }
        catch (IOException) { }
        file = null;
        return $"{filePath} stopped ({e.Message})";
    }

    public static void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(DateTime.UtcNow, level, OneLine(text ?? ""));
        Action<LogEntry>? diagnostic = null, info = null, warning = null, error = null;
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
                    file.WriteLine(entry.At, Stamp, entry.Line);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    stopped = StopFile(e);
                }
            }
            foreach (var c in Captures) c.Add(entry);
            // Each level's listeners are raised on their own: combining them would allocate for every line.
            diagnostic = Listeners[0];
            if (level >= LogLevel.Info) info = Listeners[1];
            if (level >= LogLevel.Warning) warning = Listeners[2];
            if (level >= LogLevel.Error) error = Listeners[3];
        }
        // A line a listener causes (its own fault included) is written but not handed to the
        // listeners again, so a listener that always throws cannot loop.
        if ((diagnostic ?? info ?? warning ?? error) != null && !inListeners)
        {
            inListeners = true;
            try
            {
                Guarded.Raise(null, "log listener", diagnostic, entry);
                Guarded.Raise(null, "log listener", info, entry);
                Guarded.Raise(null, "log listener", warning, entry);
                Guarded.Raise(null, "log listener", error, entry);
            }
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
