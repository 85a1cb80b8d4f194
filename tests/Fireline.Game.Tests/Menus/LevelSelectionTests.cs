/*
 * Checks which missions and levels the selection screen opens for the stored "Unlocked" value, and
 * that a chosen level reaches the gameplay scene. The first tests build a bare screen with Screen,
 * store the value beforehand and read buttons and locks after one step. The later ones drive the
 * whole menu by taps through MenuWorld and count gameplay loads. Indices in code start at 0 while
 * the menu's object names start at 1, so Level8 is mission index 7.
 */
using Fireline.Game.Menus;
using Fireline.Game.Missions;
using Fireline.Game.Play;
using Fireline.Platform.Engine;
using Fireline.Platform.Storage;
using Fireline.Platform.Tests.Support;
using Fireline.Platform.Ui;

namespace Fireline.Game.Tests.Menus;

public sealed class LevelSelectionTests
{
    /// <summary>A selection screen of fifteen level buttons with locks, optionally grouped as 4, 9, 14.</summary>
    static Level_mySelection_myown1 Screen(TestWorld t, bool missions)
    {
        SceneObject Button(string name)
        {
            var o = new SceneObject(name);
            o.AddComponent<Button>();
            return o;
        }
        return t.Spawn<Level_mySelection_myown1>("Selection", s =>
        {
            for (int i = 0; i < 15; i++)
            {
                s.Levels.Add(Button("Level" + i));
                s.LevelLocks.Add(new SceneObject("LevelLock" + i));
            }
            s.IsMissionBased = missions;
            // Without missions the condition is false at once, so the mission lists stay empty and
            // only the level lists are filled.
            for (int m = 0; missions && m < 3; m++)
            {
                s.Missions.Add(Button("Mission" + m));
                s.MissionLocks.Add(new SceneObject("MissionLock" + m));
                s.LevelsContainer.Add(new SceneObject("Container" + m));
                s.LevelsMissionWise.Add(4 + 5 * m);
            }
            s.BackMain = new SceneObject("BackMain");
            s.BackMissions = new SceneObject("BackMissions");
        });
    }

    static bool Open(SceneObject? button) => button!.GetComponent<Button>()!.Interactable;

    /// <summary>
    /// Each row gives the stored value, the last open level and the value in the store afterwards.
    /// With 3, levels 0 to 3 are open and the locks show on 4 to 14. With 99 the store itself is
    /// rewritten to 14, while -4 is left as it is. Null leaves the key unset, which reads as 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 0)]
    [InlineData(3, 3, 3)]
    [InlineData(99, 14, 14)]
    [InlineData(-4, 0, -4)] // damaged: the first level stays open
    public void Levels_up_to_the_stored_unlocked_are_open_and_a_value_beyond_the_table_is_clamped_in_the_store(int? unlocked, int lastOpen, int stored)
    {
        using var t = new TestWorld();
        if (unlocked is { } u) Prefs.SetInt("Unlocked", u);
        var s = Screen(t, missions: false);
        t.Step();
        for (int i = 0; i < 15; i++)
        {
            Assert.Equal(i <= lastOpen, Open(s.Levels[i]));
            Assert.Equal(i > lastOpen, s.LevelLocks[i]!.ActiveSelf);
        }
        Assert.Equal(stored, Prefs.GetInt("Unlocked"));
        Assert.True(s.BackMain!.ActiveSelf);
        Assert.False(s.BackMissions!.ActiveSelf);
    }

    /// <summary>
    /// A mission after the first opens when the value of the one before it is strictly below the
    /// unlocked level. With 4, 4 &lt; 4 is false and only mission 0 is open; with 14, both 4 and 9
    /// are below and all three are open.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(4, 0)]
    [InlineData(6, 1)]   // one mission's value (4) is below 6: missions 0 and 1 are open
    [InlineData(14, 2)]
    public void Missions_open_once_the_unlocked_level_passes_their_value(int? unlocked, int lastOpen)
    {
        using var t = new TestWorld();
        if (unlocked is { } u) Prefs.SetInt("Unlocked", u);
        var s = Screen(t, missions: true);
        t.Step();
        for (int m = 0; m < 3; m++)
        {
            Assert.Equal(m <= lastOpen, Open(s.Missions[m]));
            Assert.Equal(m > lastOpen, s.MissionLocks[m]!.ActiveSelf);
            Assert.True(s.Missions[m]!.ActiveSelf);
            // Until a mission is chosen, the level containers stay hidden, those of open missions
            // included.
            Assert.False(s.LevelsContainer[m]!.ActiveSelf);
        }
    }

    [Fact]
    public void A_mission_shows_its_levels_and_back_returns_to_the_rebuilt_mission_list()
    {
        using var t = new TestWorld();
        var s = Screen(t, missions: true);
        t.Step();
        s.SelectMission(1);
        Assert.True(s.LevelsContainer[1]!.ActiveSelf);
        Assert.All(s.Missions, m => Assert.False(m!.ActiveSelf));
        Assert.True(s.BackMissions!.ActiveSelf);
        Assert.False(s.BackMain!.ActiveSelf);

        // The store changes while the levels are on show, and 6 passes mission 0's value of 4. No
        // step follows, so mission 1 can be open below only if OnBackToMissions itself reads the
        // store again.
        Prefs.SetInt("Unlocked", 6);
        s.OnBackToMissions();
        Assert.False(s.LevelsContainer[1]!.ActiveSelf);
        Assert.True(Open(s.Missions[1]));
        Assert.True(s.BackMain.ActiveSelf);
    }

    [Fact]
    public void Choosing_a_level_on_the_menu_sets_the_mission_and_loads_it_through_the_loading_bar()
    {
        using var w = new MenuWorld();
        Prefs.SetInt("Unlocked", 9);
        w.Open();
        w.Tap("MainMenuPanel/PlayButton");
        // Level index 9 is the last of the second mission, whose value is 9, and 9 < 9 is false:
        // the third mission stays shut while Level10, index 9, is open.
        Assert.False(MenuWorld.ButtonAt("LevelSelection/Missions/Mission3").Interactable);
        w.Tap("LevelSelection/Missions/Mission2");
        Assert.True(MenuWorld.ButtonAt("LevelSelection/Levels2/Level10").Interactable);
        w.Tap("LevelSelection/Levels2/Level8");
        Assert.Equal(7, GlobalScripts.CurrLevelIndex);
        // The tap only starts the loading: the flag is up and the selection hidden at once, while
        // the gameplay load is counted after the run that follows.
        Assert.True(MenuWorld.Menu.yesLoadLevel);
        Assert.False(MenuWorld.Shown("LevelSelection"));
        w.Run(4);
        Assert.Equal(1, w.GameplayLoads);
        Assert.Equal(7, GlobalScripts.CurrLevelIndex);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(14)]
    public void The_taps_a_player_makes_past_the_first_panels_start_any_unlocked_mission(int mission)
    {
        using var w = new MenuWorld();
        QrxAdSdk.BrevantAds.AD_WellcomeRewardFlag = QrxAdSdk.BrevantAds.AD_DailyRewardFlag = true;
        Prefs.SetInt("Unlocked", 14);
        w.Open();
        // A panel that is not in the scene is passed over, but one that is found must take the
        // tap.
        foreach (var close in Fireline.Game.Scenes.MainMenuScene.FirstImpressionCloses)
            if (SceneObject.Find(close) != null) Assert.True(w.Test.Tap(close).Clicked);
        w.Step();
        // Each tap depends on the screen that the one before it opened, so a miss is reported at
        // once with its own message rather than as a missing load at the end.
        foreach (var tap in Fireline.Game.Scenes.MainMenuScene.TapsToMission(mission))
        {
            var r = w.Test.Tap(tap);
            Assert.True(r.Clicked, r.Message);
        }
        w.Run(4);
        Assert.Equal(1, w.GameplayLoads);
        Assert.Equal(mission, GlobalScripts.CurrLevelIndex);
    }
}
