using QrxAdSdk;
using Fireline.Game.Scenes;
using Fireline.Game.Tests.Ads.Config;
using Fireline.Platform.Engine;
using Fireline.Platform.Sdk;
using Fireline.Platform.Tests.Support;
using Fireline.Tools.ContentBuild;
using EncryptStringSample;

namespace Fireline.Game.Tests.StartUp;


/// <summary>
/// The game's build list with the shipped content, a shipped configuration whose documents live on a
/// loopback server of the test's own, and the splash loaded. The server answers the probe, the two
/// documents and the icons unless a test routes them otherwise.
/// </summary>
internal sealed class SplashWorld : IDisposable
{
    readonly bool console;
    public readonly TestWorld World;
    public readonly LoopbackHttpServer Server = new();
    readonly RefusingPort refusing = new();
    public readonly ScriptedAdClient Ads;

    public SplashWorld(RuntimePlatform platform = RuntimePlatform.Android, string gameId = "", params (string key, string? value)[] shipped)
    {
        console = Fireline.Platform.Logging.Log.ToConsole;
        Fireline.Platform.Logging.Log.ToConsole = false;
        World = new TestWorld(o =>
        {
            o.BuildList = GameScenes.Create();
            o.Platform = platform;
        });
        Ads = AdSdk.UseClient(new ScriptedAdClient());
        var assets = AssetsLocator.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("assets/ not found");
        ContentBuilder.Build(assets, World.StreamingAssetsPath, gameId);
        if (gameId.Length > 0) Fireline.Platform.Storage.Prefs.SetString("GameId", gameId);

        var local = new List<(string, string?)> { ("AUR", Server.Url("config/account.xml")), ("UR", Server.Url("config/online.xml")) };
        local.AddRange(shipped);
        WriteShipped(ConfigDoc.Local(local.ToArray()), gameId);
        Server.Route("/ping", LoopbackResponse.Text("ok"));
        Server.Route("/config/account.xml", Encrypted(ConfigDoc.Account(Icons())));
        ServeOnline();
        foreach (var id in IconIds) Server.Route($"/icons/{id}.png", LoopbackResponse.Bytes(TinyPng));
        World.World.App.Sandbox = new Uri(Server.BaseUrl); // its ping answers the probe
    }

    /// <summary>The online document the server hands out: back-fill with the ten icons, and these changes.</summary>
    public void ServeOnline(params (string key, string? value)[] changes) =>
        Server.Route("/config/online.xml", Encrypted(ConfigDoc.Local([("BackFillEnabled", "true"), .. Icons(), .. changes])));

    public static readonly string[] IconIds = Enumerable.Range(0, 10).Select(i => "com.acc." + (char)('a' + i)).ToArray();

    (string, string?)[] Icons() => IconIds.Select((id, i) => ("Package" + (char)('A' + i), (string?)Server.Url($"icons/{id}.png"))).ToArray();

    public static LoopbackResponse Encrypted(string plain) => LoopbackResponse.Text(StringCipher.Encrypt(plain, AGameUtils.Cipher_Passwords));

    public void WriteShipped(string plain, string gameId = "") =>
        File.WriteAllText(Path.Combine(World.StreamingAssetsPath, gameId + "UserDetails.xml"), StringCipher.Encrypt(plain, AGameUtils.Cipher_Passwords));

    /// <summary>No outside world: the network reads as unreachable and the probe reaches nothing.</summary>
    public void GoOffline()
    {
        World.World.App.Reachability = NetworkReachability.NotReachable;
        World.World.App.Sandbox = new Uri(refusing.Url(""));
    }

    public void LoadSplash()
    {
        SceneLoader.LoadScene(SceneNames.SplashIndex);
        World.Step();
    }

    public Brevantlocal Splash => Brevantlocal.Brevantlocal_ins ?? throw new InvalidOperationException("no splash running");

    public int Scene => SceneLoader.ActiveSceneIndex;

    /// <summary>Game seconds since the splash's first frame when the predicate first held (runs the world until then).</summary>
    public double SecondsUntil(Func<bool> condition, double max = 60)
    {
        double start = Time.Now;
        Assert.True(World.RunUntil(condition, max), "condition not met within " + max + " s");
        return Time.Now - start;
    }

    public bool Logged(string line) => World.Log.Lines.Contains(line);

    public float BarSpeed => Splash.LoadingBar!.GetComponent<Fireline.Platform.Rendering.Animator>()!.GetFloat("Barspeed");

    /// <summary>A 1 × 1 PNG.</summary>
    public static readonly byte[] TinyPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");

    public void Dispose()
    {
        World.Dispose();
        Server.Dispose();
        refusing.Dispose();
        Fireline.Platform.Logging.Log.ToConsole = console;
    }
}
