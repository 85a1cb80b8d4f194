namespace Fireline.Benchmarks;

/// <summary>
/// ai40_frame_us: one frame of 40 aware enemies fighting the player, with their sight tests, among
/// 1,000 colliders (target under 1,000). ai200_frame_us: a frame of 200 aware enemies in that arena,
/// per enemy (target at most 1 µs), beside ai10_frame_us, the same per enemy with ten.
/// </summary>
public sealed class AiSmokeFigure : ISmokeFigure
{
    public int Order => 20;

    public IEnumerable<(string name, double value)> Measure()
    {
        double forty = Frame(AiBenchScene.EnemyCount);
        double perEnemy200 = Frame(200) / 200, perEnemy10 = Frame(10) / 10;
        return
        [
            ("ai40_frame_us", Math.Round(forty, 1)),
            ("ai200_frame_us", Math.Round(perEnemy200, 2)),
            ("ai10_frame_us", Math.Round(perEnemy10, 2)),
        ];
    }

    static double Frame(int enemies)
    {
        using var scene = new AiBenchScene(enemies);
        SmokeLine.WarmUp(() => scene.Frame()); // let the JIT settle
        return SmokeLine.MedianMicroseconds(() => scene.Frame(), warmup: 20, samples: 21, callsPerSample: 20);
    }
}
