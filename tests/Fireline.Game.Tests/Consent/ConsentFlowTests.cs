/*
 * Drives the first-launch consent screen through real scene loads and taps, and checks stored
 * consent, visible panels, log lines and the scene reached. The constructor makes a world whose
 * settings persist, then builds the shipped content into that world's folder; tests may damage a
 * file there before launching. Launching loads the consent scene and steps one frame, after which
 * the tests wait for a picture, tap by path and step again. Scene, preference and controller state
 * is reached through static members, so the order of setup, launch and restart matters.
 */
using Fireline.Game.Ads.Consent;
using Fireline.Game.Scenes;
using Fireline.Platform.Engine;
using Fireline.Platform.Sdk.Analytics;
using Fireline.Platform.Storage;
using Fireline.Platform.Tests.Support;
using Fireline.Platform.Ui;
using Fireline.Platform.Media;
using Fireline.Tools.ContentBuild;
using Fireline.Tools.ContentBuild.Pictures;

namespace Fireline.Game.Tests.Consent;


/// <summary>The first-launch consent screen, run headless on the real build list and shipped pictures.</summary>
public sealed class ConsentFlowTests : IDisposable
{
    readonly TestWorld world;

    /// <summary>
    /// xUnit makes a new instance for each test case, so every case starts with its own world and
    /// freshly built content.
    /// </summary>
    public ConsentFlowTests() : this(RuntimePlatform.Desktop, withPictures: true) { }

    ConsentFlowTests(RuntimePlatform platform, bool withPictures, string gameId = "")
    {
        // The world comes first because it supplies the folder the content is built into. Settings
        // must persist for the restart tests to find the stored consent again.
        world = new TestWorld(o =>
        {
            o.BuildList = GameScenes.Create();
            o.Platform = platform;
        }, persistSettings: true);
        if (withPictures) BuildContent(world.StreamingAssetsPath, gameId);
    }

    static void BuildContent(string folder, string gameId)
    {
        var assets = AssetsLocator.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("assets/ not found");
        ContentBuilder.Build(assets, folder, gameId);
    }

    public void Dispose() => world.Dispose();

    void Launch()
    {
        // The load is only a request until the world steps. That single step also runs the scene's
        // first frame, which the pass-through test relies on.
        SceneLoader.LoadScene(SceneNames.ConsentIndex);
        world.Step();
    }

    /// <summary>
    /// The lookup does not return hidden objects, so null here means the panel is not showing, and
    /// the tests use it as a visibility check.
    /// </summary>
    static SceneObject? Panel(string name) => SceneObject.Find("ConsentCanvas/" + name);

    /// <summary>
    /// Fails at the tap itself, with the reason given by the world, instead of at some later
    /// assertion about its effect.
    /// </summary>
    void Tap(string path)
    {
        var result = world.Tap("ConsentCanvas/" + path);
        Assert.True(result.Clicked, result.Message);
    }

    /// <summary>
    /// A panel can be found before its picture has loaded, so the image must also be enabled and
    /// hold a sprite.
    /// </summary>
    bool PictureShown(string panel) =>
        SceneObject.Find("ConsentCanvas/" + panel)?.GetComponent<Image>() is { Enabled: true, Sprite: not null };

    [Fact]
    public void FirstLaunchWaitsForOkAndShowsTheNotGivenPicture()
    {
        Launch();
        Assert.True(world.RunUntil(() => PictureShown("consentad_untickpanel"), 5));
        // Idle time after the picture appears, to show that the screen does not move on or store
        // an answer by itself.
        world.RunSeconds(2);
        Assert.Equal(SceneNames.ConsentIndex, SceneLoader.ActiveSceneIndex);
        Assert.False(Prefs.HasKey(AdsConsentFirstController.ConsentKey));
        Assert.Null(Panel("consenttad_tickpanel")); // hidden until the tick button
        Assert.Equal(1280, SceneObject.Find("ConsentCanvas/consentad_untickpanel")!.GetComponent<Image>()!.Sprite!.Texture.Width);
    }

    [Fact]
    public void OkStoresConsentAndReachesTheSplashAndTheNextLaunchPassesThrough()
    {
        Launch();
        world.RunUntil(() => PictureShown("consentad_untickpanel"), 5);
        Tap("OkButton");
        world.Step(2);
        Assert.Equal(1, Prefs.GetInt(AdsConsentFirstController.ConsentKey));
        Assert.Equal(SceneNames.SplashIndex, SceneLoader.ActiveSceneIndex);

        // The restart keeps the settings file, so the next launch finds consent stored as 1 and
        // needs no tap.
        world.Restart();
        Launch(); // frame 1: the consent scene's first frame requests the splash
        Assert.Equal(SceneNames.ConsentIndex, SceneLoader.ActiveSceneIndex);
        world.Step();
        Assert.Equal(SceneNames.SplashIndex, SceneLoader.ActiveSceneIndex);
    }

    [Fact]
    public void TickAndUntickSwapThePanelsAndStoreNothing()
    {
        Launch();
        world.RunUntil(() => PictureShown("consentad_untickpanel"), 5);
        // Several rounds catch a swap that works once but leaves a panel or button in the wrong
        // state for the next tap.
        for (int i = 0; i < 5; i++)
        {
            Tap("TickButton");
            world.Step();
            Assert.NotNull(Panel("consenttad_tickpanel"));
            Assert.Null(Panel("consentad_untickpanel"));
            Tap("consenttad_tickpanel/UntickButton");
            world.Step();
            Assert.Null(Panel("consenttad_tickpanel"));
            Assert.NotNull(Panel("consentad_untickpanel"));
        }
        world.Step(3);
        Assert.False(Prefs.HasKey(AdsConsentFirstController.ConsentKey));
        // Looks at the file as well as at the preferences in memory. It passes when there is no
        // settings file or when the file lacks the key.
        Assert.False(File.Exists(world.SettingsPath) && File.ReadAllText(world.SettingsPath).Contains("ConsentAd"));
    }

    [Fact]
    public void WithdrawStoresZeroStaysAndReportsAndTheNextLaunchWaitsAgain()
    {
        Prefs.SetInt(AdsConsentFirstController.ConsentKey, 1);
        var controller = new SceneObject("MenuConsent").AddComponent<AdsConsentFirstController>();
        AdsConsentFirstController.firstcount = 1; // as when the consent screen already ran this process
        world.Step();
        controller.On_withdraw();
        world.Step(2);
        Assert.Equal(0, Prefs.GetInt(AdsConsentFirstController.ConsentKey));
        Assert.Contains(AnalyticsJournal.Events, e => e.Name == "Main Menu Consent UnCheck");
        // Giving consent again and then withdrawing it makes withdrawal the last action before the
        // restart, so the relaunch must wait for an answer.
        controller.On_consentokMainbutton();
        Assert.Contains(AnalyticsJournal.Events, e => e.Name == "Main Menu Consent Check");
        controller.On_withdraw();
        world.Step();

        world.Restart();
        Launch();
        world.RunSeconds(1);
        Assert.Equal(SceneNames.ConsentIndex, SceneLoader.ActiveSceneIndex);
    }

    [Fact]
    public void AMissingPictureIsLoggedAndTheButtonsStillWork()
    {
        // Deleted after the build and before the launch, so the screen meets a complete content
        // folder with one picture missing.
        File.Delete(Path.Combine(world.StreamingAssetsPath, "ConsentS1.jpg"));
        Launch();
        Assert.True(world.RunUntil(() => world.LinesWith("filenotfound").Count > 0, 5));
        Assert.Contains(world.LinesWith("filenotfound"), l => l.Contains("ConsentS1.jpg"));
        // The panel shows itself only with its picture, so it stays hidden here. The other panel
        // has its own file and still appears on the tap.
        Assert.Null(Panel("consentad_untickpanel"));
        Tap("TickButton");
        world.Step();
        Assert.NotNull(Panel("consenttad_tickpanel"));
        Tap("OkButton");
        world.Step(2);
        Assert.Equal(SceneNames.SplashIndex, SceneLoader.ActiveSceneIndex);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    public void OnEveryScreenShapeTheControlsSitOnThePicturesOwnControls(int width, int height)
    {
        // The screen size is fixed when a world is created, so this test needs its own. No
        // pictures are built into it, since the layout alone is measured.
        using var t = new TestWorld(o =>
        {
            o.BuildList = GameScenes.Create();
            o.ScreenWidth = width;
            o.ScreenHeight = height;
        });
        SceneLoader.LoadScene(SceneNames.ConsentIndex);
        t.Step();
        var canvas = SceneObject.Find("ConsentCanvas")!.Transform;
        // Searches down from the canvas transform, which also reaches hidden children. The untick
        // button sits under a panel that is hidden at launch, where the scene-wide lookup would
        // give null.
        Rect Screen(string path) => canvas.Find(path)!.SceneObject.GetComponent<RectTransform>()!.GetScreenRect();
        var picture = Screen("consentad_untickpanel");
        // The picture keeps its own shape, as large as the screen allows.
        Assert.Equal(ConsentLayout.Width / (float)ConsentLayout.Height, picture.Width / picture.Height, 3);
        // One side must touch the screen edge to within a pixel. A 16:9 picture on 800x600 is
        // 800x450 and fits by width; on 2560x1080 it is 1920x1080 and fits by height.
        Assert.True(Math.Abs(picture.Width - width) < 1 || Math.Abs(picture.Height - height) < 1, $"{picture} on {width}x{height}");
        Rect OnPicture(SkiaSharp.SKRect r)
        {
            // One scale serves both axes because the shape was checked above. If the layout is
            // 1280 wide and the picture 1920, the scale is 1.5 and a left edge of 100 lands 150
            // from the picture's own left.
            float s = picture.Width / ConsentLayout.Width;
            return new Rect(picture.X + r.Left * s, picture.Y + r.Top * s, r.Width * s, r.Height * s);
        }
        AssertNear(OnPicture(ConsentLayout.OkArea), Screen("OkButton"));
        AssertNear(OnPicture(ConsentLayout.TickRow), Screen("TickButton"));
        AssertNear(OnPicture(ConsentLayout.TickRow), Screen("consenttad_tickpanel/UntickButton"));
    }

    /// <summary>
    /// Allows less than one screen pixel of difference in position and in size, which absorbs
    /// rounding.
    /// </summary>
    static void AssertNear(Rect expected, Rect actual)
    {
        foreach (var (e, a) in new[] { (expected.X, actual.X), (expected.Y, actual.Y), (expected.Width, actual.Width), (expected.Height, actual.Height) })
            Assert.True(Math.Abs(e - a) < 1f, $"expected {expected}, is {actual}");
    }

    [Fact]
    public void APictureThatDoesNotDecodeIsLoggedWithItsFile()
    {
        // The file exists but holds text, so this reaches the decoding failure, which has a
        // different log message from a missing file.
        File.WriteAllText(Path.Combine(world.StreamingAssetsPath, "ConsentS2.jpg"), "not a picture");
        Launch();
        Assert.True(world.RunUntil(() => world.LinesWith("cannot load the picture").Count > 0, 5));
        Assert.Contains(world.LinesWith("cannot load the picture"), l => l.Contains("ConsentS2.jpg", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, "")]
    [InlineData(RuntimePlatform.Desktop, "")]
    [InlineData(RuntimePlatform.Android, "fl_")]
    [InlineData(RuntimePlatform.Desktop, "fl_")]
    public void PicturesAreFetchedWithThePlatformPathAndThePrefix(RuntimePlatform platform, string gameId)
    {
        // A second instance is made by hand because the one from xUnit is fixed to the desktop
        // platform and an empty prefix.
        using var t = new ConsentFlowTests(platform, withPictures: true, gameId);
        // Must be stored before the launch, since the controller builds its picture paths from it.
        Prefs.SetString("GameId", gameId);
        t.Launch();
        Assert.True(t.world.RunUntil(() => t.PictureShown("consentad_untickpanel"), 5), string.Join("\n", t.world.Log.Lines));
        var controller = SceneObject.FindObjectOfType<AdsConsentFirstController>()!;
        var s = App.StreamingAssetsPath;
        // Android uses the streaming path as it is, while the desktop puts a file scheme before
        // it. With the prefix "fl_" both end in "/fl_ConsentS1.jpg".
        var expected = platform == RuntimePlatform.Android ? s + "/" + gameId + "ConsentS1.jpg" : "file:///" + s + "/" + gameId + "ConsentS1.jpg";
        Assert.Equal(expected, controller.imagePath1);
        Assert.EndsWith(gameId + "ConsentS2.jpg", controller.imagePath2);
    }
}
