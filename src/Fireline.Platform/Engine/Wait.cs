namespace Fireline.Platform.Engine;

/// <summary>Something a routine can wait for; the routine resumes once it stops waiting.</summary>
public interface IYieldCondition
{
    bool KeepWaiting { get; }
}

/// <summary>What a routine yields. Yielding null waits for the next frame.</summary>
public abstract class YieldInstruction;

/// <summary>Waits for game seconds: frozen while the time scale is 0.</summary>
public sealed class WaitSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits for real seconds: goes on while the game is frozen.</summary>
public sealed class WaitRealSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after drawing, at the end of the current frame.</summary>
public sealed class WaitEndOfFrame : YieldInstruction
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Waits until the condition holds; checked once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits while the condition holds; checked once a frame.</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Short names for the yields: <c>yield return Wait.Seconds(3)</c>.</summary>
public static class Wait
{
    public static object? NextFrame => null;
    public static WaitSeconds Seconds(float s) => new(s);
    public static WaitRealSeconds RealSeconds(float s) => new(s);
    public static WaitEndOfFrame EndOfFrame => WaitEndOfFrame.Instance;
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitWhile While(Func<bool> condition) => new(condition);
}
