/*
 * Checks what the program answers to its command line: the help text, refusals before a run
 * starts, and the files a good headless run leaves behind. The tests go through ProgramRun, whose
 * DataDir is the data folder unless the arguments name another, and then compare exit code,
 * standard output and standard error. BadCommandLines feeds one theory with pairs of arguments and
 * expected message; the other tests prepare files in DataDir first to provoke or detect a
 * particular effect.
 */
using Fireline.Desktop.Hosting;
using Fireline.Host.Hosting;

namespace Fireline.Desktop.Tests;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share this run
    /// or its captured output.
    /// </summary>
    readonly ProgramRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void Help_documents_every_option_and_the_developer_scene_sets()
    {
        Assert.Equal(0, run.Run("--help"));
        foreach (var option in new[] { "--data-dir", "--streaming-assets", "--platform", "--size", "--fps", "--render-scale", "--seed", "--headless", "--script", "--frames", "--screenshot", "--after", "--frame-stats", "--ad-sandbox", "--scene-set", "--autoplay", "--autoplay-from", "--record", "--replay", "--window", "--until-frame", "info", "--verbose" })
            Assert.Contains(option, run.Output);
        // Single demands exactly one help line that starts with the option once its indent is
        // removed. The set names and the word "developer" are looked for on that line alone, so
        // wrapping the description onto a second line would fail the test.
        var sceneSet = run.Lines.Single(l => l.TrimStart().StartsWith("--scene-set", StringComparison.Ordinal));
        foreach (var set in Session.SceneSetNames) Assert.Contains(set, sceneSet);
        Assert.Contains("developer", sceneSet);
    }

    [Fact]
    public void A_second_run_on_a_data_folder_in_use_is_refused_and_the_first_keeps_its_settings()
    {
        // A recognisable value is planted so that the check further down can tell whether the
        // refused run replaced the settings.
        File.WriteAllText(Path.Combine(run.DataDir, "settings.json"), "{\"int\": {\"ConsentAd\": 1}}");
        // The test's own process holds the lock in place of a first run. The block ends before the
        // last run, which needs the folder free again.
        using (var first = Fireline.Platform.Storage.DataFolderLock.TryTake(run.DataDir, out _))
        {
            // Without this check a lock that was not obtained would go unnoticed, and the refusal
            // below would prove nothing about the one held here.
            Assert.NotNull(first);
            Assert.Equal(1, run.Run("--headless", "--scene-set", "test", "--frames", "2"));
            Assert.Equal($"the data folder {run.DataDir} is in use by another Fireline run (it holds fireline.lock): close that run, or choose another folder with --data-dir DIR", run.Errors.Trim());
            Assert.Contains("ConsentAd", File.ReadAllText(Path.Combine(run.DataDir, "settings.json")));
            // The refusal has to come before the log is opened, or the second run would write into
            // the folder of the first.
            Assert.False(File.Exists(Path.Combine(run.DataDir, "fireline.log")));
        }
        // The same command now succeeds, which shows that the lock alone caused the refusal and
        // that disposing it frees the folder.
        Assert.Equal(0, run.Run("--headless", "--scene-set", "test", "--frames", "2"));
    }

    /// <summary>
    /// Each entry holds the arguments and the start of the first error line; the match is by
    /// prefix, so the platform message may go on to list its choices. Some entries break one
    /// option's form or range, such as 100x100 against a least size of 320 by 200. Others combine
    /// options that do not go together or leave out the one they need, such as --after without
    /// --screenshot. Changing a limit or a wording in the program means changing it here.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { ["--size", "1280"], "--size takes WIDTHxHEIGHT, for example 1280x720, not '1280'" },
        { ["--size", "100x100"], "--size 100x100 is out of range: width 320 to 7680, height 200 to 4320" },
        { ["--fps", "0"], "--fps must be between 1 and 1000, not 0" },
        { ["--render-scale", "2"], "--render-scale must be between 0.25 and 1, not 2" },
        { ["--render-scale", "half"], "--render-scale takes a number such as 0.75, not 'half'" },
        { ["--platform", "ios"], "Argument 'ios' not recognized. Must be one of:" },
        { ["--frames", "0"], "--frames must be at least 1" },
        { ["--ad-sandbox", "file:///etc/passwd"], "--ad-sandbox takes an http(s) address such as http://127.0.0.1:5080/ or the word off, not 'file:///etc/passwd'" },
        { ["--screenshot", "shot.jpg"], "--screenshot writes a PNG: give a file name ending in .png, not 'shot.jpg'" },
        { ["--headless", "--screenshot", "shot.png"], "--screenshot needs the window: drop --headless" },
        { ["--script", "a.script"], "--script runs only without a window: add --headless" },
        { ["--after", "2"], "--after goes with --screenshot FILE" },
        { ["--headless", "--script", "a.script", "--frames", "9"], "--frames does not go with --script: the script says how long the run lasts" },
        { ["--after", "-1", "--screenshot", "a.png"], "--after must be between 0 and 3600 seconds" },
        { ["--speed", "2"], "Unrecognized command or argument '--speed'." },
        { ["--fps", "abc"], "--fps takes a whole number, not 'abc'" },
        { ["--headless", "--frames", "abc"], "--frames takes a whole number, not 'abc'" },
        { ["--after", "abc", "--screenshot", "a.png"], "--after takes a number of seconds, not 'abc'" },
        { ["--seed", "abc"], "--seed takes a whole number, not 'abc'" },
        { ["--headless", "--data-dir", ""], "--data-dir needs a folder name; leave the option out for the default folder" },
        { ["--headless", "--autoplay"], "--autoplay is the window's attract mode: drop --headless (scripts use the autoplay command)" },
        { ["--autoplay-from", "3"], "--autoplay-from goes with --autoplay" },
        { ["--autoplay", "--autoplay-from", "20"], "--autoplay-from must be a mission index from 0 to 14, not 20" },
        { ["--window"], "--window goes with --replay FILE" },
        { ["--until-frame", "9"], "--until-frame goes with --replay FILE" },
        { ["--replay", "a.rec", "--headless"], "--headless does not go with --replay: the recording says how the run went" },
        { ["--replay", "a.rec", "--record", "b.rec"], "--record does not go with --replay" },
        { ["--replay", "a.rec", "--screenshot", "a.png"], "--screenshot with --replay needs --until-frame N: the frame to take" },
        { ["--replay", "a.rec", "--until-frame", "0"], "--until-frame must be at least 1" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_says_what_is_wrong_and_points_to_help(string[] args, string message)
    {
        Assert.Equal(1, run.Run(args));
        // Nothing on standard output means the command line was refused before the run logged
        // anything.
        Assert.Equal("", run.StandardOutput);
        // Exactly two lines: the reason, then the pointer to help. A stack trace or a second
        // complaint would fail here.
        Assert.Equal(2, run.ErrorLines.Length);
        Assert.StartsWith(message, run.ErrorLines[0]);
        Assert.Equal("Run with --help to see every option.", run.ErrorLines[1]);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_reported_with_what_to_do()
    {
        // An ordinary file stands where a parent folder would have to be, so creating the data
        // folder beneath it must fail.
        var blocker = Path.Combine(run.DataDir, "file");
        File.WriteAllText(blocker, "");
        Assert.Equal(1, run.Run("--headless", "--frames", "1", "--data-dir", Path.Combine(blocker, "data")));
        Assert.Equal("", run.StandardOutput);
        // The text between this start and the end checked next is the reason for the failure,
        // which is left open because it can differ between systems.
        Assert.StartsWith($"cannot use the data folder {Path.Combine(blocker, "data")}: ", run.Errors);
        Assert.EndsWith(". Choose another with --data-dir DIR." + Environment.NewLine, run.Errors);
        // Guards the joint between the reason and the advice: a reason that kept its own full stop
        // would give "..Choose"-like doubled stops.
        Assert.DoesNotContain("..", run.Errors);
    }

    [Fact]
    public void A_headless_run_keeps_its_log_and_settings_in_the_data_folder_and_stops_after_its_frames()
    {
        // The stats subfolder is not created here, so the run has to make it.
        var stats = Path.Combine(run.DataDir, "stats", "frames.csv");
        Assert.Equal(0, run.Run("--headless", "--scene-set", "test", "--frames", "5", "--platform", "desktop", "--frame-stats", stats));
        // No --seed is passed, so this also fixes the default seed at 1.
        Assert.Contains(run.Lines, l => l.StartsWith("Fireline ", StringComparison.Ordinal) && l.Contains("platform desktop, seed 1"));
        var log = File.ReadAllText(Path.Combine(run.DataDir, "fireline.log"));
        Assert.Contains("scene loaded: test-menu (0)", log);
        Assert.True(File.Exists(Path.Combine(run.DataDir, "settings.json")));
        var rows = File.ReadAllLines(stats);
        Assert.Equal("frame,cpu_ms,wall_ms,alloc_bytes,scene,in_play", rows[0]);
        // One header and five frames make six lines, so the run stopped at its frame limit and
        // wrote a row for each frame.
        Assert.Equal(6, rows.Length);
        // A menu is no mission in play.
        Assert.Matches(@"^5,\d+\.\d{3},\d+\.\d{3},\d+,0,0$", rows[^1]);
        Assert.Contains(run.Lines, l => l.StartsWith("frame stats: 5 frames, wall median ", StringComparison.Ordinal));
    }
}
