using System.Numerics;
using Fireline.Game.Ads.Mediation;
using Fireline.Game.Menus;
using Fireline.Game.Scenes;
using Fireline.Platform.Engine;
using Fireline.Platform.Sdk;
using Fireline.Platform.Tests.Support;
using Fireline.Platform.Ui;
using QrxAdSdk;

namespace Fireline.Game.Tests.Menus;


/// <summary>
/// The real main menu scene at build index 4, with a marker scene standing for gameplay at index 5
/// (under both names the menus use) that counts its loads; optionally the ad manager objects.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    public const string Canvas = MainMenuScene.CanvasName + "/";

    public MenuWorld(bool ads = false, Action<BuildList>? more = null)
    {
        Test = new TestWorld(o =>
        {
            o.Platform = RuntimePlatform.Android;
            var list = new BuildList()
                .Add(SceneNames.MainMenuIndex, SceneNames.MainMenu, MainMenuScene.Build, SceneNames.MainMenuAlias)
                .Add(SceneNames.GameplayIndex, SceneNames.Gameplay, _ => { GameplayLoads++; new SceneObject("in gameplay"); }, SceneNames.GameplayAlias);
            more?.Invoke(list);
            o.BuildList = list;
        });
        Script = AdSdk.UseClient(new ScriptedAdClient());
        AdIDs.AdDelayValue = "0.5";
        if (!ads) return;
        BrevantAds.AdmobFill = true;
        AdIDs.AdmobNormalBannerID = "admob-normal";
        AdManagerTemplate.CreateOnce(Vector3.Zero);
        Test.Step(3);
    }

    public TestWorld Test { get; }
    public ScriptedAdClient Script { get; }
    public int GameplayLoads { get; private set; }
    public IReadOnlyList<string> Lines => Test.Log.Lines;

    public static Main_Menu_myown1 Menu => Main_Menu_myown1.instance!;

    /// <summary>Opens the main menu and lets its first frames run.</summary>
    public MenuWorld Open()
    {
        SceneLoader.LoadScene(SceneNames.MainMenuIndex);
        Test.Step(3);
        return this;
    }

    /// <summary>Taps a control of the menu by its path under the canvas, as a player would.</summary>
    public void Tap(string path)
    {
        var result = Test.Tap(Canvas + path);
        Assert.True(result.Clicked, result.Message);
    }

    public static SceneObject At(string path) => SceneObject.Find(Canvas + path) ?? throw new InvalidOperationException("nothing at " + path);

    public static bool Shown(string path) => FindAny(Canvas + path) is { ActiveInHierarchy: true };

    static SceneObject? FindAny(string path) => World.Current.AllObjects().FirstOrDefault(o => o.Transform.Path == path);

    public static Button ButtonAt(string path) => FindAny(Canvas + path)!.GetComponent<Button>()!;

    public void Step(int frames = 1) => Test.Step(frames);
    public void Run(double seconds) => Test.RunSeconds(seconds);

    public void Dispose() => Test.Dispose();
}
