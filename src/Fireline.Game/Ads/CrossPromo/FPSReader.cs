using System.Collections;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using QrxAdSdk;

namespace Fireline.Game.Ads.CrossPromo;

/// <summary>
/// Measures the frame rate for the whole run and reports, every ten seconds of game time, the rounded
/// average as an analytics event naming its range of five frames per second. One persistent instance.
/// </summary>
public sealed class FPSReader : Component
{
    public const int SamplesPerRound = 10;
    public const float Smoothing = 0.1f;
    public const string GarbageValues = "Garbage Values";

    public static FPSReader? _Instance;

    static FPSReader() => ProcessReset.Register(() => _Instance = null);

    /// <summary>Smoothed frame time, seconds.</summary>
    public float deltaTime;
    public float fps;
    /// <summary>The per-second samples of the current window.</summary>
    public float[] FPSec = [];
    /// <summary>The number of the next sample, 1 to 10; 11 when the window is full.</summary>
    public int SecCount = 1;
    public float TotFps;
    /// <summary>The last reported average.</summary>
    public int AvgFPS;

    protected override void OnCreated()
    {
        if (_Instance is { IsDestroyed: false } && _Instance != this)
        {
            Log.Info(SceneObject.ToString());
            SceneObject.Destroy(SceneObject);
            return;
        }
        _Instance = this;
        SceneObject.Persistent = true;
    }

    protected override void OnStarted()
    {
        if (_Instance != this) return;
        FPSec = new float[SamplesPerRound];
        StartRoutine(Sampling());
    }

    protected override void OnUpdate()
    {
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * Smoothing;
        fps = 1f / deltaTime;
    }

    protected override void OnDestroyed()
    {
        if (_Instance == this) _Instance = null;
    }

    IEnumerator Sampling()
    {
        while (true)
        {
            if (SecCount > SamplesPerRound)
            {
                for (int i = 0; i < SamplesPerRound; i++) TotFps += FPSec[i];
                AvgFPS = RoundHalfEven(TotFps / SamplesPerRound);
                SecCount = 1;
                GetRange(AvgFPS);
                TotFps = 0f;
            }
            // Game time: no sample is taken while the game is frozen.
            yield return Wait.Seconds(1f);
            FPSec[SecCount - 1] = RoundHalfEven(fps);
            SecCount++;
        }
    }

    /// <summary>Reports one average: the event of its range, or only "Garbage Values" below 1.</summary>
    public void GetRange(int average)
    {
        var name = RangeName(average);
        if (name == null)
        {
            Log.Info(GarbageValues);
            return;
        }
        AdAnalytics.LogEvent(name);
        Log.Info(name);
    }

    /// <summary>"FPS (1-5)" … "FPS (96-100)", "FPS (100>>)" above; null below 1.</summary>
    public static string? RangeName(int average)
    {
        if (average < 1) return null;
        if (average > 100) return "FPS (100>>)";
        int low = (average - 1) / 5 * 5 + 1;
        return $"FPS ({low}-{low + 4})";
    }

    /// <summary>Nearest whole number, halves to the even neighbour; a rate too large for a number (an empty frame) counts as none.</summary>
    static int RoundHalfEven(float value)
    {
        var r = MathF.Round(value, MidpointRounding.ToEven);
        return float.IsFinite(r) && r < int.MaxValue ? (int)r : 0;
    }
}
