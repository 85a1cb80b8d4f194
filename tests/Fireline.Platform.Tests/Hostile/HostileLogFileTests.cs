using Fireline.Platform.Logging;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Hostile;

/// <summary>
/// A log file that cannot be written, from the start or from some line on. The run goes on and says
/// so in a line of its own, on the console and wherever the log is shown.
/// </summary>
public sealed class HostileLogFileTests : IDisposable
{
    readonly TestWorld t = new();

    public void Dispose()
    {
        Log.OpenFile(null);
        t.Dispose();
    }

    [Fact]
    public void A_log_file_that_is_a_folder_is_reported_and_the_run_goes_on()
    {
        var folder = Directory.CreateDirectory(Path.Combine(t.DataPath, "fireline.log")).FullName;
        Log.OpenFile(folder);
        Log.Info("after");

        Assert.Single(t.LinesWith($"the log file {folder} cannot be written ("));
        Assert.Single(t.LinesWith("after"));
        Assert.Null(Log.FilePath);
    }

    [LinuxFact("/dev/full")]
    public void A_log_file_on_a_full_disk_is_reported_once()
    {
        var link = Path.Combine(t.DataPath, "fireline.log");
        File.CreateSymbolicLink(link, "/dev/full");
        Log.OpenFile(link);
        Log.Info("one");
        Log.Info("two");

        Assert.Single(t.Log.Lines, l => l.StartsWith("the log file ", StringComparison.Ordinal) && l.EndsWith("not kept on disk", StringComparison.Ordinal));
        Assert.Single(t.LinesWith("two"));
    }
}
