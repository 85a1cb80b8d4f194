/*
 * Runs a script that changes a setting while the settings file is blocked, then checks the exit
 * code, the log and the last error line.
 */
namespace Fireline.Desktop.Tests.Hostile;

/// <summary>A headless run whose settings cannot be written at its end does not report success.</summary>
public sealed class HostileHeadlessExitTests : IDisposable
{
    readonly ProgramRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void A_run_whose_settings_cannot_be_written_exits_with_1_and_says_why()
    {
        var settings = Path.Combine(run.DataDir, "settings.json");
        // A folder holding the temporary file's name makes the write fail, so it has to exist
        // before the run starts.
        Directory.CreateDirectory(settings + ".tmp");

        Assert.Equal(1, run.Script("set-pref Unlocked int 3\nframes 2"));
        Assert.Contains(run.Lines, l => l.Contains($"settings could not be written to {settings}: {settings}.tmp is a folder", StringComparison.Ordinal));
        Assert.Equal($"the settings could not be written to {settings} (the log above says why): this run's changes are lost", run.ErrorLines[^1]);
    }
}
