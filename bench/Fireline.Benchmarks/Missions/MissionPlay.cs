using System.Diagnostics;
using Fireline.Desktop.CommandLine;
using Fireline.Desktop.Hosting;
using Fireline.Game.Missions;
using Fireline.Game.Play;
using Fireline.Platform.Ui;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Host.Autoplay;
using Fireline.Host.CommandLine;
using Fireline.Host.Hosting;

namespace Fireline.Benchmarks.Missions;

/// <summary>
/// One mission played headless by the bot, in this process, from the moment it is asked for to its
/// end dialog (the rating prompt answered later on the way): each frame's work and allocation, and
/// which frames were the load (up to the first frame of objective 0) and which the play after it.
/// </summary>
public sealed class MissionPlay
{
    /// <summary>Frames after objective 0 began that still count as the mission settling in.</summary>
    public const int SettleFrames = 120;

    public readonly record struct Frame(double Ms, long Bytes, bool Loading, bool InPlay = true);

    public List<Frame> Frames { get; } = new();
    public MissionDialog? Ended { get; private set; }

    /// <summary>Frames of the fight: after the load and its settling, while the mission is in play (no dialog up).</summary>
    public IEnumerable<Frame> Steady => Frames.SkipWhile(f => f.Loading).Skip(SettleFrames).Where(f => f.InPlay);

    public static MissionPlay Run(int mission, double maxGameSeconds = 600)
    {
        var dir = Directory.CreateTempSubdirectory("fireline-bench-mission-").FullName;
        bool quiet = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            var o = new DesktopOptions { DataDir = Path.Combine(dir, "data"), Seed = 5, AdSandbox = "off" };
            using var host = new HeadlessHost(Session.WorldOptions(o, 5), 1f / o.Fps);
            Session.Begin(host.World, o, "bench");
            host.Step();
            var play = new MissionPlay();
            var world = host.World;
            using var pilot = new BotPilot(world);
            var clock = Stopwatch.StartNew();
            MissionBot.StartMission(mission);
            bool loading = true, rated = false;
            double startGame = world.Clock.GameTime;
            while (world.Clock.GameTime - startGame < maxGameSeconds && !host.Stopped)
            {
                if (MissionBot.OpenDialog() is { } dialog)
                {
                    // The rating prompt is answered later, as a player would, and the mission goes on.
                    if (dialog == MissionDialog.Rating && !rated)
                    {
                        rated = true;
                        pilot.Release();
                        var later = Game_Dialogs_Panel_myown1.instance?.RateUsPanel?.Transform.FindDeep("LaterButton");
                        if (later != null) world.GetSystem<UiSystem>().QueueTap(later.Path);
                        // The tap goes through the input queue: the prompt closes in the frames that follow.
                        for (int i = 0; i < 60 && MissionBot.OpenDialog() == MissionDialog.Rating && !host.Stopped; i++) host.Step();
                        continue;
                    }
                    play.Ended = dialog;
                    break;
                }
                if (!loading) pilot.Tick();
                AllocProbe.On = !loading;
                bool inPlay = MissionInPlay.Now;
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                var t = clock.Elapsed.TotalMilliseconds;
                host.Step();
                play.Frames.Add(new Frame(clock.Elapsed.TotalMilliseconds - t, GC.GetAllocatedBytesForCurrentThread() - bytes, loading, inPlay && MissionInPlay.Now));
                loading = loading && ObjectiveHandler_myown1.instance is not { Started: true };
            }
            AllocProbe.On = false;
            return play;
        }
        finally
        {
            Log.ToConsole = quiet;
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
