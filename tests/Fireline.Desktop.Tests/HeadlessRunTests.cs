/*
 * Runs the program without a window and checks which stream its messages reach and which exit code
 * follows. Most tests use ProgramRun, which waits for the end and keeps both streams for the
 * assertions. The interrupt test starts the process itself, because it needs the process id and
 * has to act while the run is still going.
 */
using System.Diagnostics;
using Fireline.Platform.Tests.Support;

namespace Fireline.Desktop.Tests;

/// <summary>How a headless run ends: its verdicts on standard error, its limits on input, its answer to Ctrl+C.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    readonly ProgramRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void A_failed_script_says_so_on_standard_error_after_the_log_lines()
    {
        // The first command passes and the second fails, so the log has a normal line on standard
        // output before the verdict appears on standard error.
        Assert.Equal(1, run.Script("expect-scene 0\nexpect-scene 5\n"));
        Assert.Contains("scene loaded: test-menu (0)", run.StandardOutput);
        Assert.StartsWith("script failed at line 2 (expect-scene 5): ", run.Errors);
        Assert.DoesNotContain("script failed", run.StandardOutput);
    }

    [Fact]
    public void Error_lines_of_the_log_go_to_standard_error_and_name_what_failed()
    {
        var assets = Directory.CreateDirectory(Path.Combine(run.DataDir, "assets")).FullName;
        // The file has the picture's name but no image data, so it is found and then fails to
        // decode.
        File.WriteAllText(Path.Combine(assets, "ConsentS1.jpg"), "not a picture");
        var script = Path.Combine(run.DataDir, "consent.script");
        // The script passes once the expected text is in the log, which is why the exit code is 0
        // although an error was logged.
        File.WriteAllText(script, "expect-log cannot load the picture\n");
        Assert.Equal(0, run.Run("--headless", "--streaming-assets", assets, "--script", script));
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("error: cannot load the picture into ", line);
        // Both sides are brought to forward slashes so that the comparison does not depend on the
        // system's separator.
        Assert.Contains(Path.Combine(assets, "ConsentS1.jpg").Replace('\\', '/'), line.Replace('\\', '/'));
        Assert.Contains("scene loaded: consent (0)", run.StandardOutput);
        Assert.DoesNotContain("error:", run.StandardOutput);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_script_larger_than_a_script_can_be_is_refused_before_it_is_read_whole(bool oneLongLine)
    {
        var file = Path.Combine(run.DataDir, "huge.script");
        using (var w = new StreamWriter(file))
        {
            // The two shapes test the limit with and without line breaks: one endless line, or
            // many lines of 9 bytes. Writing goes on until the stream holds 2 MiB, twice what is
            // allowed.
            var line = oneLongLine ? new string('#', 64 * 1024) : "frames 1\n";
            while (w.BaseStream.Length < 2L * 1024 * 1024) w.Write(line);
        }
        Assert.Equal(1, run.Run("--headless", "--scene-set", "test", "--script", file));
        Assert.Equal($"cannot read the script {file}: {file} is larger than 1 MiB", run.Errors.Trim());
    }

    [Fact]
    public void A_long_bad_line_is_quoted_once_and_by_its_start()
    {
        var line = "tap " + new string('x', 100_000) + " jump";
        Assert.Equal(1, run.Script("expect-scene 0\n" + line + "\nbogus\n"));
        var verdict = Assert.Single(run.ErrorLines);
        Assert.StartsWith("script failed at line 3 (bogus)", verdict);
        // Here the long line is the bad one. Its quotation has to be cut, which the "..." before
        // the closing bracket and the 400-character bound both check.
        Assert.Equal(1, run.Script("frames x" + new string('1', 100_000)));
        Assert.True(run.Errors.Length < 400, $"{run.Errors.Length} characters of verdict");
        Assert.Contains("...): frames takes a whole number", run.Errors);
    }

    [Fact]
    public void Dump_prefs_writes_nan_and_infinities_as_the_store_keeps_them()
    {
        // JSON has no number for NaN or the infinities, so the settings hold them as strings, and
        // dump-prefs must print them in the same quoted form.
        File.WriteAllText(Path.Combine(run.DataDir, "settings.json"), "{\"float\": {\"odd\": \"NaN\", \"far\": \"-Infinity\"}}");
        Assert.Equal(0, run.Script("dump-prefs\n"));
        Assert.Contains("\"far\":\"-Infinity\"", run.StandardOutput);
        Assert.Contains("\"odd\":\"NaN\"", run.StandardOutput);
    }

    [Fact]
    public void A_script_from_an_endless_device_is_refused_too()
    {
        // Where the device does not exist the test returns early and passes. Where it does,
        // reading would not reach an end, so the run can only finish if it stops at the limit.
        if (!File.Exists("/dev/zero")) return;
        Assert.Equal(1, run.Run("--headless", "--scene-set", "test", "--script", "/dev/zero"));
        Assert.Equal("cannot read the script /dev/zero: /dev/zero is larger than 1 MiB", run.Errors.Trim());
    }

    [LinuxFact("the interrupt is sent with kill -INT")]
    public async Task Ctrl_c_ends_a_headless_run_the_orderly_way_with_a_failing_exit_code()
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // No --frames is given, so the interrupt is what ends this run.
        foreach (var a in new[] { WindowRun.ProgramPath, "--headless", "--scene-set", "test", "--fps", "30", "--ad-sandbox", "off", "--data-dir", run.DataDir })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        try
        {
            // Read in the background so that a full error pipe cannot stall the child while the
            // test reads standard output.
            var errors = p.StandardError.ReadToEndAsync();
            // The interrupt may be sent only once the scene is loaded. If the output closes first,
            // ReadLine gives null and the task returns false at once instead of waiting out the
            // minute.
            var started = Task.Run(() =>
            {
                string? line;
                while ((line = p.StandardOutput.ReadLine()) != null)
                    if (line.Contains("scene loaded: test-menu", StringComparison.Ordinal)) return true;
                return false;
            });
            Assert.True(await started.WaitAsync(TimeSpan.FromSeconds(60)), "the run did not start");
            using (var kill = Process.Start("kill", ["-INT", p.Id.ToString()])) await kill.WaitForExitAsync();
            // The remaining output is drained before waiting for the exit, since a child blocked
            // on a full pipe would not end.
            var rest = await p.StandardOutput.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(30));
            await p.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
            // 130 is the shell convention for an interrupted program: 128 plus signal number 2.
            Assert.Equal(130, p.ExitCode);
            Assert.Equal("interrupted: the run was stopped before its end", (await errors).Trim());
            Assert.Contains("\"QuitSeen\": 1", File.ReadAllText(Path.Combine(run.DataDir, "settings.json"))); // the quit steps ran
        }
        finally
        {
            // Reached with the child alive when an assertion or a time limit failed; without this
            // it would go on running.
            if (!p.HasExited) p.Kill();
        }
    }
}
