/*
 * Opens the main menu scene from the game's own build list and from the promo one, and checks that
 * the two advert buttons exist only with the promo list. Menu builds the world, loads the scene
 * and steps it; the caller owns the returned world and must dispose it.
 */
using Fireline.Game;
using Fireline.Game.Scenes;
using Fireline.Platform.Engine;
using Fireline.Platform.Tests.Support;
using Fireline.Host.TestScenes;

namespace Fireline.Desktop.Tests;

/// <summary>The developer's advert buttons: on the main menu of the promo set only.</summary>
public sealed class PromoSceneSetTests
{
    const string Gif = MainMenuScene.CanvasName + "/GifAdButton";
    const string FullScreen = MainMenuScene.CanvasName + "/FullScreenAdButton";

    static TestWorld Menu(BuildList list)
    {
        var w = new TestWorld(o => o.BuildList = list);
        SceneLoader.LoadScene(SceneNames.MainMenuIndex);
        w.Step(2);
        return w;
    }

    [Fact]
    public void The_games_main_menu_has_no_advert_buttons()
    {
        using var w = Menu(GameScenes.Create());
        Assert.Null(SceneObject.Find(Gif));
        Assert.Null(SceneObject.Find(FullScreen));
    }

    [Fact]
    public void The_promo_sets_buttons_follow_the_main_panel_and_say_when_nothing_is_cached()
    {
        using var w = Menu(PromoSceneSet.Create());
        // Both lists must name the same scenes in the same order, so that a build index such as
        // MainMenuIndex means the same scene in either.
        Assert.Equal(GameScenes.Create().Entries.Select(e => e.Name), PromoSceneSet.Create().Entries.Select(e => e.Name));
        // Held as references, so the last check reads these same objects after they are switched
        // off instead of looking them up by path again.
        var buttons = new[] { SceneObject.Find(Gif)!, SceneObject.Find(FullScreen)! };
        // Drawn under the menu's panels and dialogs, not over them.
        var canvas = SceneObject.Find(MainMenuScene.CanvasName)!.Transform;
        Assert.True(buttons[1].Transform.SiblingIndex < canvas.Find("DailyRewardPanel")!.SiblingIndex);
        Assert.True(w.Tap(Gif).Clicked);
        Assert.Single(w.LinesWith("GIF advert: no GIF is loaded yet"));
        Assert.True(w.Tap(FullScreen).Clicked);
        Assert.Single(w.LinesWith("full-screen advert: no picture is cached yet"));

        // The buttons get one step to follow the hidden panel before they are checked.
        SceneObject.Find(MainMenuScene.CanvasName + "/MainMenuPanel")!.SetActive(false);
        w.Step();
        Assert.All(buttons, b => Assert.False(b.ActiveSelf));
    }
}
