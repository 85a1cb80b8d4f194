using Fireline.Platform.Logging;

namespace Fireline.Platform.Engine;

public enum RuntimePlatform { Desktop, Android }

public enum NetworkReachability { NotReachable, ReachableViaCarrierNetwork, ReachableViaLocalAreaNetwork }

/// <summary>The application facilities of one world; <see cref="App"/> is their static face.</summary>
public sealed class AppFacilities
{
    readonly World world;
    readonly List<string> openedUrls = new();
    readonly List<string> moviesPlayed = new();

    internal AppFacilities(World world, WorldOptions options)
    {
        this.world = world;
        Platform = options.Platform;
        Identifier = options.Identifier;
        Version = options.Version;
        StreamingAssetsPath = Path.GetFullPath(options.StreamingAssetsPath);
        PersistentDataPath = Path.GetFullPath(options.PersistentDataPath);
        Directory.CreateDirectory(PersistentDataPath);
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
    }

    public RuntimePlatform Platform { get; set; }
    public string Identifier { get; set; }
    public string Version { get; set; }
    public string ProductName { get; set; } = "Fireline";
    public string StreamingAssetsPath { get; }
    public string PersistentDataPath { get; }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    /// <summary>Seconds before the screen sleeps; -1 never, -2 the system's setting.</summary>
    public int SleepTimeout { get; set; } = -2;
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
    /// <summary>
    /// The ad sandbox the game is connected to, set by the host; null when it runs with none. Every address
    /// on the default sandbox is asked of this one (<see cref="Web.OutsideWorld"/>).
    /// </summary>
    public Uri? Sandbox { get; set; } = Web.OutsideWorld.DefaultSandbox;
    /// <summary>Package ids the installed-package query reports (a setting: there is no package manager here).</summary>
    public HashSet<string> InstalledPackages { get; } = new(StringComparer.Ordinal);
    public bool QuitRequested { get; private set; }
    public IReadOnlyList<string> OpenedUrls => openedUrls;
    public IReadOnlyList<string> MoviesPlayed => moviesPlayed;

    /// <summary>Set by a host that can really open web pages; it is only ever given http(s) addresses.</summary>
    public Action<string>? WebOpener { get; set; }

    /// <summary>Raised for every address the system opens, whatever its scheme (the host shows a notice).</summary>
    public event Action<string>? UrlOpened;

    /// <summary>Raised for every full-screen movie the system asks for (the host may show it).</summary>
    public event Action<string>? MovieRequested;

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
        Guarded.Raise(null, "url opened", UrlOpened, url);
        if (WebOpener != null && Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps))
        {
            try { WebOpener(u.AbsoluteUri); }
            catch (Exception e) { Log.Warning($"could not open {u.AbsoluteUri}: {e.Message}"); }
        }
    }

    /// <summary>A movie file of the application played full screen: recorded, logged and handed to the host.</summary>
    public void PlayFullScreenMovie(string file)
    {
        file ??= "";
        moviesPlayed.Add(file);
        Log.Info("play full-screen movie: " + file);
        Guarded.Raise(null, "movie requested", MovieRequested, file);
    }

    public bool IsPackageInstalled(string packageId) => packageId != null && InstalledPackages.Contains(packageId);
}
