using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Input;
using Fireline.Platform.Logging;
using Fireline.Platform.Media;
using static Fireline.Host.TestScenes.TestSceneKit;
using static Fireline.Game.Scenes.UiKit;

namespace Fireline.Host.TestScenes;

/// <summary>The test play scene: it logs when it starts, after two game seconds and on Escape, and can freeze.</summary>
public static class TestPlayScene
{
    public static void Build(Scene scene)
    {
        Camera("Main Camera", new Vector3(0, 1, -5), Vector3.Zero, Color.FromBytes(20, 20, 20));
        var play = new SceneObject("Play").AddComponent<TestPlay>();
        var canvas = Canvas("Canvas").Transform;
        Button(canvas, "Freeze", "FREEZE", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 90), play.Freeze, Color.Gray, 36);
    }
}

public sealed class TestPlay : Component
{
    protected override void OnStarted()
    {
        Log.Info("play started");
        Invoke(nameof(TwoSecondsIn), 2f);
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Escape)) Log.Info("escape pressed");
        if (Input.GetKeyUp(Key.Escape)) Log.Info("escape released");
    }

    void TwoSecondsIn() => Log.Info("two seconds in");

    /// <summary>Freezes game time, as a dialog does; the tests use it to show that waits still end.</summary>
    public void Freeze()
    {
        Time.TimeScale = 0;
        Log.Info("frozen");
    }
}
