namespace Fireline.EndToEnd.Tests.Flows;

/// <summary>Script pieces the flows share.</summary>
static class Flow
{
    public static string Script(params string[] lines) => string.Join('\n', lines);

    /// <summary>From the splash, however long it lasts, to the main menu.</summary>
    public const string SplashToMainMenu = "expect-log loadnextscene\nframes 2\nexpect-scene main_myown1";

    /// <summary>A first launch's consent, then the splash, however long it lasts, to the main menu.</summary>
    public const string ConsentToMainMenu = "wait 1\ntap ConsentCanvas/OkButton\n" + SplashToMainMenu;

    /// <summary>Play on the main panel: the level selection opens and asks for the "gp" interstitial, which is closed once it shows.</summary>
    public const string OpenLevelSelection =
        "tap main_myown1 Canvas/MainMenuPanel/PlayButton\nexpect-log WaitForSecondsRealtime Completed for ad\nframes 2\nad-close";

    /// <summary>The first start's welcome reward, the first of the panels that open over a new menu.</summary>
    public const string CollectWelcome = "tap main_myown1 Canvas/WelcomePanel/Card/CollectButton";

    /// <summary>A later start's daily reward, which covers the menu until closed.</summary>
    public const string CloseDailyReward = "tap main_myown1 Canvas/DailyRewardPanel/Card/CloseButton";

    /// <summary>The panels of a first start, each covering the menu until answered: the welcome reward, the rating panel, the daily reward.</summary>
    public const string FirstStartPanels = CollectWelcome + "\ntap main_myown1 Canvas/RatePanel/Card/LaterButton\n" + CloseDailyReward;

    /// <summary>
    /// From the main menu into mission 0 and past its Play, without the cut scene: the menu's own flow
    /// test and the first launch flow walk that.
    /// </summary>
    public const string IntoMissionZero = "set-pref cutscne int 1\nmission 0\nexpect-log scene loaded: Gamingplay_myown1\nwait 1\ntap GameplayCanvas/PlayScreen/Card/PlayButton\nframes 2";

    /// <summary>A dialog's native panel locks every button of the screen until it has its ad: seven real seconds at the most.</summary>
    public const string UntilDialogButtonsUnlock = "wait 7";

    /// <summary>The lines of the overlay block of the last dump-ads.</summary>
    public static string[] Overlay(string[] lines) => OverlayAt(lines, Array.LastIndexOf(lines, "overlay:"));

    /// <summary>The lines of the overlay block of the first dump-ads.</summary>
    public static string[] FirstOverlay(string[] lines) => OverlayAt(lines, Array.IndexOf(lines, "overlay:"));

    static string[] OverlayAt(string[] lines, int start) =>
        lines.Skip(start + 1).TakeWhile(l => l.StartsWith("  ", StringComparison.Ordinal)).ToArray();
}
