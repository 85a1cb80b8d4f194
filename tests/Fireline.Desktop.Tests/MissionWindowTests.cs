using Fireline.Game;
using Fireline.Game.Combat;
using Fireline.Game.Play;
using Fireline.Game.Scenes;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Storage;
using Fireline.Platform.Tests.Support;
using Fireline.Platform.Ui;

namespace Fireline.Desktop.Tests;

/// <summary>The attract mode in the window: a mission under way, its display where the scene puts it.</summary>
public sealed class MissionWindowTests : IDisposable
{
    readonly TempFolder folder = new("mission-window");

    public void Dispose() => folder.Dispose();

    /// <summary>Where the health bar's fill is, from a headless world of the same scene.</summary>
    static Rect HealthFill()
    {
        using var world = new TestWorld(o => o.BuildList = GameScenes.Create());
        Prefs.SetInt(cutscene1.ShownKey, 1);
        GlobalScripts.CurrLevelIndex = 3;
        SceneLoader.LoadScene(SceneNames.Gameplay);
        world.Step(3);
        // The controls stay hidden until Play is tapped: look among the inactive objects too.
        var fill = world.World.AllObjects().Single(o => o.Transform.Path == "GameplayCanvas/GameControls/HealthBar/Fill");
        return fill.GetComponent<RectTransform>()!.GetScreenRect();
    }

    [WindowFact]
    public void The_bot_plays_a_mission_in_the_window_with_the_display_up()
    {
        var fill = HealthFill();
        var shot = folder.Combine("mission.png");
        // Some 5 s into the mission, before its first check point: what comes at the check point may be a
        // dialog (an ad's pause), which rightly hides the display, and when depends on the run's seed.
        var (code, printed) = WindowRun.Run("--autoplay", "--autoplay-from", "3", "--data-dir", folder.Folder("data"), "--screenshot", shot, "--after", "12");
        Assert.True(code == 0, printed);
        Assert.DoesNotContain(" threw ", printed);
        Assert.Contains("autoplay: attract mode from mission 3", printed);
        Assert.Contains("scene loaded: Gamingplay_myown1 (5)", printed);
        var png = WindowRun.LoadPng(shot);
        // The health bar shows (the controls are up only once Play was tapped), green from its left end.
        var c = png.GetPixel((int)(fill.X + 6), (int)(fill.Y + fill.Height / 2));
        Assert.True(c.G > 0.6f && c.R < 0.45f && c.B < 0.5f, $"no green health bar at its place: {c}");
    }
}
