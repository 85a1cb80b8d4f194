using System.Diagnostics;
using Fireline.Desktop.Ads;
using Fireline.Desktop.CommandLine;
using Fireline.Desktop.Devices;
using Fireline.Desktop.Rendering;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Replay;
using Fireline.Sandbox;
using Raylib_cs;
using Fireline.Host.Ads;
using Fireline.Host.Autoplay;
using Fireline.Host.CommandLine;
using Fireline.Host.Hosting;

namespace Fireline.Desktop.Hosting;

/// <summary>
/// The run in a native window: the measured frame delta (at most 0.1 s), input read before each
/// frame, the scene drawn at the frame's drawing step, and the engine's quit when the window closes.
/// </summary>
public static class WindowRunner
{
    public const string Title = "Fireline";
    const double MaxDelta = 0.1;

    public static int Run(DesktopOptions o, TextWriter stdout, TextWriter stderr)
    {
        // The terminal of a window run shows what a player or operator reads; the log file keeps the rest.
        using var console = new ConsoleLog(stdout, stderr, o.Verbose ? LogLevel.Diagnostic : LogLevel.Info);
        using var quit = new QuitSignal();
        int seed = o.Seed ?? Random.Shared.Next(1, int.MaxValue);
        var snapshot = SessionRecording.Before(o);
        using var world = new World(Session.WorldOptions(o, seed));

        if (DisplayProbe.Problem() is { } problem)
        {
            Log.Error(problem);
            return 1;
        }
        FontSet.StartLookup();
        NativeHeap.KeepLargeBlocks();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var window = DesktopWindow.Open(o, Title);
        if (window == null)
        {
            // Closing a window that never opened crashes the native library: leave it alone.
            Log.Error("no window could be opened: the display has no usable OpenGL 3.3 (install libgl1 and libglx-mesa0), or use --headless");
            return 1;
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (pause)
            Raylib.SetWindowMinSize(320, 200);
            Raylib.SetTargetFPS(0);               // paced below, so that CPU time is measured apart from waiting
            using var sandbox = AdSandboxHosting.Connect(o.AdSandbox);
            world.App.ScreenWidth = Raylib.GetScreenWidth();
            world.App.ScreenHeight = Raylib.GetScreenHeight();
            using var recorder = SessionRecording.Start(o, world, sandbox, snapshot, "window", out var cannotRecord);
            if (cannotRecord != null)
            {
                Log.Error(cannotRecord);
                return 1;
            }
            Session.Begin(world, o, "window");
            if (o.RenderScale is { } scale) RenderScaleSetting.Keep(world.Settings, scale);
            using var renderer = new SceneRenderer(Path.Combine(o.DataDir, "surfaces"));
            using var ads = new AdOverlayRenderer(renderer.Fonts);
            var inspector = new AdInspectorPanel(renderer.Fonts);
            // The ads draw over the game, and the inspector over the ads.
            renderer.DrawAbove = (w, h) =>
            {
                ads.Draw(w, h);
                inspector.Draw(w, h);
            };
            using var devices = new DesktopDevices(world, new AdInput(inspector), window.ToggleFullScreen);
            using var attract = o.Autoplay ? new AttractMode(world, o.AutoplayFrom, o.AutoplaySkill) : null;
            return Loop(world, o, renderer, devices, window, quit, attract);
        }
        finally
        {
            // However the run ends (the close button, Ctrl+C, a fault), the game's quit steps write the
            // settings store before the window goes.
            world.Shutdown();
            window.Remember();
            Raylib.CloseWindow();
        }
    }

    static int Loop(World world, DesktopOptions o, SceneRenderer renderer, DesktopDevices devices, DesktopWindow window, QuitSignal quit, AttractMode? attract)
    {
        using var stats = o.FrameStatsFile != null ? FrameStats.Open(o.FrameStatsFile) : null;
        var pacer = new FramePacer(o.Fps);
        var clock = Stopwatch.StartNew();
        double last = 0;
        int frames = 0;
        int result = 0;
        Action draw = () => renderer.Draw(world);
        Action between = devices.BetweenFrames;
        var renderScale = new RenderScaleSetting();
        while (true)
        {
            if (Raylib.WindowShouldClose() || devices.CloseRequested)
            {
                Log.Info("window closed");
                break;
            }
            if (quit.Requested || world.App.QuitRequested || world.IsShutDown) break;

            double start = clock.Elapsed.TotalSeconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            float dt = frames == 0 ? 1f / o.Fps : (float)Math.Min(start - last, MaxDelta);
            last = start;
            Screen(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            window.Track();
            devices.BeforeFrame();
            attract?.Tick();
            // The game's clock, not the wall's: below 10 fps the game runs slower than the wall clock, and a picture
            // of a moment in the game (the menu after the splash) must wait for the game to get there.
            bool shoot = o.ScreenshotFile != null && world.Clock.RealTime >= o.ScreenshotAfter;
            if (shoot) renderer.RequestScreenshot(o.ScreenshotFile!);
            renderer.RenderScale = renderScale.Read(world.Settings);
            world.Frame(dt, draw);
            devices.AfterFrame();
            frames++;
            if (frames == 1) LogFirstFrame();
            if (shoot && renderer.ScreenshotSaved is { } saved)
            {
                result = saved ? 0 : 1;
                break;
            }
            double cpu = clock.Elapsed.TotalSeconds - start;
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
            pacer.Wait(clock, between);
            stats?.Add(cpu * 1000, (clock.Elapsed.TotalSeconds - start) * 1000, frameBytes, world.SceneDirector.Active.BuildIndex, MissionInPlay.Now);
            if (o.Frames is { } limit && frames >= limit) break;
        }
        return result;
    }

    /// <summary>The window's size for the game; a recording keeps every change.</summary>
    static void Screen(World world, int width, int height)
    {
        if (world.App.ScreenWidth == width && world.App.ScreenHeight == height) return;
        world.App.ScreenWidth = width;
        world.App.ScreenHeight = height;
        // The ads' density goes with it: where an ad's controls are depends on it.
        world.Tape?.Act(new TapeAction(TapeActionKind.Screen, X: width, Y: height, Z: (float)AdDensity.For(height)));
    }

    static void LogFirstFrame()
    {
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Log.Info($"first frame drawn {sinceStart.TotalMilliseconds:0} ms after the process started");
    }
}
