/*
 * Checks the per-frame CSV and its closing summary with made-up timings, so that the expected rows
 * and percentiles can be worked out by hand. One test reads the file while FrameStats still has it
 * open, then disposes it and checks the total; the other covers a path that cannot be opened.
 */
using Fireline.Desktop.Hosting;
using Fireline.Platform.Logging;
using Fireline.Host.Hosting;

namespace Fireline.Desktop.Tests;

public class FrameStatsTests
{
    [Fact]
    public void Rows_reach_the_file_while_the_run_goes_on_and_the_summary_gives_the_percentiles()
    {
        var dir = Directory.CreateTempSubdirectory("fireline-stats-").FullName;
        try
        {
            using var log = Log.Capture();
            var path = Path.Combine(dir, "deep", "frames.csv");
            var stats = FrameStats.Open(path)!;
            // Frame i takes i / 100 ms of work and twice that of wall time.
            for (int i = 1; i <= 300; i++) stats.Add(i / 100.0, i / 50.0, i % 2 == 0 ? 0 : 64, scene: i < 100 ? 1 : 5, inPlay: i >= 100);

            // Sharing must allow writing, because the stats object still holds the file open for
            // it.
            using (var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)))
            {
                var early = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
                // The header and 240 of the 300 rows must already be readable; at most the last 60
                // may wait for Dispose.
                Assert.True(early.Length >= 241, $"only {early.Length} lines written before the end");
                Assert.Equal("frame,cpu_ms,wall_ms,alloc_bytes,scene,in_play", early[0]);
                Assert.Equal("1,0.010,0.020,64,1,0", early[1]);
                Assert.Equal("100,1.000,2.000,0,5,1", early[100]);
            }
            stats.Dispose();

            Assert.Equal(301, File.ReadAllLines(path).Length);
            // Wall time is i / 50, so the median is frame 150 at 3.00 ms and p99 is frame 297 at
            // 5.94 ms; the cpu figures are half of these.
            Assert.Contains(log.Lines, l => l.StartsWith(
                "frame stats: 300 frames, wall median 3.00 ms p99 5.94 ms, cpu median 1.50 ms p99 2.97 ms, written to ", StringComparison.Ordinal));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_said_at_the_start_and_the_run_goes_on()
    {
        // A file used as a folder makes opening fail; Open then returns null and logs the reason.
        var blocker = Path.GetTempFileName();
        try
        {
            using var log = Log.Capture();
            Assert.Null(FrameStats.Open(Path.Combine(blocker, "frames.csv")));
            Assert.Contains(log.Lines, l => l.StartsWith($"frame stats could not be written to {Path.Combine(blocker, "frames.csv")}: ", StringComparison.Ordinal));
        }
        finally { File.Delete(blocker); }
    }
}
