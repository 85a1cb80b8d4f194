using Fireline.Platform.Engine;
using Fireline.Platform.Logging;

namespace Fireline.Desktop.TestScenes;

/// <summary>The test play scene: it logs when it starts and again after two game seconds.</summary>
public static class TestPlayScene
{
    public static void Build(Scene scene) => new SceneObject("Play").AddComponent<TestPlay>();
}

public sealed class TestPlay : Component
{
    protected override void OnStarted()
    {
        Log.Info("play started");
        Invoke(nameof(TwoSecondsIn), 2f);
    }

    void TwoSecondsIn() => Log.Info("two seconds in");

    /// <summary>Freezes game time, as a dialog does; the test uses it to show that waits still end.</summary>
    public void Freeze()
    {
        Time.TimeScale = 0;
        Log.Info("frozen");
    }
}
