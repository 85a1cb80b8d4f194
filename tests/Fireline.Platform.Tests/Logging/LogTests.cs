/*
 * Checks where a log line goes (the file, the listeners, a capture) and in what form it arrives.
 * Log is static and shared, so the tests that add listeners take them off again in a finally
 * block, and each capture is disposed within its test. The file tests get their file from a
 * TestWorld with LogToFile set, and read it while the log still has it open, so lines must reach
 * the disk as they are written.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Logging;

public class LogTests
{
    [Fact]
    public void A_line_from_a_buffer_reaches_the_file_and_only_the_listeners_of_its_level()
    {
        using var t = new TestWorld(o => o.LogToFile = true);
        var info = new List<string>();
        var all = new List<string>();
        void OnInfo(LogEntry e) => info.Add(e.Line);
        void OnAll(LogEntry e) => all.Add(e.Line);
        Log.Listen(LogLevel.Info, OnInfo);
        Log.Written += OnAll;
        try
        {
            // A diagnostic ranks below Info: it reaches the Written listener but not the one
            // registered for Info, while the warning reaches both.
            Log.Diagnostic("in: 0.25".AsSpan());
            Log.Write(LogLevel.Warning, "loud".AsSpan());
        }
        finally
        {
            Log.StopListening(LogLevel.Info, OnInfo);
            Log.Written -= OnAll;
        }
        var lines = File.ReadAllLines(Path.Combine(t.DataPath, WorldOptions.LogFileName));
        // The space that starts each expected ending is the one that closes the time stamp, so
        // nothing else may stand between stamp and text.
        Assert.EndsWith(" in: 0.25", lines[^2]);
        Assert.EndsWith(" warning: loud", lines[^1]);
        Assert.Equal(["warning: loud"], info);
        Assert.Equal(["in: 0.25", "warning: loud"], all);
        // These lines hold the bare message, whereas a listener's Line carries the level as a
        // prefix.
        Assert.Equal(["in: 0.25", "loud"], t.Log.Lines);
    }

    [Fact]
    public void Lines_go_to_a_file_in_the_persistent_data_folder_one_line_per_diagnostic()
    {
        string file;
        using (var t = new TestWorld(o => o.LogToFile = true))
        {
            file = Path.Combine(t.DataPath, WorldOptions.LogFileName);
            Assert.Equal(file, Log.FilePath);
            Log.Info("load");
            Log.Warning("two\nlines");
            // The pair \r\n counts as one line break and becomes one separator, not two.
            Log.Error("bad\r\nthing");
            var lines = File.ReadAllLines(file);
            Assert.True(lines.Length == 3, string.Join("\n", lines));
            Assert.EndsWith(" load", lines[0]);
            Assert.EndsWith(" warning: two | lines", lines[1]);
            Assert.EndsWith(" error: bad | thing", lines[2]);
            Assert.Equal(new[] { "load", "two | lines", "bad | thing" }, t.Log.Lines);
            t.Restart();
            Log.Info("second run");
            Assert.Equal(4, File.ReadAllLines(file).Length); // appended, not replaced
            t.Host.Dispose();
            Assert.Null(Log.FilePath);
        }
    }

    [Fact]
    public void A_capture_sees_only_lines_written_while_it_is_held()
    {
        Log.Info("before");
        var c = Log.Capture();
        Log.Info("during");
        c.Dispose();
        Log.Info("after");
        Assert.Equal(new[] { "during" }, c.Lines);
        Assert.Equal(LogLevel.Info, c.Entries[0].Level);
    }

    [Fact]
    public void A_throwing_listener_does_not_break_the_log()
    {
        using var c = Log.Capture();
        int seen = 0;
        Action<LogEntry> bad = _ => throw new InvalidOperationException("listener fault");
        Action<LogEntry> good = _ => seen++;
        // The throwing listener is added first, so the good one is reached only if the log carries
        // on past the exception.
        Log.Written += bad;
        Log.Written += good;
        try
        {
            Log.Info("one");
            Log.Info("two");
        }
        finally
        {
            Log.Written -= bad;
            Log.Written -= good;
        }
        // The fault is a line of its own, naming the listener, and is not handed to the listeners again.
        Assert.Equal(2, seen);
        // The text contains this class and method name, so renaming the test means changing it
        // here too.
        var fault = "LogTests.A_throwing_listener_does_not_break_the_log threw in log listener: InvalidOperationException: listener fault";
        // Only the start of a fault line is compared; whatever follows the message is cut off
        // first.
        Assert.Equal(new[] { "one", fault, "two", fault }, c.Lines.Select(l => l.StartsWith(fault, StringComparison.Ordinal) ? fault : l));
    }
}
