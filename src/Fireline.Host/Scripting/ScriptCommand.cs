using Fireline.Host.Autoplay;

namespace Fireline.Host.Scripting;

/// <summary>One command of a script, with the line it came from for the failure message.</summary>
public abstract record ScriptCommand(int Line, string Text);

public sealed record WaitCommand(int Line, string Text, double Seconds) : ScriptCommand(Line, Text);
public sealed record FramesCommand(int Line, string Text, int Count) : ScriptCommand(Line, Text);
public sealed record TapCommand(int Line, string Text, string Path) : ScriptCommand(Line, Text);
public sealed record KeyCommand(int Line, string Text, string Key) : ScriptCommand(Line, Text);
/// <summary>A scene by build index when <see cref="Index"/> is set, by name otherwise.</summary>
public sealed record ExpectSceneCommand(int Line, string Text, string Name, int? Index) : ScriptCommand(Line, Text);
public sealed record ExpectLogCommand(int Line, string Text, string Expected) : ScriptCommand(Line, Text);
public enum PrefKind { Int, Float, Text }
public sealed record SetPrefCommand(int Line, string Text, string Key, PrefKind Kind, object Value) : ScriptCommand(Line, Text);
public sealed record DumpPrefsCommand(int Line, string Text) : ScriptCommand(Line, Text);
public sealed record DumpTreeCommand(int Line, string Text) : ScriptCommand(Line, Text);
public sealed record DumpAdsCommand(int Line, string Text) : ScriptCommand(Line, Text);
public enum AdAction { Close, Skip, Click, Press }
/// <summary>The player's answer to the ad, dialog or movie on top; <see cref="Button"/> is the dialog button for ad-press.</summary>
public sealed record AdCommand(int Line, string Text, AdAction Action, int Button = 0) : ScriptCommand(Line, Text);
public sealed record QuitCommand(int Line, string Text) : ScriptCommand(Line, Text);
/// <summary>Runs an operation of an object or a type with arguments converted to its parameter types.</summary>
public sealed record CallCommand(int Line, string Text, string Target, string Operation, IReadOnlyList<string> Arguments) : ScriptCommand(Line, Text);
/// <summary>Reads (<see cref="Set"/> false) or writes a field or property, compared or given as text.</summary>
public sealed record ValueCommand(int Line, string Text, bool Set, string Target, string Member, string Value) : ScriptCommand(Line, Text);
/// <summary>Changes the connected ad sandbox's answers; null network or format means all of them.</summary>
public sealed record SandboxCommand(int Line, string Text, string? Network, string? Format, string Outcome, double? LatencySeconds) : ScriptCommand(Line, Text);
/// <summary>Plays mission n, as the level selection starts it.</summary>
public sealed record MissionCommand(int Line, string Text, int Mission) : ScriptCommand(Line, Text);
/// <summary>The player bot plays the current mission for up to that many game seconds.</summary>
public sealed record AutoplayCommand(int Line, string Text, double Seconds, BotSkill Skill = BotSkill.Expert) : ScriptCommand(Line, Text);
