/*
 * Drives the real main menu scene by taps and frame steps and checks what is shown, what Prefs
 * holds and how often gameplay is loaded. Each test builds its own MenuWorld, prepares preferences
 * or ad state, opens the menu, taps controls by path and then advances time. Leaving the menu is
 * measured by GameplayLoads, which a marker scene counts up, so no real mission is built. Calls to
 * ads and the store are read from the captured log lines, usually as a difference between two
 * counts.
 */
using System.Text.RegularExpressions;
using Fireline.Game.Ads.Mediation;
using Fireline.Game.Menus;
using Fireline.Game.Play;
using Fireline.Platform.Engine;
using Fireline.Platform.Storage;
using Fireline.Platform.Ui;

namespace Fireline.Game.Tests.Menus;

public sealed class MainMenuTests
{
    const string Main = "MainMenuPanel/";

    /// <summary>
    /// With nothing stored the index falls to 0; with 3 stored it is 3, and it must still be 3
    /// after the load.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(3, 3)] // mission 2 was won: the success dialog stored the next one
    public void The_menu_restores_the_stored_mission_and_continue_starts_it_ten_seconds_later(int? stored, int expected)
    {
        using var w = new MenuWorld();
        if (stored is { } s) Prefs.SetInt("CurrentMission", s);
        // A value neither case expects, so the next check proves that opening the menu overwrote
        // the index.
        GlobalScripts.CurrLevelIndex = 9;
        w.Open();
        Assert.Equal(expected, GlobalScripts.CurrLevelIndex);

        w.Tap(Main + "ContinueButton");
        Assert.True(MenuWorld.Shown("LoadingScreen"));
        // The wait shows its progress on the loading bar.
        w.Run(5);
        // Half of the ten-second wait has run, so the bar stands near 0.5; the band leaves room
        // for the frames the tap itself used.
        Assert.InRange(MenuWorld.Menu.loadingBar!.GetComponent<Image>()!.FillAmount, 0.45f, 0.55f);
        // The pattern accepts 45 to 55 percent, the same band as the bar above.
        Assert.Matches(@"^<size=35>(4[5-9]|5[0-5])%</size>$", MenuWorld.Menu.loadingText!.Value);
        w.Run(4.5);
        // 5 + 4.5 seconds is still short of the wait; the further second below brings it to 10.5
        // and past it.
        Assert.Equal(0, w.GameplayLoads);
        w.Run(1);
        Assert.Equal(1, w.GameplayLoads);
        Assert.Equal(expected, GlobalScripts.CurrLevelIndex);
    }

    [Fact]
    public void New_game_stores_mission_zero_and_loads_after_the_wait_while_reset_leaves_the_unlocked_levels()
    {
        using var w = new MenuWorld();
        Prefs.SetInt("CurrentMission", 6);
        Prefs.SetInt("Unlocked", 6);
        w.Open();

        w.Tap(Main + "SoldierButton");
        w.Tap("PlayPanel/Card/ResetButton");
        Assert.Equal(0, Prefs.GetInt("CurrentMission"));
        Assert.Equal(0, GlobalScripts.CurrLevelIndex);
        Assert.Equal(6, Prefs.GetInt("Unlocked"));
        w.Tap("PlayPanel/Card/OkButton");

        // The reset above already left both values at zero, so they are raised again; otherwise
        // the checks after the new game would pass even if the button stored nothing.
        Prefs.SetInt("CurrentMission", 4);
        GlobalScripts.CurrLevelIndex = 4;
        w.Tap(Main + "NewGameButton");
        Assert.Equal(0, Prefs.GetInt("CurrentMission"));
        Assert.Equal(0, GlobalScripts.CurrLevelIndex);
        w.Run(10.2);
        Assert.Equal(1, w.GameplayLoads);
    }

    [Fact]
    public void The_loading_bar_fills_in_two_hundred_frames_with_a_whole_percentage_and_loads_once_when_full()
    {
        using var w = new MenuWorld();
        w.Open();
        var menu = MenuWorld.Menu;
        menu.OnOK();
        // yesLoadLevel is true only while the bar fills: it is checked again after frame 200,
        // where it has dropped although the load has not come yet.
        Assert.True(menu.yesLoadLevel);
        Assert.False(MenuWorld.Shown("MainMenuPanel"));
        Assert.True(MenuWorld.Shown("LoadingScreen"));
        var text = menu.loadingText!;
        var seen = new List<string>();
        for (int f = 0; f < 200; f++)
        {
            w.Step();
            // Read after the step, so seen[f] is the text after f + 1 frames: seen[99] belongs to
            // frame 100, and 100 of 200 gives 50%.
            seen.Add(text.Value);
        }
        Assert.Equal("<size=35>50%</size>", seen[99]);
        Assert.Equal("<size=35>100%</size>", seen[199]);
        Assert.All(seen, s => Assert.Matches(new Regex(@"^<size=35>\d{1,3}%</size>$"), s));
        Assert.False(menu.yesLoadLevel);
        Assert.Equal(0, w.GameplayLoads);
        // The load follows the full bar by a few frames, so it is zero directly after frame 200
        // and one shortly after.
        w.Run(0.2);
        Assert.Equal(1, w.GameplayLoads);
    }

    [Fact]
    public void Exit_asks_for_the_exit_placement_and_no_reloads_the_banner_and_returns_to_the_main_panel()
    {
        using var w = new MenuWorld(ads: true);
        w.Open();
        w.Run(1);
        w.Tap(Main + "ExitButton");
        Assert.True(MenuWorld.Shown("ExitPanel"));
        Assert.False(MenuWorld.Shown("MainMenuPanel"));
        w.Run(1);
        Assert.True(AdsMainManagerController.instance!.LastWalks.ContainsKey("exit"));

        // Opening the menu may already have logged this line, so only the growth by one counts.
        int banners = w.Lines.Count(l => l == "No Banner Showing Calling Banner");
        // Puts the menu in the state of having no banner up, in which the No button is expected to
        // ask for one.
        AdsManagerMainMenu.instance!.is_admobban_show = false;
        w.Tap("ExitPanel/ExitDialog/NoButton");
        Assert.Equal(banners + 1, w.Lines.Count(l => l == "No Banner Showing Calling Banner"));
        Assert.False(MenuWorld.Shown("ExitPanel"));
        Assert.True(MenuWorld.Shown("MainMenuPanel"));
    }

    /// <summary>
    /// The last two paths of a row are queued together and the earlier ones are tapped one by one.
    /// In the last row PlayButton and Mission1 lead to the level list, then Level1 is hit twice.
    /// </summary>
    public static TheoryData<string[]> DoubleTaps => new()
    {
        new[] { "MainMenuPanel/ContinueButton", "MainMenuPanel/ContinueButton" },
        new[] { "MainMenuPanel/NewGameButton", "MainMenuPanel/NewGameButton" },
        new[] { "MainMenuPanel/ContinueButton", "MainMenuPanel/NewGameButton" },
        new[] { "MainMenuPanel/PlayButton", "LevelSelection/Missions/Mission1", "LevelSelection/Levels1/Level1", "LevelSelection/Levels1/Level1" },
    };

    [Theory]
    [MemberData(nameof(DoubleTaps))]
    public void Taps_that_leave_for_a_mission_start_one_load_however_often_they_come(string[] taps)
    {
        using var w = new MenuWorld();
        w.Open();
        var ui = w.Test.World.GetSystem<UiSystem>();
        foreach (var t in taps.SkipLast(2)) w.Tap(t);
        // The last two queued at once, before the panels change: the player's double tap.
        Assert.Null(ui.QueueTap(MenuWorld.Canvas + taps[^2]));
        // No frame runs between the two calls, so the second target is still on screen when it is
        // queued. Tapping with w.Tap instead would let the first tap change the panels.
        Assert.Null(ui.QueueTap(MenuWorld.Canvas + taps[^1]));
        // Longer than the ten-second wait, so a second load started by the double tap would have
        // been counted by now.
        w.Run(12);
        Assert.Equal(1, w.GameplayLoads);
    }

    [Theory]
    [InlineData("SoldierButton", "PlayPanel")]
    [InlineData("PlayButton", "LevelSelection")]
    public void A_panel_button_swaps_the_main_panel_for_its_panel_and_back(string button, string panel)
    {
        using var w = new MenuWorld();
        w.Open();
        w.Tap(Main + button);
        Assert.True(MenuWorld.Shown(panel));
        Assert.False(MenuWorld.Shown("MainMenuPanel"));
        // The two panels close by different controls, so the path depends on the case.
        w.Tap(panel == "PlayPanel" ? "PlayPanel/Card/OkButton" : "LevelSelection/BackButton");
        Assert.False(MenuWorld.Shown(panel));
        Assert.True(MenuWorld.Shown("MainMenuPanel"));
    }

    [Fact]
    public void The_privacy_panel_hides_the_main_buttons_and_its_close_brings_them_back()
    {
        using var w = new MenuWorld();
        w.Open();
        string[] buttons = ["PlayButton", "RateButton", "MoreButton", "PrivacyButton", "ExitButton"];
        w.Tap(Main + "PrivacyButton");
        Assert.True(MenuWorld.Shown("PrivacyScreen"));
        // Shown looks at the state in the hierarchy, so this holds whether a button itself or one
        // of its parents was switched off.
        Assert.All(buttons, b => Assert.False(MenuWorld.Shown(Main + b)));
        w.Tap("PrivacyScreen/CloseButton");
        Assert.False(MenuWorld.Shown("PrivacyScreen"));
        Assert.All(buttons, b => Assert.True(MenuWorld.Shown(Main + b)));
    }

    [Fact]
    public void The_privacy_screen_hides_the_banners_twice_on_opening_and_its_close_asks_for_the_banner_again()
    {
        using var w = new MenuWorld(ads: true);
        w.Open();
        w.Run(1);
        int Count(string line) => w.Lines.Count(l => l == line);
        // Both lines can appear while the menu opens, so the later checks compare with these
        // starting counts.
        int hides = Count("hide applovin banner ad"), loads = Count("No Banner Showing Calling Banner");
        // Set to true so that finding it false after the tap proves that opening the privacy
        // screen cleared it.
        AdsManagerMainMenu.instance!.is_admobban_show = true;

        w.Tap(Main + "PrivacyButton");
        Assert.Contains("cliked", w.Lines);
        Assert.Equal(hides + 2, Count("hide applovin banner ad"));
        Assert.False(AdsManagerMainMenu.instance.is_admobban_show);
        Assert.Equal(loads, Count("No Banner Showing Calling Banner"));

        w.Tap("PrivacyScreen/CloseButton");
        Assert.Contains("PrivacyEnd", w.Lines);
        Assert.Equal(loads + 1, Count("No Banner Showing Calling Banner"));
    }

    [Fact]
    public void Every_button_clicks_and_the_opening_can_be_replayed()
    {
        using var w = new MenuWorld();
        // Starts at 1 so that the 0 read after the tap can only come from the cutscene button.
        Prefs.SetInt("cutscne", 1);
        w.Open();
        var click = SceneObject.Find("ButtonClickSound")!.GetComponent<Fireline.Platform.Audio.AudioSource>()!;
        w.Tap(Main + "SoldierButton");
        Assert.True(click.IsPlaying);
        w.Tap("PlayPanel/Card/CutsceneButton");
        Assert.Equal(0, Prefs.GetInt("cutscne"));
        // The click sound must be found and played without any log line naming its object.
        Assert.DoesNotContain(w.Lines, l => l.Contains("ButtonClickSound", StringComparison.Ordinal));
    }

    [Fact]
    public void The_store_buttons_open_this_apps_page_and_the_makers_listing()
    {
        using var w = new MenuWorld();
        w.Open();
        w.Tap(Main + "RateButton");
        w.Tap(Main + "MoreButton");
        // The taps leave their trace in the log: the first as a details link, the second as a
        // publisher search.
        var opened = w.Lines.Where(l => l.Contains("market://", StringComparison.Ordinal)).ToArray();
        Assert.Contains(opened, l => l.Contains("market://details?id=", StringComparison.Ordinal));
        Assert.Contains(opened, l => l.Contains("market://search?q=pub:", StringComparison.Ordinal));
    }
}
