/*
 * Lets a MenuPilot work the real game scenes in a test world without a window. Each test loads a
 * scene, steps the world twice, creates the pilot and hands both to Drive, which alternates pilot
 * ticks and world steps until the expected scene is active or time runs out.
 */
using Fireline.Game;
using Fireline.Game.Play;
using Fireline.Game.Scenes;
using Fireline.Platform.Engine;
using Fireline.Platform.Sdk;
using Fireline.Platform.Storage;
using Fireline.Platform.Tests.Support;
using QrxAdSdk;
using Fireline.Host.Autoplay;

namespace Fireline.Desktop.Tests;

/// <summary>The bot's way from the consent screen and the main menu into a mission, tap by tap.</summary>
public sealed class MenuPilotTests
{
    static TestWorld World()
    {
        var w = new TestWorld(o =>
        {
            o.BuildList = GameScenes.Create();
            o.Platform = RuntimePlatform.Android;
        });
        AdSdk.UseClient(new ScriptedAdClient());
        return w;
    }

    /// <summary>
    /// The limit is measured on the world's own clock. The condition is checked before each tick,
    /// so the pilot does nothing more once the goal is reached.
    /// </summary>
    static bool Drive(TestWorld w, MenuPilot pilot, int mission, Func<bool> until, double seconds)
    {
        var end = w.World.Clock.RealTime + seconds;
        while (w.World.Clock.RealTime < end)
        {
            if (until()) return true;
            pilot.Tick(mission);
            w.Step();
        }
        // The last step may have reached the goal just as the time ran out, so the condition is
        // checked once more.
        return until();
    }

    [Theory]
    [InlineData(0, 14)]
    [InlineData(7, 14)]
    [InlineData(12, 3)] // still locked: started directly
    public void From_the_main_menu_the_pilot_closes_the_first_panels_and_taps_its_way_into_the_mission(int mission, int unlocked)
    {
        using var w = World();
        // The flags and preferences are set before the menu loads, so that it opens with the
        // panels the pilot must close.
        BrevantAds.AD_WellcomeRewardFlag = BrevantAds.RatePanelMainD = BrevantAds.AD_DailyRewardFlag = true;
        Prefs.SetInt("Unlocked", unlocked);
        Prefs.SetInt("cutscne", 1);
        SceneLoader.LoadScene(SceneNames.MainMenuIndex);
        w.Step(2);
        var pilot = new MenuPilot(w.World);
        Assert.True(Drive(w, pilot, mission, () => SceneLoader.ActiveSceneName == SceneNames.Gameplay, 30), string.Join("\n", w.Log.Lines.TakeLast(20)));
        Assert.Equal(mission, GlobalScripts.CurrLevelIndex);
        var taps = w.LinesWith("autoplay: tapped ");
        Assert.Contains(taps, l => l.EndsWith("WelcomePanel/Card/CollectButton", StringComparison.Ordinal));
        Assert.Contains(taps, l => l.EndsWith("RatePanel/Card/LaterButton", StringComparison.Ordinal));
        Assert.Contains(taps, l => l.EndsWith("MainMenuPanel/PlayButton", StringComparison.Ordinal));
        // Mission 12 with 3 unlocked must log the locked line exactly once, yet still reach
        // gameplay.
        Assert.Equal(mission > unlocked, w.LinesWith("is locked on the level selection").Count == 1);
    }

    [Fact]
    public void On_the_consent_screen_the_pilot_taps_ok()
    {
        using var w = World();
        SceneLoader.LoadScene(SceneNames.ConsentIndex);
        w.Step(2);
        var pilot = new MenuPilot(w.World);
        Assert.True(Drive(w, pilot, 0, () => SceneLoader.ActiveSceneName == SceneNames.Splash, 5));
        Assert.Equal(1, Prefs.GetInt("ConsentAd"));
    }
}
