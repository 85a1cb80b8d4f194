/*
 * Forwards each member to the AppFacilities of whichever world is current at that moment and keeps
 * no state itself, so a value set here stays with that world.
 */
namespace Fireline.Platform.Engine;

/// <summary>Static face of the current world's application facilities.</summary>
public static class App
{
    /// <summary>
    /// Looked up anew on every access, since a stored reference would keep answering for the old
    /// world after a switch.
    /// </summary>
    static AppFacilities A => World.Current.App;

    public static RuntimePlatform Platform => A.Platform;
    public static bool IsAndroid => A.Platform == RuntimePlatform.Android;
    public static string Identifier => A.Identifier;
    public static string Version => A.Version;
    public static string StreamingAssetsPath => A.StreamingAssetsPath;
    public static string PersistentDataPath => A.PersistentDataPath;
    public static int ScreenWidth => A.ScreenWidth;
    public static int ScreenHeight => A.ScreenHeight;
    public static NetworkReachability Reachability => A.Reachability;
    /// <summary>The ad sandbox the game is connected to; null when it runs with none.</summary>
    public static Uri? Sandbox => A.Sandbox;

    public static int SleepTimeout
    {
        get => A.SleepTimeout;
        set => A.SleepTimeout = value;
    }

    /// <summary>
    /// Returns to the caller: the first call sets QuitRequested and logs, later ones do nothing.
    /// </summary>
    public static void Quit() => A.Quit();
    public static void OpenUrl(string url) => A.OpenUrl(url);
    public static void PlayFullScreenMovie(string file) => A.PlayFullScreenMovie(file);
    public static bool IsPackageInstalled(string packageId) => A.IsPackageInstalled(packageId);
}
