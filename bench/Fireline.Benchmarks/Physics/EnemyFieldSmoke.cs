namespace Fireline.Benchmarks;

/// <summary>capsule_move_us: one enemy's capsule move among 1,000 colliders and 39 other enemies; headless40_speed: game seconds per wall second of that scene.</summary>
public sealed class EnemyFieldSmoke : ISmokeFigure
{
    public int Order => 12;

    public IEnumerable<(string name, double value)> Measure()
    {
        using var scene = new EnemyFieldScene();
        SmokeLine.WarmUp(scene.MoveAll);
        double move = SmokeLine.MedianMicroseconds(scene.MoveAll, warmup: 10, samples: 31, callsPerSample: 20) / EnemyFieldScene.Enemies;
        scene.HeadlessSpeed(0.7);
        // The best of three: a busy moment of the shared machine says nothing about the engine.
        double speed = 0;
        for (int i = 0; i < 3; i++) speed = Math.Max(speed, scene.HeadlessSpeed(1.0));
        return new[] { ("capsule_move_us", Math.Round(move, 2)), ("headless40_speed", Math.Round(speed)) };
    }
}
