using System.Diagnostics;
using System.Globalization;
using Fireline.Platform.Engine;
using Fireline.Platform.Input;
using Fireline.Platform.Sdk;
using Fireline.Platform.Ui;
using Fireline.Host.Ads;
using Fireline.Host.Autoplay;
using Fireline.Host.Hosting;

namespace Fireline.Host.Scripting;

/// <summary>
/// Plays a parsed script against a headless world, one command at a time. The first command that
/// fails ends the run with its line and reason.
/// </summary>
public sealed class ScriptDriver
{
    /// <summary>How long expect-log waits: game seconds while the game runs, real seconds while it is frozen.</summary>
    public const double ExpectLogSeconds = 30;

    readonly HeadlessHost host;
    readonly TextWriter output;
    readonly LogWindow logs;
    readonly FrameStats? stats;
    readonly Func<bool>? interrupted;
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly AdScriptActions ads;
    readonly AdCommandRunner adCommands;

    /// <param name="interrupted">Asked before each frame; true (Ctrl+C) quits the application the orderly way.</param>
    /// <param name="sandbox">The ad sandbox the game asks, for the sandbox command; null when it runs with none.</param>
    public ScriptDriver(HeadlessHost host, TextWriter output, LogWindow logs, FrameStats? stats = null, Func<bool>? interrupted = null, Uri? sandbox = null)
    {
        this.host = host;
        this.output = output;
        this.logs = logs;
        this.stats = stats;
        this.interrupted = interrupted;
        ads = new AdScriptActions(Step, () => World.Clock.RealTime);
        adCommands = new AdCommandRunner(Step, output, sandbox);
    }

    World World => host.World;

    /// <summary>Runs the commands; null when every one succeeded (or the script quit).</summary>
    public ScriptFailure? Run(IReadOnlyList<ScriptCommand> commands)
    {
        foreach (var cmd in commands)
        {
            if (cmd is QuitCommand) return Quit();
            if (host.Stopped) return new ScriptFailure(cmd.Line, cmd.Text, "the application has already quit");
            var reason = Execute(cmd);
            if (reason != null) return new ScriptFailure(cmd.Line, cmd.Text, reason);
        }
        return null;
    }

    /// <summary>One frame at the host's fixed step; false once the application has quit.</summary>
    public bool Step()
    {
        if (host.Stopped) return false;
        if (interrupted?.Invoke() == true)
        {
            Quit();
            return false;
        }
        var start = clock.Elapsed.TotalMilliseconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        host.Step();
        var ms = clock.Elapsed.TotalMilliseconds - start;
        stats?.Add(ms, ms, GC.GetAllocatedBytesForCurrentThread() - allocated, host.World.SceneDirector.Active.BuildIndex, MissionInPlay.Now);
        return !host.Stopped;
    }

    string? Execute(ScriptCommand cmd)
    {
        HostCommands.Note(World, cmd);
        switch (cmd)
        {
            case WaitCommand w:
                var end = World.Clock.RealTime + w.Seconds - 1e-9;
                while (World.Clock.RealTime < end && Step()) { }
                return null;
            case FramesCommand f:
                for (int i = 0; i < f.Count && Step(); i++) { }
                return null;
            case TapCommand t:
                return Tap(t.Path);
            case KeyCommand k:
                return Key(k.Key);
            case ExpectSceneCommand e:
                return ExpectScene(e);
            case ExpectLogCommand l:
                return ExpectLog(l.Expected);
            case SetPrefCommand p:
                HostCommands.SetPref(World, p);
                return null;
            case DumpPrefsCommand:
                output.WriteLine(World.Settings.ToJson());
                return null;
            case DumpTreeCommand:
                foreach (var line in ObjectTree.Dump(World)) output.WriteLine(line);
                return null;
            case DumpAdsCommand:
                output.Write(AdSdk.Inspector.Dump());
                return null;
            case AdCommand a:
                return ads.Run(a);
            case CallCommand or ValueCommand or SandboxCommand:
                return adCommands.Run(cmd);
            case MissionCommand m:
                MissionBot.StartMission(m.Mission);
                Step();
                return null;
            case AutoplayCommand a:
                return new MissionBot(World).Play(a.Seconds, Step, a.Skill);
            default:
                return "this command cannot run here";
        }
    }

    ScriptFailure? Quit()
    {
        World.App.Quit();
        World.Shutdown();
        return null;
    }

    /// <summary>
    /// A finger's tap at the centre of the control, through the input queue: its press and release frames
    /// run, so what the click started happens. A covered, hidden or disabled control does nothing, and says why.
    /// </summary>
    string? Tap(string path)
    {
        if (AdScriptActions.Blocked() is { } blocked) return blocked;
        if (AdScriptActions.TapNativeView(path))
        {
            Step();
            return null;
        }
        var result = World.GetSystem<UiSystem>().Tap(path, Step);
        return result.Clicked ? null : result.Message;
    }

    /// <summary>The key goes down in the next frame and up in the one after; both frames run.</summary>
    string? Key(string name)
    {
        if (!KeyNames.TryParse(name, out var key)) return $"'{name}' is not a key name";
        if (AdScriptActions.Blocked() != null)
        {
            if (AdScriptActions.Key(key) is { } refused) return refused;
            Step();
            Step();
            return null;
        }
        InputState.Of(World).Feed.Tap(key);
        Step();
        Step();
        return null;
    }

    string? ExpectScene(ExpectSceneCommand e)
    {
        var director = World.SceneDirector;
        int? index = e.Index ?? director.BuildList.Find(e.Name)?.Index;
        foreach (var s in director.Loaded)
            if (s.Name == e.Name || (index != null && s.BuildIndex == index)) return null;
        var loaded = string.Join(", ", director.Loaded.Where(s => s.BuildIndex >= 0).Select(s => $"'{s.Name}' ({s.BuildIndex})"));
        return $"scene '{e.Name}' is not loaded; the loaded scenes are: {(loaded.Length > 0 ? loaded : "none")}";
    }

    string? ExpectLog(string text)
    {
        double waited = 0;
        while (true)
        {
            if (logs.Take(text)) return null;
            if (waited >= ExpectLogSeconds - 1e-9)
                return string.Create(CultureInfo.InvariantCulture, $"no log line containing '{text}' within {ExpectLogSeconds:0} seconds");
            if (!Step()) return logs.Take(text) ? null : $"the application quit before a log line contained '{text}'";
            // A frozen game (time scale 0) counts real seconds, so that the wait always ends.
            waited += World.Clock.TimeScale > 0 ? World.Clock.DeltaTime : World.Clock.UnscaledDeltaTime;
        }
    }
}
