using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.Analytics;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Hostile;

/// <summary>
/// A run that records events for ever (an ad flapping all night, a script in a loop). The analytics
/// journal is set aside as it grows, as the log is, so the disk it takes stays bounded.
/// </summary>
public class HostileJournalTests
{
    [Fact]
    public void The_journal_is_rotated_and_keeps_whole_lines_in_bounded_files()
    {
        using var t = new TestWorld();
        AnalyticsJournal.Rotation = new LogRotation(2000, 2);
        for (int frame = 0; frame < 100; frame++)
        {
            for (int i = 0; i < 5; i++) AnalyticsJournal.Record("flurry", $"e{frame * 5 + i}", i);
            t.Host.Step();
        }

        var path = Path.Combine(t.DataPath, AnalyticsJournal.FileName);
        string[] files = [path, RotatingLogFile.OldFile(path, 1), RotatingLogFile.OldFile(path, 2)];
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, 2000));
        Assert.False(File.Exists(RotatingLogFile.OldFile(path, 3)));
        var names = files.Reverse().SelectMany(File.ReadAllLines)
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()).ToArray();
        // The newest events, in order, none cut.
        Assert.Equal("e499", names[^1]);
        Assert.Equal(Enumerable.Range(500 - names.Length, names.Length).Select(i => $"e{i}"), names);
    }
}
