namespace Fireline.Platform.Engine;

/// <summary>
/// The two clocks of one world, advanced once per frame: game time (scaled, frozen at time scale 0;
/// <see cref="Time.Now"/>) and real time (unscaled, simulated by the headless host; every other clock
/// of the platform that says RealTime reads this one). Everything that waits for a time (delayed
/// calls, routine waits, delayed destroys, the SDKs' answers) waits in a due-time queue on one of them.
/// </summary>
public sealed class Clock
{
    float timeScale = 1f;
    float frameDelta;

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step itself.</summary>
    public float DeltaTime => InFixedStep ? Time.FixedDeltaTime : frameDelta;
    public float UnscaledDeltaTime { get; private set; }
    public double GameTime { get; private set; }
    public double RealTime { get; private set; }
    public int FrameCount { get; private set; }

    /// <summary>True while the fixed physics steps of a frame run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>0 freezes game time; a negative or undefined scale counts as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value > 0f ? value : 0f; // NaN fails the comparison too
    }

    internal void Advance(float unscaled)
    {
        if (!(unscaled > 0f) || float.IsInfinity(unscaled)) unscaled = 0f;
        UnscaledDeltaTime = unscaled;
        frameDelta = unscaled * timeScale;
        GameTime += frameDelta;
        RealTime += unscaled;
        FrameCount++;
    }
}
