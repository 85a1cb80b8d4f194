/*
 * Checks that AnalyticsJournal keeps events both in memory and in a file under the data path, and
 * when each of the two is updated. Record adds to memory at once, while the file is normally
 * written as the host finishes a frame, on quit, or early when many events pile up. The journal is
 * static, so each test opens a fresh TestWorld and reads the file back through FileNames.
 */
using Fireline.Platform.Sdk.Analytics;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Sdk;

public class AnalyticsJournalTests
{
    /// <summary>
    /// Each line of the file is parsed as a JSON document of its own. A missing file reads as no
    /// events, so this can be called before the first write.
    /// </summary>
    static string[] FileNames(TestWorld t)
    {
        var path = Path.Combine(t.DataPath, AnalyticsJournal.FileName);
        return File.Exists(path) ? File.ReadAllLines(path).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToArray() : [];
    }

    [Fact]
    public void Events_reach_the_file_at_the_end_of_their_frame_in_order()
    {
        using var t = new TestWorld();
        AnalyticsJournal.Record("flurry", "one", null);
        AnalyticsJournal.Record("facebook", "two", 2);
        // Kept in memory until the frame ends: the viewer sees them at once, the file a frame later at most.
        Assert.Equal(["one", "two"], AnalyticsJournal.Events.Select(e => e.Name));
        Assert.Empty(FileNames(t));
        t.Host.Step();
        Assert.Equal(["one", "two"], FileNames(t));
        AnalyticsJournal.Record("flurry", "three", null);
        t.Host.Step();
        Assert.Equal(["one", "two", "three"], FileNames(t));
    }

    [Fact]
    public void Memory_keeps_the_latest_events_while_the_file_keeps_them_all()
    {
        using var t = new TestWorld();
        int n = AnalyticsJournal.KeepInMemory + 5;
        for (int i = 0; i < n; i++) AnalyticsJournal.Record("flurry", $"e{i}", i);
        t.Host.Step();

        var kept = AnalyticsJournal.Events;
        Assert.Equal(AnalyticsJournal.KeepInMemory, kept.Count);
        // Five events more than memory holds push out e0 to e4, so the oldest one kept is e5.
        Assert.Equal(("e5", $"e{n - 1}"), (kept[0].Name, kept[^1].Name));
        Assert.Equal(n, FileNames(t).Length);
    }

    [Fact]
    public void Events_of_the_last_frame_are_written_on_quit_and_a_new_run_appends()
    {
        using var t = new TestWorld();
        AnalyticsJournal.Record("flurry", "before quit", null);
        // No frame was stepped after the record, so the event can only reach the file through the
        // quit.
        t.Restart();
        Assert.Equal(["before quit"], FileNames(t));
        AnalyticsJournal.Record("flurry", "second run", null);
        t.Host.Step();
        Assert.Equal(["before quit", "second run"], FileNames(t));
    }

    [Fact]
    public void A_flood_of_events_outside_any_frame_is_written_without_waiting_for_one()
    {
        using var t = new TestWorld();
        for (int i = 0; i < 2000; i++) AnalyticsJournal.Record("flurry", $"event {i:0000} with a long enough name", i);
        var written = FileNames(t);
        Assert.NotEmpty(written);
        // The number written early is left open, since later events may still be waiting. What is
        // there must be an unbroken run from event 0000, in order.
        Assert.Equal(Enumerable.Range(0, written.Length).Select(i => $"event {i:0000} with a long enough name"), written);
    }

    [Fact]
    public void An_unwritable_file_warns_once_and_keeps_the_events_in_memory()
    {
        using var t = new TestWorld();
        // A directory at that path makes opening it as a file fail.
        Directory.CreateDirectory(Path.Combine(t.DataPath, AnalyticsJournal.FileName)); // a folder where the file goes
        AnalyticsJournal.Record("flurry", "a", null);
        t.Host.Step();
        AnalyticsJournal.Record("flurry", "b", null);
        t.Host.Step();
        Assert.Equal(["a", "b"], AnalyticsJournal.Events.Select(e => e.Name));
        // Both frames had an event to write, but only one warning may be logged.
        Assert.Single(t.Log.Lines, l => l.Contains("analytics: cannot write", StringComparison.Ordinal));
    }
}
