using Fireline.Platform.Ui;
namespace Fireline.Platform.Engine;

/// <summary>
/// Runs a world without a window at a fixed step, as fast as the machine allows. While a web request
/// is in flight it waits for it before stepping on, so events keep the order they have in the window.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(WorldOptions? options = null, float fixedDelta = 1f / 60f)
    {
        // A step of no time would make every timed run loop for ever.
        if (!(fixedDelta > 0f) || float.IsInfinity(fixedDelta))
            throw new ArgumentOutOfRangeException(nameof(fixedDelta), fixedDelta, "the headless step must be a positive number of seconds");
        World = new World(options);
        FixedDelta = fixedDelta;
    }

    public World World { get; }
    public float FixedDelta { get; }

    /// <summary>Extra work for every frame at the drawing step (a test's probe, a renderer's model).</summary>
    public Action? Draw { get; set; }

    public bool Stopped => World.IsShutDown || World.App.QuitRequested;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Stopped; i++)
        {
            World.Web.WaitForInFlight();
            World.Frame(FixedDelta, Draw);
        }
        if (World.App.QuitRequested) World.Shutdown();
    }

    /// <summary>Steps until that much game-independent (real) time has passed.</summary>
    public void RunSeconds(double seconds)
    {
        var end = World.Clock.RealTime + seconds - 1e-9;
        while (World.Clock.RealTime < end && !Stopped) Step();
    }

    /// <summary>Steps until the condition holds; false when it did not within the real seconds given.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 30)
    {
        var end = World.Clock.RealTime + maxSeconds;
        while (!condition())
        {
            if (World.Clock.RealTime >= end || Stopped) return condition();
            Step();
        }
        return true;
    }

    /// <summary>A finger's tap on the control at that path, through the input queue; its press and release frames run.</summary>
    public UiClickResult Tap(string objectPath) => World.GetSystem<UiSystem>().Tap(objectPath, () =>
    {
        Step();
        return !Stopped;
    });

    public void Dispose() => World.Dispose();
}
