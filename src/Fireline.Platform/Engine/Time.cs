namespace Fireline.Platform.Engine;

/// <summary>The clock of the running world: scaled game time and unscaled real time.</summary>
public static class Time
{
    public const float FixedDeltaTime = 0.02f;

    static World W => World.Current;

    /// <summary>Scaled seconds of this frame (of the fixed step inside one); 0 while the time scale is 0.</summary>
    public static float DeltaTime => W.Clock.DeltaTime;
    public static float UnscaledDeltaTime => W.Clock.UnscaledDeltaTime;
    /// <summary>Game time: scaled seconds since the world started (the only clock called "Now"; every other clock says RealTime).</summary>
    public static double Now => W.Clock.GameTime;
    /// <summary>Unscaled seconds since the world started (simulated in the headless host).</summary>
    public static double RealTimeSinceStartup => W.Clock.RealTime;
    public static int FrameCount => W.Clock.FrameCount;

    /// <summary>The global time scale: 0 freezes game time, 1 is normal speed.</summary>
    public static float TimeScale
    {
        get => W.Clock.TimeScale;
        set => W.Clock.TimeScale = value;
    }
}
