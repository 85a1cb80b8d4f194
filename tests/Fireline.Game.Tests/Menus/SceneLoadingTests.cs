/*
 * Covers the ways of leaving a menu for gameplay: the preload that the main menu starts and holds
 * back, and GCMainMenu, which is spawned by itself with bare objects for its buttons.
 * asynscript.sc is the live preloader once the menu is open, and EnterGameplay releases the load
 * it holds. The tests count gameplay loads to show that one departure never builds the scene
 * twice.
 */
using Fireline.Game.Menus;
using Fireline.Game.Scenes;
using Fireline.Platform.Engine;

namespace Fireline.Game.Tests.Menus;


/// <summary>The background preload and the simpler menu controller.</summary>
public sealed class SceneLoadingTests
{
    [Fact]
    public void The_menu_preloads_gameplay_held_back_and_leaving_activates_that_load_instead_of_a_second()
    {
        using var w = new MenuWorld();
        w.Open();
        var preload = asynscript.sc!.async!;
        Assert.False(preload.AllowSceneActivation);
        w.Run(2);
        // A load that may not activate stops at 0.9, and its scene has not been built yet, hence
        // the zero count below.
        Assert.Equal(0.9f, preload.Progress);
        Assert.Equal(0, w.GameplayLoads);

        // Both names belong to the same scene, so the second call must find the departure already
        // under way.
        asynscript.EnterGameplay(SceneNames.GameplayAlias);
        asynscript.EnterGameplay(SceneNames.Gameplay);
        w.Step(2);
        Assert.True(preload.IsDone);
        Assert.Equal(1, w.GameplayLoads);
        Assert.Equal(SceneNames.Gameplay, SceneLoader.ActiveSceneName);
    }

    [Fact]
    public void A_menu_left_another_way_drops_its_held_preload_so_visits_leave_no_load_waiting()
    {
        // Index 7 is free in the list, and loading it leaves the menu without passing through
        // EnterGameplay.
        using var w = new MenuWorld(more: l => l.Add(7, "elsewhere", _ => new SceneObject("in elsewhere")));
        for (int visit = 0; visit < 5; visit++)
        {
            w.Open();
            SceneLoader.LoadScene("elsewhere");
            w.Step(2);
        }

        w.Open();
        asynscript.EnterGameplay(SceneNames.Gameplay);
        w.Step(2);
        Assert.Equal(1, w.GameplayLoads);
        // None of the five abandoned preloads may still be queued next to the one that was used.
        Assert.Equal(0, w.Test.World.SceneDirector.PendingCount);
    }

    [Fact]
    public void The_load_routine_says_load_and_skip_stops_it_before_it_activates()
    {
        using var w = new MenuWorld();
        w.Open();
        var s = asynscript.sc!;
        s.StartRoutine(nameof(asynscript.load));
        w.Step();
        Assert.Contains("load", w.Lines);
        // Skipped after one frame, when the routine has logged its line but activated nothing; the
        // long run afterwards shows that it does not resume.
        s.onSkip();
        w.Run(11);
        Assert.Equal(0, w.GameplayLoads);
    }

    [Fact]
    public void The_simple_menu_plays_into_the_next_scene_once_and_its_exit_dialog_swaps_the_buttons()
    {
        using var w = new MenuWorld();
        w.Open();
        SceneObject Obj(string n) => new(n);
        var gc = w.Test.Spawn<GCMainMenu>("GCMenu", g =>
        {
            g.dialogexit = Obj("dialog");
            g.play = Obj("play");
            g.feedback = Obj("feedback");
            g.exitbt = Obj("exit");
            g.playerobj1 = Obj("player");
            g.dialogexit.SetActive(false);
        });
        w.Step();
        gc.Exit();
        Assert.True(gc.dialogexit!.ActiveSelf);
        Assert.False(gc.play!.ActiveSelf || gc.feedback!.ActiveSelf || gc.exitbt!.ActiveSelf || gc.playerobj1!.ActiveSelf);
        gc.ButtonNo();
        Assert.False(gc.dialogexit.ActiveSelf);
        Assert.True(gc.play.ActiveSelf && gc.feedback!.ActiveSelf && gc.exitbt!.ActiveSelf && gc.playerobj1!.ActiveSelf);

        Assert.True(GCMainMenu.mainmenufirst);
        gc.Play();
        // Comes in the same frame as Play, so the single load below proves that the second
        // departure is ignored.
        gc.Continue();
        w.Step(2);
        Assert.False(GCMainMenu.mainmenufirst);
        Assert.Equal(1, w.GameplayLoads);
    }
}
