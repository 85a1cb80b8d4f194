using System.Numerics;
using Fireline.Game.Ads.CrossPromo;
using Fireline.Game.Menus;
using Fireline.Game.Missions;
using Fireline.Game.Scenes.Gameplay;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Ui;

namespace Fireline.Game.Scenes;

/// <summary>
/// The level selection screen of the main menu: three missions of five levels each; a mission's
/// button opens its levels, a level's button starts it. Paths: LevelSelection/Missions/Mission2,
/// LevelSelection/Levels2/Level7, LevelSelection/BackButton, LevelSelection/BackToMissionsButton.
/// </summary>
public static class LevelSelectionPanel
{
    public const int LevelsPerMission = 5;
    static readonly Color LockShade = Color.FromBytes(10, 10, 12, 200);
    // Nearly opaque: the menu's title stays out of sight, the world behind just shows.
    static readonly Color Screen = Color.FromBytes(18, 20, 24, 248);

    public static SceneObject Build(Transform canvas, Main_Menu_myown1 menu, GameplayWorld world)
    {
        var panel = UiKit.FullPanel(canvas, "LevelSelection", Screen);
        // Built whole before the screen's components see it.
        panel.SetActive(false);
        var screen = panel.AddComponent<Level_mySelection_myown1>();
        panel.AddComponent<LevelPlayerPrefab>();
        var t = panel.Transform;
        UiKit.Label(t, "Title", "SELECT MISSION", 56, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(900, 80), UiKit.Ember);

        int levels = MissionTable.Count;
        int missions = (levels + LevelsPerMission - 1) / LevelsPerMission;
        var missionRow = new SceneObject("Missions", t);
        missionRow.AddComponent<RectTransform>().FillParent();
        screen.IsMissionBased = true;
        for (int m = 0; m < missions; m++)
        {
            int first = m * LevelsPerMission, last = Math.Min(levels, first + LevelsPerMission) - 1;
            int index = m;
            var b = UiKit.Button(missionRow.Transform, $"Mission{m + 1}", "", new Vector2(0.5f, 0.5f), new Vector2((m - (missions - 1) / 2f) * 380, 0),
                new Vector2(340, 220), () => { screen.SelectMission(index); Main_Menu_myown1.click(); }, UiKit.EmberDark);
            b.Label!.Value = $"OPERATION {m + 1}\n\nmissions {first + 1} to {last + 1}";
            screen.Missions.Add(b.SceneObject);
            screen.MissionLocks.Add(Lock(b.SceneObject.Transform));
            screen.LevelsMissionWise.Add(last);

            var container = new SceneObject($"Levels{m + 1}", t);
            container.AddComponent<RectTransform>().FillParent();
            UiKit.Label(container.Transform, "Heading", $"OPERATION {m + 1}", 34, new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(600, 50), UiKit.Paper);
            for (int i = first; i <= last; i++)
            {
                int level = i;
                int column = i - first;
                var lb = UiKit.Button(container.Transform, $"Level{i + 1}", "", new Vector2(0.5f, 0.5f),
                    new Vector2((column - (LevelsPerMission - 1) / 2f) * 236, 10), new Vector2(216, 170),
                    () => screen.SelectLevel(level), UiKit.Ember, 28);
                lb.Label!.Value = $"MISSION {i + 1}\n{MissionTable.All[i].Name}";
                lb.Label.FontSize = 22;
                UiKit.Place(lb.Label.SceneObject, new Vector2(0.5f, 1f), new Vector2(0, -4), new Vector2(216, 58));
                Picture(lb.SceneObject.Transform, world, i);
                screen.Levels.Add(lb.SceneObject);
                // On a tile the word goes over the picture, clear of the mission's name.
                screen.LevelLocks.Add(Lock(lb.SceneObject.Transform, new Vector2(0.5f, 0f), new Vector2(0, 40)));
            }
            container.SetActive(false);
            screen.LevelsContainer.Add(container);
        }

        screen.BackMain = UiKit.Button(t, "BackButton", "Back", new Vector2(0f, 1f), new Vector2(40, -40), new Vector2(220, 76), menu.OnBackToMain,
            UiKit.EmberDark, 30).SceneObject;
        screen.BackMissions = UiKit.Button(t, "BackToMissionsButton", "Operations", new Vector2(0f, 1f), new Vector2(40, -40), new Vector2(260, 76),
            () => { screen.OnBackToMissions(); Main_Menu_myown1.click(); }, UiKit.EmberDark, 30).SceneObject;
        return panel;
    }

    /// <summary>The picture of the mission's ground at the top of its tile, under the tile's text.</summary>
    static void Picture(Transform tile, GameplayWorld world, int mission)
    {
        var picture = UiKit.Element(tile, "Picture", new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(200, 100));
        var image = picture.AddComponent<RawImage>();
        image.Texture = GroundPicture.Paint(world, MissionTable.All[mission], MissionLook.Of(mission));
        image.RaycastTarget = false;
        picture.Transform.SetAsFirstSibling();
    }

    /// <summary>The lock over a button: a dark veil with the word, hidden while the button is open.</summary>
    static SceneObject Lock(Transform button) => Lock(button, new Vector2(0.5f, 1f), new Vector2(0, -6));

    static SceneObject Lock(Transform button, Vector2 labelAnchor, Vector2 labelAt)
    {
        var veil = UiKit.FullPanel(button, "Lock", LockShade);
        veil.GetComponent<Image>()!.RaycastTarget = false;
        // At the foot of the button, clear of its own text.
        UiKit.Label(veil.Transform, "Label", "LOCKED", 26, labelAnchor, labelAt, new Vector2(200, 36), UiKit.Ember);
        return veil;
    }
}
