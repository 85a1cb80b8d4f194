/*
 * Checks that the log file rotates by size without losing lines, and that a line given apart from
 * its time stamp is written as the same bytes as the two joined. The first class drives the static
 * Log, so each test opens its own file in a temporary folder and closes it with OpenFile(null) in
 * a finally block before reading the results. The second class writes through RotatingLogFile
 * directly and compares whole files.
 */
using Fireline.Platform.Logging;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Logging;

public class LogRotationTests
{
    [Fact]
    public void A_full_file_is_set_aside_the_oldest_beyond_the_kept_count_goes_and_no_line_is_lost_or_split()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, "fireline.log");
        var rotation = new LogRotation(MaxBytes: 200, Keep: 2);
        Log.OpenFile(path, rotation);
        try
        {
            // With its 24-character stamp and the newline each line takes 48 bytes, so at most
            // four fit in 200 and 40 lines rotate the file many times over.
            for (int i = 0; i < 40; i++) Log.Info($"line {i:00} of the long run");
        }
        finally { Log.OpenFile(null); }

        var files = new[] { RotatingLogFile.OldFile(path, 2), RotatingLogFile.OldFile(path, 1), path };
        Assert.False(File.Exists(RotatingLogFile.OldFile(path, 3)));
        foreach (var f in files) Assert.InRange(new FileInfo(f).Length, 1, rotation.MaxBytes);
        // Oldest to newest, the kept files hold the latest lines whole and in order.
        var kept = files.SelectMany(File.ReadAllLines).Select(l => l[24..]).ToArray();
        Assert.Equal("line 39 of the long run", kept[^1]);
        // The number stands at characters 5 and 6 of the text. Where the kept lines begin is taken
        // from the result itself; from there to 39 no number may be missing.
        int first = int.Parse(kept[0][5..7]);
        Assert.Equal(Enumerable.Range(first, 40 - first).Select(i => $"line {i:00} of the long run"), kept);
    }

    [Fact]
    public void A_run_that_starts_on_a_file_over_the_limit_rotates_it_first_and_a_line_longer_than_the_limit_is_kept_whole()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, "fireline.log");
        File.WriteAllText(path, new string('x', 500) + "\n");
        var longLine = new string('y', 300);
        Log.OpenFile(path, new LogRotation(MaxBytes: 200, Keep: 3));
        try { Log.Info(longLine); }
        finally { Log.OpenFile(null); }

        // 500 characters and a newline: nothing of the new run was added to the old file.
        Assert.Equal(501, new FileInfo(RotatingLogFile.OldFile(path, 1)).Length);
        Assert.EndsWith(longLine, Assert.Single(File.ReadAllLines(path)));
    }
}

public class StampedLineTests
{
    public static TheoryData<string> Lines => new()
    {
        "in: 0.016666668",
        "prix: 12 € — ünïcødé ✓",
        "half a pair \ud800 of surrogates",
        new string('z', 5000), // past the reused buffer
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_stamped_line_is_the_same_bytes_as_the_stamp_and_line_joined(string line)
    {
        using var dir = new TempFolder();
        var at = new DateTime(2027, 1, 3, 10, 5, 7, 89, DateTimeKind.Utc);
        const string stamp = "yyyy-MM-dd HH:mm:ss.fff ";
        var joined = Path.Combine(dir.Path, "joined.log");
        var stamped = Path.Combine(dir.Path, "stamped.log");
        using (var a = new RotatingLogFile(joined, LogRotation.Default)) a.WriteLine(at.ToString(stamp) + line);
        using (var b = new RotatingLogFile(stamped, LogRotation.Default))
        {
            b.WriteLine(at, stamp, line);
            // A short line after the tested one shows that nothing of a long line stays behind in
            // the next.
            b.WriteLine(at, stamp, "next");
        }
        var expected = File.ReadAllBytes(joined).Concat(System.Text.Encoding.UTF8.GetBytes(at.ToString(stamp) + "next\n"));
        Assert.Equal(expected, File.ReadAllBytes(stamped));
    }
}
