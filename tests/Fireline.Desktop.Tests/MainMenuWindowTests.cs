using Fireline.Game;
using Fireline.Game.Scenes;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Tests.Support;
using Fireline.Platform.Ui;

namespace Fireline.Desktop.Tests;

/// <summary>The main menu in the window: its daily reward card over a dimmed menu, where the scene lays it out.</summary>
public sealed class MainMenuWindowTests : IDisposable
{
    readonly TempFolder folder = new("menu-window");

    public void Dispose() => folder.Dispose();

    /// <summary>The screen rectangle of a menu element, from a headless world of the same scene.</summary>
    static Rect Where(string path)
    {
        using var world = new TestWorld(o => o.BuildList = GameScenes.Create());
        SceneLoader.LoadScene(SceneNames.MainMenuIndex);
        world.Step(2);
        var o = world.World.AllObjects().Single(x => x.Transform.Path == MainMenuScene.CanvasName + "/" + path);
        return o.GetComponent<RectTransform>()!.GetScreenRect();
    }

    [WindowFact]
    public void The_daily_reward_card_shows_its_claim_button_over_the_dimmed_menu()
    {
        var claim = Where("DailyRewardPanel/Card/ClaimButton");
        var play = Where("MainMenuPanel/PlayButton");
        var data = folder.Folder("data");
        // The welcome and rating panels were seen: the shipped configuration's daily reward opens.
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "int": { "ConsentAd": 1, "WellcomeReward": 1, "RatePanal": 1 }, "float": {}, "text": {} }""");
        var shot = folder.Combine("menu.png");
        var (code, printed) = WindowRun.Run("--data-dir", data, "--ad-sandbox", "off", "--screenshot", shot, "--after", "8");
        Assert.True(code == 0, printed);
        Assert.Contains("scene loaded: main_myown1 (4)", printed);
        Assert.Contains("Daily bonus", printed);
        var png = WindowRun.LoadPng(shot);
        var c = png.GetPixel((int)(claim.X + 12), (int)(claim.Y + claim.Height / 2));
        Assert.True(c.R > 0.8f && c.G is > 0.35f and < 0.6f && c.B < 0.25f, $"no bright claim button at its place: {c}");
        // The menu's Play button lies under the card: none of its orange shows.
        var behind = png.GetPixel((int)(play.X + 6), (int)(play.Y + 6));
        Assert.True(behind.R < 0.5f, $"the Play button shows through the card: {behind}");
    }
}
