using Fireline.Platform.Engine;

namespace Fireline.Game.Scenes;

/// <summary>The build list of the game: every scene by build index, with the names the system asks for.</summary>
public static class GameScenes
{
    public static BuildList Create() => new BuildList()
        .Add(SceneNames.ConsentIndex, SceneNames.Consent, ConsentScene.Build)
        .Add(SceneNames.SplashIndex, SceneNames.Splash, SplashScene.Build)
        .Add(SceneNames.GifCrossPromotionIndex, SceneNames.GifCrossPromotion, GifCrossPromotionScene.Build)
        .Add(SceneNames.FullScreenCrossPromotionIndex, SceneNames.FullScreenCrossPromotion, FullScreenCrossPromotionScene.Build)
        .Add(SceneNames.MainMenuIndex, SceneNames.MainMenu, MainMenuScene.Build, SceneNames.MainMenuAlias)
        .Add(SceneNames.GameplayIndex, SceneNames.Gameplay, Gameplay.GameplayScene.Build, SceneNames.GameplayAlias)
        .Add(SceneNames.CutsceneIndex, SceneNames.Cutscene, CutsceneScene.Build);
}
