/*
 * Checks how log lines are shared out between the two streams of the terminal: ConsoleLog gets
 * string writers in place of them, four levels are logged once, and the texts are compared with
 * the lines expected for the least level.
 */
using Fireline.Desktop.Hosting;
using Fireline.Platform.Logging;
using Fireline.Host.Hosting;

namespace Fireline.Desktop.Tests;

public sealed class ConsoleLogTests
{
    [Theory]
    [InlineData(LogLevel.Info, "scene loaded: splash (1)|warning: slow")]
    [InlineData(LogLevel.Diagnostic, "in: 0.5|scene loaded: splash (1)|warning: slow")]
    public void The_terminal_shows_lines_from_its_least_level_and_errors_always_and_the_capture_keeps_all(LogLevel least, string shown)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // Opened before the console log and unaffected by its least level, so four entries are
        // expected in both cases.
        using var all = Log.Capture();
        using (new ConsoleLog(stdout, stderr, least))
        {
            Log.Diagnostic("in: 0.5");
            Log.Info("scene loaded: splash (1)");
            Log.Warning("slow");
            Log.Error("broken");
        }

        Assert.Equal(shown.Split('|'), stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Equal("error: broken", stderr.ToString().Trim());
        Assert.Equal(4, all.Entries.Count);
    }
}
