/*
 * On creation, hides both scenery objects and shows the one that matches the level index. Then, on
 * level 0 with the stored flag still 0, it raises the loading screen and asks for the cut scene.
 */
using Fireline.Game.Play;
using Fireline.Platform.Engine;
using Fireline.Platform.Storage;

namespace Fireline.Game.Combat;

/// <summary>
/// Picks the scenery variant of the mission, and sends the very first play of mission 0 through
/// the opening cut scene.
/// </summary>
public sealed class cutscene1 : Component
{
    public const string ShownKey = "cutscne";
    public const string CutsceneScene = "cutscene_myown1";

    public SceneObject? loading;
    public SceneObject? scene1;
    public SceneObject? scen2;
    public static int a;

    static cutscene1() => ProcessReset.Register(() => a = 0);

    protected override void OnCreated()
    {
        scene1?.SetActive(false);
        scen2?.SetActive(false);
        int mission = GlobalScripts.CurrLevelIndex;
        switch (mission)
        {
            // An index outside 0 to 9 matches neither case, so both sceneries stay hidden.
            case 0 or 1 or 2 or 5 or 6 or 7: scen2?.SetActive(true); break;
            case 3 or 4 or 8 or 9: scene1?.SetActive(true); break;
        }
        if (Prefs.GetInt(ShownKey) == 0 && mission == 0)
        {
            loading?.SetActive(true);
            Platform.Engine.SceneLoader.LoadScene(CutsceneScene);
            // Once stored, later starts of mission 0 skip this branch until the key is set back to
            // 0.
            Prefs.SetInt(ShownKey, 1);
            Time.TimeScale = 1f;
        }
    }
}
