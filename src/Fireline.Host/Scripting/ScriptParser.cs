/*
 * Turns script text into the ScriptCommand list that ScriptDriver plays. Parse walks the lines,
 * and ParseLine chooses by the first word, handing the ad stack commands to AdCommandParser and
 * set-pref to ParseSetPref. HostCommands.Replay also calls Parse, with the text of one recorded
 * command, so the text a command carries must parse back to the same command. The checks cover
 * form only: whether an object, scene or mission exists is left to the run.
 */
using System.Globalization;
using Fireline.Host.Autoplay;

namespace Fireline.Host.Scripting;

/// <summary>A parsed script, or the first line that is not a command.</summary>
public sealed record ParsedScript(IReadOnlyList<ScriptCommand> Commands, ScriptFailure? Error);

/// <summary>A failed line: its number, its text and why.</summary>
public sealed record ScriptFailure(int Line, string Text, string Reason)
{
    // A line can be as long as the script: the verdict quotes its start.
    public override string ToString() => $"script failed at line {Line} ({(Text.Length <= 120 ? Text : Text[..120] + "...")}): {Reason}";
}

/// <summary>
/// Reads the whole script before anything runs, so that a typo on the last line does not fail a
/// long run at its end. One command a line; blank lines and lines starting with # are skipped.
/// </summary>
public static class ScriptParser
{
    /// <summary>
    /// Kept by hand beside the switch in ParseLine and shown for an unknown word; a new command
    /// needs an entry here, a case there and one in ScriptDriver.Execute.
    /// </summary>
    public const string CommandList = "wait, frames, tap, key, expect-scene, expect-log, set-pref, dump-prefs, dump-tree, dump-ads, ad-close, ad-skip, ad-click, ad-press, call, expect-value, set-value, sandbox, mission, autoplay, quit";

    /// <summary>Parses the script; <paramref name="isKnownKey"/> says which key names exist (null: any).</summary>
    public static ParsedScript Parse(string text, Func<string, bool>? isKnownKey = null)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // The # test sees only the start of the trimmed line, so a # further along belongs to
            // the command's text.
            var line = lines[i].TrimEnd('\r').Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            // Line numbers count from 1 and include skipped lines, so they match what an editor
            // shows.
            var (cmd, error) = ParseLine(i + 1, line, isKnownKey);
            // The commands read before the bad line are returned too, so a caller must look at
            // Error and not take a filled list for success.
            if (error != null) return new ParsedScript(commands, new ScriptFailure(i + 1, line, error));
            commands.Add(cmd!);
        }
        return new ParsedScript(commands, null);
    }

    /// <summary>
    /// Exactly one half of the pair is set, which is why Parse may use the command unchecked when
    /// the error is null. Command words are matched with case, so Wait is unknown.
    /// </summary>
    static (ScriptCommand?, string?) ParseLine(int n, string line, Func<string, bool>? isKnownKey)
    {
        int space = line.IndexOfAny([' ', '\t']);
        var word = space < 0 ? line : line[..space];
        var rest = space < 0 ? "" : line[(space + 1)..].Trim();
        switch (word)
        {
            case "wait":
                // The test s >= 0 refuses NaN and IsFinite refuses infinity, which would make the
                // driver's wait endless. Zero is accepted and runs no frame.
                if (double.TryParse(rest, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && double.IsFinite(s))
                    return (new WaitCommand(n, line, s), null);
                return (null, "wait takes a number of seconds, for example: wait 2.5");
            case "frames":
                // NumberStyles.None takes digits only, so a sign, a decimal point or a number too
                // large for an int ends in the usage text; 0 is accepted.
                if (int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var f))
                    return (new FramesCommand(n, line, f), null);
                return (null, "frames takes a whole number of frames, for example: frames 10");
            case "tap":
                // The whole rest is the path, so object names may hold blanks.
                return rest.Length == 0
                    ? (null, "tap takes an object path, for example: tap Canvas/Menu/Play")
                    : (new TapCommand(n, line, rest), null);
            case "key":
                if (rest.Length == 0) return (null, "key takes a key name, for example: key escape");
                // With no isKnownKey any name passes here, and ScriptDriver.Key refuses an unknown
                // one when it runs.
                if (isKnownKey != null && !isKnownKey(rest)) return (null, $"'{rest}' is not a key name (a to z, 0 to 9, up, down, left, right, escape, space, enter, tab, backspace, f1 to f12, left shift, left ctrl, left alt, ...)");
                return (new KeyCommand(n, line, rest), null);
            case "expect-scene":
                if (rest.Length == 0) return (null, "expect-scene takes a scene name or build index, for example: expect-scene 1");
                // A number is kept both as name and as index: expect-scene 1 gives Name "1" and
                // Index 1, and the driver accepts a loaded scene that matches either. For other
                // text Index is null and the driver looks the name up in the build list.
                return (new ExpectSceneCommand(n, line, rest,
                    int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var idx) ? idx : null), null);
            case "expect-log":
                // The text keeps its case and inner blanks, and LogWindow.Take looks for it
                // exactly so.
                return rest.Length == 0
                    ? (null, "expect-log takes the text to look for, for example: expect-log scene loaded: splash")
                    : (new ExpectLogCommand(n, line, rest), null);
            case "set-pref":
                return ParseSetPref(n, line, rest);
            case "dump-prefs":
            case "dump-tree":
            case "dump-ads":
            case "ad-close":
            case "ad-skip":
            case "ad-click":
            case "quit":
                if (rest.Length > 0) return (null, $"{word} takes nothing after it");
                // The last arm stands for quit, so a word added to the case labels above without
                // its own arm would become a QuitCommand.
                return word switch
                {
                    "dump-prefs" => (new DumpPrefsCommand(n, line), null),
                    "dump-tree" => (new DumpTreeCommand(n, line), null),
                    "dump-ads" => (new DumpAdsCommand(n, line), null),
                    "ad-close" => (new AdCommand(n, line, AdAction.Close), null),
                    "ad-skip" => (new AdCommand(n, line, AdAction.Skip), null),
                    "ad-click" => (new AdCommand(n, line, AdAction.Click), null),
                    _ => (new QuitCommand(n, line), null),
                };
            case "ad-press":
                if (int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var button))
                    return (new AdCommand(n, line, AdAction.Press, button), null);
                return (null, "ad-press takes the number of a dialog button, 0 for the first (positive) one, for example: ad-press 0");
            case "call": return AdCommandParser.Call(n, line, rest);
            case "expect-value": return AdCommandParser.Value(n, line, set: false, rest);
            case "set-value": return AdCommandParser.Value(n, line, set: true, rest);
            case "sandbox": return AdCommandParser.Sandbox(n, line, rest);
            case "mission":
                // Only the form is checked; the index goes on to MissionBot.StartMission as given.
                if (int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var m))
                    return (new MissionCommand(n, line, m), null);
                return (null, "mission takes a mission index, 0 for the first, for example: mission 2");
            case "autoplay":
            {
                var parts = rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
                // The length test comes first so that parts[0] exists when it is read. NaN is not
                // caught by a <= 0, so IsFinite refuses it along with infinity.
                if (parts.Length is < 1 or > 2 || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var a) || a <= 0 || !double.IsFinite(a))
                    return (null, "autoplay takes the game seconds the bot may play, for example: autoplay 300");
                var skill = parts.Length == 2 ? BotSkillProfile.Parse(parts[1]) : BotSkill.Expert;
                // Skill can be null only when a second word was given and not recognised, since
                // the default is Expert; so parts[1] exists for the message.
                if (skill == null) return (null, $"autoplay plays as novice, average or expert (or idle, giving no input), not '{parts[1]}': for example autoplay 300 average");
                return (new AutoplayCommand(n, line, a, skill.Value), null);
            }
            default:
                return (null, $"unknown command '{word}' (the commands are {CommandList})");
        }
    }

    static (ScriptCommand?, string?) ParseSetPref(int n, string line, string rest)
    {
        const string usage = "set-pref takes a key, a type and a value, for example: set-pref ConsentAd int 1";
        // The limit of 3 leaves the rest of the line in the last part, so a text value keeps its
        // inner blanks: name text two words gives the value "two words".
        var parts = rest.Split([' ', '\t'], 3, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2) return (null, usage);
        var key = parts[0];
        // A missing value becomes empty text, which the text type stores and the int and float
        // types refuse below.
        var value = parts.Length == 3 ? parts[2] : "";
        var inv = CultureInfo.InvariantCulture;
        switch (parts[1])
        {
            case "int":
                // The value is boxed as an int, and as a float in the next case, because
                // HostCommands.SetPref unboxes by Kind and a cast to another type would throw.
                return int.TryParse(value, NumberStyles.AllowLeadingSign, inv, out var i)
                    ? (new SetPrefCommand(n, line, key, PrefKind.Int, i), null)
                    : (null, $"'{value}' is not a whole number for an int setting");
            case "float":
                // IsFinite also refuses numbers too large for a float: 1e40 parses as infinity.
                return float.TryParse(value, NumberStyles.Float, inv, out var f) && float.IsFinite(f)
                    ? (new SetPrefCommand(n, line, key, PrefKind.Float, f), null)
                    : (null, $"'{value}' is not a number for a float setting");
            case "text":
                // Quotes stay part of the value here, unlike in set-value.
                return (new SetPrefCommand(n, line, key, PrefKind.Text, value), null);
            default:
                return (null, $"'{parts[1]}' is not a setting type: use int, float or text");
        }
    }
}
