using Fireline.Game;
using Fireline.Game.Menus;
using Fireline.Game.Scenes;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Ui;

namespace Fireline.Host.Autoplay;

/// <summary>
/// Takes the bot from the consent screen to a mission by tapping what a person would tap: consent's
/// OK, the panels that open over the main menu, Play, the mission's operation and its level. The
/// splash and the cut scene run on their own. One tap at a time, a moment apart, so it can be watched.
/// A mission whose level button is still locked is started directly, as level selection would.
/// </summary>
public sealed class MenuPilot
{
    public const string ConsentOk = "ConsentCanvas/OkButton";
    const double TapSeconds = 0.8;

    readonly World world;
    double lastTap = double.NegativeInfinity;

    public MenuPilot(World world) => this.world = world;

    UiSystem Ui => world.GetSystem<UiSystem>();

    /// <summary>Before a frame outside gameplay: the next tap toward <paramref name="mission"/>, when it is time for one.</summary>
    public void Tick(int mission)
    {
        if (world.Clock.RealTime - lastTap < TapSeconds) return;
        switch (world.SceneDirector.Active.Name)
        {
            case SceneNames.Consent:
                Tap(ConsentOk);
                break;
            case SceneNames.MainMenu:
                MainMenu(mission);
                break;
        }
    }

    void MainMenu(int mission)
    {
        if (Main_Menu_myown1.instance is null or { IsLeaving: true }) return;
        foreach (var close in MainMenuScene.FirstImpressionCloses)
            if (Shown(close))
            {
                Tap(close);
                return;
            }
        var route = MainMenuScene.TapsToMission(mission);
        for (int i = route.Length - 1; i >= 0; i--)
        {
            if (!Shown(route[i])) continue;
            // Refused: its operation or its level is still locked.
            if (!Tap(route[i]))
            {
                Log.Info($"autoplay: mission {mission} is locked on the level selection; starting it directly");
                MissionBot.StartMission(mission);
            }
            return;
        }
        // Another operation's levels are up: back to the list, or to the main panel.
        const string back = MainMenuScene.CanvasName + "/LevelSelection/BackToMissionsButton";
        if (Shown(back)) Tap(back);
        else MissionBot.StartMission(mission);
    }

    static bool Shown(string path) => SceneObject.Find(path) is { ActiveInHierarchy: true };

    bool Tap(string path)
    {
        lastTap = world.Clock.RealTime;
        if (Ui.QueueTap(path) is { } refused)
        {
            Log.Info($"autoplay: cannot tap {path}: {refused}");
            return false;
        }
        Log.Info($"autoplay: tapped {path}");
        return true;
    }
}
