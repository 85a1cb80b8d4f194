using Fireline.Platform.Replay;

namespace Fireline.Platform.Engine;

/// <summary>
/// The calendar time for the game's own reads (a daily reward, an installation id): live, but written
/// down in a recording and read back from it in a replay, so a replay on another day plays the same.
/// </summary>
public static class WallClock
{
    public static DateTime UtcNow => Read(DateTime.UtcNow);

    /// <summary>Local time, as the recording's machine had it.</summary>
    public static DateTime Now => Read(DateTime.Now);

    static DateTime Read(DateTime live) => Tape is { } t ? t.WallClock(live) : live;

    static SessionTape? Tape => World.HasCurrent ? World.Current.Tape : null;
}
