namespace Fireline.Platform.Engine;

/// <summary>The clock of the running world: scaled game time and unscaled real time.</summary>
public static class Time
{
    public const float FixedDeltaTime = 0.02f;

    static World W => World.Current;

    /// <summary>Scaled seconds of this frame; 0 while the time scale is 0.</summary>
    public static float DeltaTime => W.Clock.DeltaTime;
    public static float UnscaledDeltaTime => W.Clock.UnscaledDeltaTime;
    /// <summary>Scaled seconds since the world started.</summary>
    public static double Now => W.Clock.GameTime;
    /// <summary>Unscaled seconds since the world started (simulated in the headless host).</summary>
    public static double RealTimeSinceStartup => W.Clock.RealTime;
    public static int FrameCount => W.Clock.FrameCount;

    /// <summary>The global time scale: 0 freezes game time, 1 is normal speed.</summary>
    public static float TimeScale
    {
        get => W.Clock.TimeScale;
        set => W.Clock.TimeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }
}

public sealed class Clock
{
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double GameTime { get; private set; }
    public double RealTime { get; private set; }
    public int FrameCount { get; private set; }
    public float TimeScale { get; set; } = 1f;

    internal void Advance(float unscaled)
    {
        UnscaledDeltaTime = unscaled;
        DeltaTime = unscaled * TimeScale;
        GameTime += DeltaTime;
        RealTime += unscaled;
        FrameCount++;
    }
}
