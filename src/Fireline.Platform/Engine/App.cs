using Fireline.Platform.Logging;

namespace Fireline.Platform.Engine;

public enum RuntimePlatform { Desktop, Android }

public enum NetworkReachability { NotReachable, ReachableViaCarrierNetwork, ReachableViaLocalAreaNetwork }

/// <summary>The application facilities of one world; <see cref="App"/> is their static face.</summary>
public sealed class AppFacilities
{
    readonly World world;
    readonly List<string> openedUrls = new();

    internal AppFacilities(World world, WorldOptions options)
    {
        this.world = world;
        Platform = options.Platform;
        StreamingAssetsPath = Path.GetFullPath(options.StreamingAssetsPath);
        PersistentDataPath = Path.GetFullPath(options.PersistentDataPath);
        Directory.CreateDirectory(PersistentDataPath);
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
    }

    public RuntimePlatform Platform { get; set; }
    public string Identifier { get; set; } = "com.fireline.mission";
    public string Version { get; set; } = "1.0";
    public string ProductName { get; set; } = "Fireline";
    public string StreamingAssetsPath { get; }
    public string PersistentDataPath { get; }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    /// <summary>Seconds before the screen sleeps; -1 never.</summary>
    public int SleepTimeout { get; set; } = -2;
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
    /// <summary>Package ids the installed-package query reports (a setting: there is no package manager here).</summary>
    public HashSet<string> InstalledPackages { get; } = new(StringComparer.Ordinal);
    public bool QuitRequested { get; private set; }
    public IReadOnlyList<string> OpenedUrls => openedUrls;

    /// <summary>Set by a host that can really open web pages; it is only ever given http(s) addresses.</summary>
    public Action<string>? WebOpener { get; set; }

    /// <summary>Raised for every address the system opens, whatever its scheme (the host shows a notice).</summary>
    public event Action<string>? UrlOpened;

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("application quit requested");
    }

    /// <summary>Records and logs the address; only http(s) ever reaches the host's opener, never a shell.</summary>
    public void OpenUrl(string url)
    {
        url ??= "";
        openedUrls.Add(url);
        Log.Info("open url: " + url);
        UrlOpened?.Invoke(url);
        if (WebOpener != null && Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps))
        {
            try { WebOpener(u.AbsoluteUri); }
            catch (Exception e) { Log.Warning($"could not open {u.AbsoluteUri}: {e.Message}"); }
        }
    }

    public bool IsPackageInstalled(string packageId) => InstalledPackages.Contains(packageId);
}

/// <summary>Static face of the current world's application facilities.</summary>
public static class App
{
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

    public static int SleepTimeout
    {
        get => A.SleepTimeout;
        set => A.SleepTimeout = value;
    }

    public static void Quit() => A.Quit();
    public static void OpenUrl(string url) => A.OpenUrl(url);
    public static bool IsPackageInstalled(string packageId) => A.IsPackageInstalled(packageId);
}
