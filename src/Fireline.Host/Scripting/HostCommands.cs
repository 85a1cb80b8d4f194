using Fireline.Platform.Engine;
using Fireline.Platform.Input;
using Fireline.Platform.Logging;
using Fireline.Platform.Replay;
using Fireline.Host.Autoplay;

namespace Fireline.Host.Scripting;

/// <summary>
/// The script commands that change the game other than through its input (set-pref, call, set-value,
/// mission): a recording keeps each by its text at the frame it ran before, and a replay runs it again there.
/// </summary>
public static class HostCommands
{
    /// <summary>The commands noted here; mission notes itself, as the bot starts missions too.</summary>
    public static bool Changes(ScriptCommand c) => c is SetPrefCommand or CallCommand or ValueCommand { Set: true };

    /// <summary>Tells the world's recorder, if any, that the command is about to run.</summary>
    public static void Note(World world, ScriptCommand c)
    {
        if (Changes(c)) world.Tape?.Act(new TapeAction(TapeActionKind.Host, Text: c.Text));
    }

    public static void SetPref(World world, SetPrefCommand p)
    {
        switch (p.Kind)
        {
            case PrefKind.Int: world.Settings.SetInt(p.Key, (int)p.Value); break;
            case PrefKind.Float: world.Settings.SetFloat(p.Key, (float)p.Value); break;
            default: world.Settings.SetString(p.Key, (string)p.Value); break;
        }
    }

    /// <summary>Runs a recorded command again, without the frame a script lets run after it.</summary>
    public static void Replay(string text)
    {
        var parsed = ScriptParser.Parse(text, name => KeyNames.TryParse(name, out _));
        var c = parsed.Commands.Count == 1 ? parsed.Commands[0] : null;
        switch (c)
        {
            case SetPrefCommand p: SetPref(World.Current, p); break;
            case MissionCommand m: MissionBot.StartMission(m.Mission); break;
            case CallCommand call:
                var (ok, _, _, error) = ScriptTargets.Call(call.Target, call.Operation, call.Arguments);
                if (!ok) Log.Warning($"replay: the recorded \"{text}\" does not run here: {error}");
                break;
            case ValueCommand { Set: true } v:
                if (ScriptTargets.Write(v.Target, v.Member, v.Value) is { } refused) Log.Warning($"replay: the recorded \"{text}\" does not run here: {refused}");
                break;
            default:
                Log.Warning($"replay: \"{text}\" is not a command a recording replays");
                break;
        }
    }
}
