/*
 * Plays small scripts through the whole program, headless on the test scenes, and checks the exit
 * code and what was printed. ProgramRun.Script writes the text to a file in the run's data folder
 * and calls Program.Run in this process; the tests then read Lines, which mixes standard output
 * and standard error, or the saved settings.json. A script passes two stages: it is first checked
 * as a whole, where a malformed command stops everything, and then its commands run in order until
 * one fails, the application quits or the script ends.
 */
namespace Fireline.Desktop.Tests;

public sealed class ScriptDriverTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each script gets an empty data folder and
    /// sees no settings saved by another.
    /// </summary>
    readonly ProgramRun run = new();

    public void Dispose() => run.Dispose();

    public static TheoryData<string, string> FailingScripts => new()
    {
        // script, the one failure line it must print
        { "frames 2\nexpect-scene test-play", "script failed at line 2 (expect-scene test-play): scene 'test-play' is not loaded; the loaded scenes are: 'test-menu' (0)" },
        { "expect-scene 7", "script failed at line 1 (expect-scene 7): scene '7' is not loaded; the loaded scenes are: 'test-menu' (0)" },
        { "expect-log never written", "script failed at line 1 (expect-log never written): no log line containing 'never written' within 30 seconds" },
        { "# only a comment\n\nwait 0.1\nexpect-log test menu ready\nexpect-log test menu ready", "script failed at line 5 (expect-log test menu ready): no log line containing 'test menu ready' within 30 seconds" },
        { "tap Canvas/Nowhere", "script failed at line 1 (tap Canvas/Nowhere): no object at \"Canvas/Nowhere\" (give the names from the scene root joined by \"/\")" },
        { "tap Canvas/Hidden", "script failed at line 1 (tap Canvas/Hidden): \"Canvas/Hidden\" is inactive" },
        { "tap Canvas/Locked", "script failed at line 1 (tap Canvas/Locked): the button \"Canvas/Locked\" is not interactable" },
        { "tap Canvas/Label", "script failed at line 1 (tap Canvas/Label): \"Canvas/Label\" has no button" },
        // The game quits by itself: what follows cannot run.
        { "tap Canvas/Quit\nexpect-scene 0", "script failed at line 2 (expect-scene 0): the application has already quit" },
        // A frozen game still ends the wait, after 30 real seconds.
        { "tap Canvas/Play\ntap Canvas/Freeze\nexpect-log frozen\nexpect-log two seconds in", "script failed at line 4 (expect-log two seconds in): no log line containing 'two seconds in' within 30 seconds" },
    };

    [Theory]
    [MemberData(nameof(FailingScripts))]
    public void A_failing_command_prints_its_line_and_reason_and_exits_with_1(string script, string failure)
    {
        Assert.Equal(1, run.Script(script));
        // The failure must be the very last line, so nothing, quit steps included, may print after
        // it.
        Assert.Equal(failure, run.Lines[^1]);
        Assert.Single(run.Lines, l => l.StartsWith("script failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Call_expect_value_and_set_value_reach_objects_types_and_statics()
    {
        // The targets come in several forms: a type by its short or qualified name, and an active
        // object by its path, such as Menu. Quotes keep a text with spaces together as one
        // argument, while expect-value also takes the unquoted rest of the line, as with 2.5 s.
        // Booleans are compared without regard to case, so TRUE matches.
        var code = run.Script("""
            call SceneLoader LoadScene 1
            expect-scene test-play
            call SceneLoader LoadScene 0
            expect-scene test-menu
            call Menu OnPlay
            expect-scene test-play
            set-value Time.TimeScale 0.5
            expect-value Time.TimeScale 0.5
            call QrxAdSdk.BrevantAds decryptID abcdef
            call BrevantAds decryptID "ab cd ef"
            call BrevantAds decryptID ""
            set-value AdIDs.AdDelayValue "2.5 s"
            expect-value AdIDs.AdDelayValue 2.5 s
            expect-value BrevantAds.AdmobBigBannerSplash TRUE
            set-value BrevantAds.Ad_RoundRobin true
            expect-value BrevantAds.Ad_RoundRobin True
            """);
        // The full transcript serves as the failure message, since the exit code alone would not
        // tell which command failed.
        Assert.True(code == 0, run.Output);
        Assert.Contains("play tapped", run.Lines);
        // The target is printed as the script wrote it, qualified or not. The result keeps the
        // first character and swaps the pairs after it: a, bc, de, f becomes a, cb, ed, f.
        Assert.Contains("QrxAdSdk.BrevantAds.decryptID -> acbedf", run.Lines);
        // Spaces are swapped like any other character: in "ab cd ef" the pair of b and a space
        // becomes a space and b, then cd becomes dc, and the pair of a space and e becomes e and a
        // space.
        Assert.Contains("BrevantAds.decryptID -> a bdce f", run.Lines);
        Assert.Contains("BrevantAds.decryptID -> ", run.Lines);
    }

    /// <summary>
    /// Each command is well formed, but its target, member, arguments or value turn out wrong when
    /// it runs. A type can be known and still have no running instance, which gives a message of
    /// its own. The sandbox row depends on ProgramRun.Run adding "--ad-sandbox off" whenever a test
    /// does not name a sandbox.
    /// </summary>
    public static TheoryData<string, string> FailingAdCommands => new()
    {
        { "expect-value Time.TimeScale 0", "Time.TimeScale is 1, not 0" },
        { "call Nowhere Foo", "'Nowhere' is neither an active object's path nor a type of the game" },
        { "call Menu Jump", "no component of Menu has Jump" },
        { "call BrevantAds decryptID", "BrevantAds.decryptID takes 1 argument(s), not 0" },
        { "call BrevantAds setdata_orderstring zero fb", "argument 1 of setdata_orderstring: 'zero' is not a whole number that fits a Int32" },
        { "call AdsStart GetProductName \"http://127.0.0.1/a b/com.fire.line.png\"", "AdsStart has no running instance to call GetProductName on" },
        { "set-value Time.FrameCount 3", "Time.FrameCount is read-only" },
        { "set-value Time.TimeScale fast", "Time.TimeScale: 'fast' is not a decimal number" },
        { "expect-value AdsMainManagerController.count_Network 0", "AdsMainManagerController has no running instance to read count_Network from" },
        { "expect-value BrevantAds.NoSuchSwitch 0", "BrevantAds has no member NoSuchSwitch" },
        { "sandbox all all nofill", "the game runs with --ad-sandbox off: there is no sandbox to change (run without --ad-sandbox, or give the address of one)" },
    };

    [Theory]
    [MemberData(nameof(FailingAdCommands))]
    public void An_ad_command_that_cannot_run_names_its_line_and_why(string command, string reason)
    {
        int code = run.Script("frames 1\n" + command);
        Assert.Equal(1, code);
        Assert.Equal($"script failed at line 2 ({command}): {reason}", run.Lines[^1]);
    }

    public static TheoryData<string, string> MalformedScripts => new()
    {
        { "wait 1\njump 3", "script failed at line 2 (jump 3): unknown command 'jump' (the commands are wait, frames, tap, key, expect-scene, expect-log, set-pref, dump-prefs, dump-tree, dump-ads, ad-close, ad-skip, ad-click, ad-press, call, expect-value, set-value, sandbox, mission, autoplay, quit)" },
        { "wait soon", "script failed at line 1 (wait soon): wait takes a number of seconds, for example: wait 2.5" },
        { "wait -1", "script failed at line 1 (wait -1): wait takes a number of seconds, for example: wait 2.5" },
        { "frames 1.5", "script failed at line 1 (frames 1.5): frames takes a whole number of frames, for example: frames 10" },
        { "tap", "script failed at line 1 (tap): tap takes an object path, for example: tap Canvas/Menu/Play" },
        { "key", "script failed at line 1 (key): key takes a key name, for example: key escape" },
        { "key hyper", "script failed at line 1 (key hyper): 'hyper' is not a key name (a to z, 0 to 9, up, down, left, right, escape, space, enter, tab, backspace, f1 to f12, left shift, left ctrl, left alt, ...)" },
        { "expect-log", "script failed at line 1 (expect-log): expect-log takes the text to look for, for example: expect-log scene loaded: splash" },
        { "set-pref Unlocked", "script failed at line 1 (set-pref Unlocked): set-pref takes a key, a type and a value, for example: set-pref ConsentAd int 1" },
        { "set-pref Unlocked long 3", "script failed at line 1 (set-pref Unlocked long 3): 'long' is not a setting type: use int, float or text" },
        { "set-pref Unlocked int three", "script failed at line 1 (set-pref Unlocked int three): 'three' is not a whole number for an int setting" },
        { "set-pref Volume float loud", "script failed at line 1 (set-pref Volume float loud): 'loud' is not a number for a float setting" },
        { "dump-tree now", "script failed at line 1 (dump-tree now): dump-tree takes nothing after it" },
        { "call BrevantAds", "script failed at line 1 (call BrevantAds): call takes a target, an operation and its arguments, for example: call AdsMainManagerController get_adnetworkname 0 1" },
        { "call BrevantAds decryptID \"abc", "script failed at line 1 (call BrevantAds decryptID \"abc): a quoted text has no closing \"" },
        { "expect-value count_Network 3", "script failed at line 1 (expect-value count_Network 3): expect-value takes <target>.<member> and a value, for example: expect-value AdsMainManagerController.count_Network 12" },
        { "set-value Time.TimeScale", "script failed at line 1 (set-value Time.TimeScale): set-value takes <target>.<member> and a value, for example: set-value AdsMainManagerController.count_Network 12" },
        { "sandbox moon all fill", "script failed at line 1 (sandbox moon all fill): 'moon' is not a network (all, admob, audience-network, unity-ads, chartboost, startapp, ironsource, applovin, or fb, unityad)" },
        { "sandbox fb video fill", "script failed at line 1 (sandbox fb video fill): 'video' is not a format (all, banner, interstitial, rewarded, native, splash)" },
        { "sandbox all all maybe", "script failed at line 1 (sandbox all all maybe): 'maybe' is not fill, nofill or error" },
        { "sandbox all all fill -1", "script failed at line 1 (sandbox all all fill -1): '-1' is not a latency in seconds between 0 and 60" },
        { "sandbox all fill", "script failed at line 1 (sandbox all fill): sandbox takes a network (or all), a format (or all), fill, nofill or error, and an optional latency in seconds, for example: sandbox all interstitial nofill 0.5" },
    };

    [Theory]
    [MemberData(nameof(MalformedScripts))]
    public void A_malformed_script_fails_before_anything_runs(string script, string failure)
    {
        Assert.Equal(1, run.Script(script));
        // The failure is the whole output. Not even the log line of the first scene being loaded
        // may appear, which shows that the script is checked before the game starts.
        Assert.Equal([failure], run.Lines);
    }

    [Fact]
    public void A_script_that_runs_to_its_end_exits_with_0_and_every_log_line_reaches_stdout()
    {
        // A scene can be expected by name or by index. The two expect-log commands look for lines
        // that were printed before the script's first command ran, so the search must include
        // earlier output.
        var code = run.Script("""
            # the menu is in place before the first command
            expect-scene test-menu
            expect-scene 0
            expect-log scene loaded: test-menu (0)
            expect-log test menu ready
            frames 3
            wait 0.5
            """);
        Assert.Equal(0, code);
        Assert.Contains("scene loaded: test-menu (0)", run.Lines);
        Assert.Contains("test menu ready", run.Lines);
        // The end of the script is a quit: quit steps ran and the settings were written.
        Assert.Contains("test menu quit", run.Lines);
        Assert.Contains("\"QuitSeen\": 1", File.ReadAllText(Path.Combine(run.DataDir, "settings.json")));
    }

    [Fact]
    public void Taps_and_keys_reach_the_game_as_a_player_would_give_them()
    {
        // The same scene is expected by its full name, by the short name Play and by its index 1.
        // Each expect-log waits for its line, so the last one holds the script until the scene has
        // run long enough to print it.
        var code = run.Script("""
            tap Canvas/Play
            expect-log play tapped
            expect-scene test-play
            expect-scene Play
            expect-scene 1
            expect-log play started
            key escape
            expect-log escape pressed
            expect-log escape released
            expect-log two seconds in
            """);
        Assert.Equal(0, code);
        // The key is down for one frame and up in the next.
        int down = Array.IndexOf(run.Lines, "escape pressed"), up = Array.IndexOf(run.Lines, "escape released");
        Assert.True(down >= 0 && up == down + 1, string.Join("\n", run.Lines));
    }

    [Fact]
    public void Settings_set_by_the_script_are_dumped_as_one_json_object_and_kept()
    {
        // A text setting takes the rest of the line, spaces included, and may be left without a
        // value, which stores an empty text.
        var code = run.Script("""
            set-pref Unlocked int 4
            set-pref Volume float 0.5
            set-pref GameId text Fire line_
            set-pref Empty text
            dump-prefs
            """);
        Assert.Equal(0, code);
        // The whole line has to match, so no other setting may be present. The keys come out in
        // alphabetical order, not in the order they were set.
        Assert.Contains("""{"Empty":"","GameId":"Fire line_","Unlocked":4,"Volume":0.5}""", run.Lines);
        var saved = File.ReadAllText(Path.Combine(run.DataDir, "settings.json"));
        // The saved file has a space after each colon, unlike the dump, so the same settings are
        // looked for in a different spelling.
        Assert.Contains("\"Unlocked\": 4", saved);
        Assert.Contains("\"GameId\": \"Fire line_\"", saved);
    }

    [Fact]
    public void The_tree_lists_active_objects_indented_with_their_paths()
    {
        Assert.Equal(0, run.Script("dump-tree"));
        var lines = run.Lines;
        Assert.Contains("Main Camera [Camera, VignetteAndChromaticAberration]", lines);
        Assert.Contains("Menu [TestMenu]", lines);
        int play = Array.IndexOf(lines, "  Canvas/Play [RectTransform, Image, Button]");
        // Also fails when the button's line is missing, because -1 is never greater than the index
        // of the canvas line.
        Assert.True(play > Array.IndexOf(lines, "Canvas [Canvas]"));
        // A child follows its parent directly, two spaces further in, and is listed with its full
        // path from the scene root.
        Assert.Equal("    Canvas/Play/Label [RectTransform, Text]", lines[play + 1]);
        Assert.DoesNotContain(lines, l => l.Contains("Canvas/Hidden", StringComparison.Ordinal));
    }

    [Fact]
    public void Quit_ends_the_run_at_once_with_the_quit_steps()
    {
        // The second command would fail if it ran, so exit code 0 shows that the script's own quit
        // drops what follows. When the game quits by itself, as in FailingScripts, a remaining
        // command is a failure instead.
        Assert.Equal(0, run.Script("quit\nexpect-scene nowhere"));
        Assert.Contains("application quit requested", run.Lines);
        Assert.Contains("test menu quit", run.Lines);
        Assert.DoesNotContain(run.Lines, l => l.StartsWith("script failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// The second command has to find a line that may already have been printed when the first one
    /// succeeded, so a match must not skip the rest of the output written so far.
    /// </summary>
    [Fact]
    public void Two_lines_of_one_frame_can_be_expected_one_after_the_other()
    {
        // Both lines are written while the first frame loads and starts the menu.
        Assert.Equal(0, run.Script("expect-log scene loaded: test-menu\nexpect-log test menu ready"));
    }

    [Fact]
    public void A_missing_script_file_is_reported()
    {
        // Calls Run directly, since Script would create the file it is given.
        Assert.Equal(1, run.Run("--headless", "--script", Path.Combine(run.DataDir, "missing.script")));
        Assert.StartsWith("cannot read the script ", run.Lines[^1]);
    }
}
