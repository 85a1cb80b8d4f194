using Fireline.Game.Combat;
using Fireline.Game.Play;
using Fireline.Game.Scenes;
using Fireline.Platform.Storage;
using Fireline.Platform.Tests.Support;

namespace Fireline.Game.Tests.Content;

/// <summary>Starting a mission of the real gameplay scene in a test world, past its opening cut scene.</summary>
public static class MissionLoading
{
    public static void LoadMission(this TestWorld w, int mission)
    {
        Prefs.SetInt(cutscene1.ShownKey, 1);
        GlobalScripts.CurrLevelIndex = mission;
        Fireline.Platform.Engine.SceneLoader.LoadScene(SceneNames.Gameplay);
        w.Step(10);
    }
}
