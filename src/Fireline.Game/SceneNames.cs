/*
 * Gives GameScenes the index and the name under which it adds each scene to the build list, and
 * gives loading code the same numbers, as the cross-promotion buttons use. The menu and gameplay
 * entries also take a second name, registered as an alias of the same index.
 */
namespace Fireline.Game;

/// <summary>The scenes of the build, by index and by the names the system asks for.</summary>
public static class SceneNames
{
    public const int ConsentIndex = 0;
    public const int SplashIndex = 1;
    public const int GifCrossPromotionIndex = 2;
    public const int FullScreenCrossPromotionIndex = 3;
    public const int MainMenuIndex = 4;
    public const int GameplayIndex = 5;
    public const int CutsceneIndex = 6;

    public const string Consent = "consent";
    public const string Splash = "splash";
    public const string GifCrossPromotion = "gif_crosspromotion";
    public const string FullScreenCrossPromotion = "fullscreen_crosspromotion";
    public const string MainMenu = "main_myown1";
    public const string MainMenuAlias = "MainMenu";
    public const string Gameplay = "Gamingplay_myown1";
    public const string GameplayAlias = "Game_Play";
    public const string Cutscene = "cutscene_myown1";
}
