using Fireline.Game.Ads.CrossPromo;
using Fireline.Game.Scenes;
using Fireline.Platform.Engine;
using Fireline.Platform.Tests.Support;
using QrxAdSdk;

namespace Fireline.Game.Tests.Ads.CrossPromo;

/// <summary>
/// A fresh "process" for one cross-promotion test: a headless world in its own folders (the game's
/// build list, so the promotion scenes can be loaded) and a loopback server for the promoted pictures.
/// <see cref="Restart"/> is the next run of the app on the same data folder.
/// </summary>
internal sealed class PromoTestWorld : IDisposable
{
    readonly bool console;

    public PromoTestWorld(RuntimePlatform platform = RuntimePlatform.Android)
    {
        console = Fireline.Platform.Logging.Log.ToConsole;
        Fireline.Platform.Logging.Log.ToConsole = false;
        World = new TestWorld(o =>
        {
            o.Platform = platform;
            o.BuildList = GameScenes.Create();
        });
        Server = new LoopbackHttpServer();
        BrevantAds.isBackFilledEnabled = true;
    }

    public TestWorld World { get; }
    public LoopbackHttpServer Server { get; }
    public string DataPath => World.DataPath;

    public static byte[] Media(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Media", name));

    /// <summary>Serves the bytes at the path and gives the address.</summary>
    public string Serve(string path, byte[] bytes)
    {
        Server.Route(path, LoopbackResponse.Bytes(bytes));
        return Server.Url(path);
    }

    /// <summary>An address the server answers with 404.</summary>
    public string Missing(string path)
    {
        Server.Route(path, LoopbackResponse.NotFound());
        return Server.Url(path);
    }

    /// <summary>The GIF loader of the run, started on these addresses.</summary>
    public MyGifHandler StartGifs(params string[] addresses)
    {
        BrevantAds.arlistgif.AddRange(addresses);
        MyGifHandler handler = null!;
        World.World.Build(() => handler = MyGifHandler.Create());
        return handler;
    }

    /// <summary>No GIF is being loaded from the cache or downloaded.</summary>
    public static bool Idle(MyGifHandler h) => !h.IsLoadingAnyFromOuterSpace && !h.IsLoadingAnyFromPersistance;

    public int RequestsFor(string address) => Server.Requests.Count(r => Server.Url(r.PathOnly) == address);

    public string DataFile(string name) => Path.Combine(DataPath, name);

    /// <summary>The files of the data folder, by name, except the log and the settings.</summary>
    public string[] CacheFiles() => Directory.EnumerateFiles(DataPath).Select(Path.GetFileName)
        .Where(n => n != null && !n.EndsWith(".log", StringComparison.Ordinal) && !n.StartsWith("settings", StringComparison.Ordinal)
            && !n.StartsWith("analytics", StringComparison.Ordinal))
        .Select(n => n!).OrderBy(n => n, StringComparer.Ordinal).ToArray();

    public IReadOnlyList<string> Lines => World.Log.Lines;

    public bool Logged(string text) => World.Log.Lines.Any(l => l == text);

    /// <summary>The next run: a new world on the same folders, the statics back at their start values, back-fill on.</summary>
    public void Restart()
    {
        World.Restart();
        BrevantAds.isBackFilledEnabled = true;
    }

    public void Dispose()
    {
        Server.Dispose();
        World.Dispose();
        Fireline.Platform.Logging.Log.ToConsole = console;
    }
}
