/*
 * Checks size-based rotation by writing through the static Log and then reading the files left on
 * disk. Both tests open the log in a temporary folder with a small LogRotation and close it with
 * OpenFile(null) in a finally, before sizes and contents are examined.
 * RotatingLogFile.OldFile(path, n) names the set-aside files, a higher n being an older one.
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
            for (int i = 0; i < 40; i++) Log.Info($"line {i:00} of the long run");
        }
        finally { Log.OpenFile(null); }

        // Listed from oldest to newest. A line is a 24-character prefix plus 23 characters of
        // text, so 200 bytes hold at most four lines and the three files at most twelve of the 40.
        var files = new[] { RotatingLogFile.OldFile(path, 2), RotatingLogFile.OldFile(path, 1), path };
        Assert.False(File.Exists(RotatingLogFile.OldFile(path, 3)));
        foreach (var f in files) Assert.InRange(new FileInfo(f).Length, 1, rotation.MaxBytes);
        // Oldest to newest, the kept files hold the latest lines whole and in order.
        var kept = files.SelectMany(File.ReadAllLines).Select(l => l[24..]).ToArray();
        Assert.Equal("line 39 of the long run", kept[^1]);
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

        // The 500 x's and their line end move aside untouched, which leaves the long line alone in
        // a new file.
        Assert.Equal(501, new FileInfo(RotatingLogFile.OldFile(path, 1)).Length);
        Assert.EndsWith(longLine, Assert.Single(File.ReadAllLines(path)));
    }
}
