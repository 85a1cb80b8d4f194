/*
 * Plays the cut scene in a menu world that counts gameplay loads, once to its natural end and once
 * cut short by a double tap on Skip, and expects exactly one load either way.
 */
using Fireline.Game.Scenes;
using Fireline.Platform.Engine;
using Fireline.Platform.Ui;

namespace Fireline.Game.Tests.Menus;


public sealed class CutsceneSceneTests
{
    static MenuWorld Cutscene()
    {
        var w = new MenuWorld(more: l => l.Add(SceneNames.CutsceneIndex, SceneNames.Cutscene, CutsceneScene.Build));
        SceneLoader.LoadScene(SceneNames.Cutscene);
        w.Step(2);
        return w;
    }

    [Fact]
    public void The_camera_flies_its_shots_with_their_captions_and_the_last_one_ends_in_the_mission()
    {
        using var w = Cutscene();
        var caption = SceneObject.Find(CutsceneScene.CanvasName + "/CaptionBar/Caption")!.GetComponent<Text>()!;
        var captions = new HashSet<string>();
        var camera = SceneObject.FindWithTag("MainCamera")!.Transform;
        var start = camera.Position;
        // Up to 720 steps, ended early by a gameplay load. The assertion after the loop wants no
        // load yet, so the cut scene must outlast these steps and then finish within the Run(3)
        // that follows.
        for (int i = 0; i < 60 * 12 && w.GameplayLoads == 0; i++)
        {
            w.Step();
            // The caption belongs to the cut scene, so it is not read once gameplay has loaded.
            // The set keeps each text once, however many steps it stays up.
            if (w.GameplayLoads == 0) captions.Add(caption.Value);
        }
        Assert.Equal(0, w.GameplayLoads);
        Assert.NotEqual(start, camera.Position);
        w.Run(3);
        Assert.Equal(1, w.GameplayLoads);
        Assert.Equal(4, captions.Count);
    }

    [Fact]
    public void Skip_ends_the_cut_scene_once_however_often_it_is_tapped()
    {
        using var w = Cutscene();
        var ui = w.Test.World.GetSystem<UiSystem>();
        // Both taps queued at once: the player's double tap.
        Assert.Null(ui.QueueTap(CutsceneScene.CanvasName + "/SkipButton"));
        Assert.Null(ui.QueueTap(CutsceneScene.CanvasName + "/SkipButton"));
        w.Run(1);
        Assert.Equal(1, w.GameplayLoads);
    }
}
