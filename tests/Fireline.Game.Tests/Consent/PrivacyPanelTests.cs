/*
 * Opens the privacy screen in the main menu and consent scenes and checks its text, its pages and
 * its pictures against the shipped sources. The constructor creates a world, installs a scripted
 * ad client and builds the content; a test then loads a scene, activates the hidden screen and
 * reads its label through the pager. The loaded text and its flag are static and outlive a scene,
 * so tests that open the screen twice depend on which opening came first.
 */
using Fireline.Game.Ads.Consent;
using Fireline.Game.Scenes;
using Fireline.Platform.Engine;
using Fireline.Platform.Storage;
using Fireline.Platform.Tests.Support;
using Fireline.Platform.Ui;
using Fireline.Tools.ContentBuild;

namespace Fireline.Game.Tests.Consent;


/// <summary>The privacy screen over the main menu and the consent screen, on the shipped content.</summary>
public sealed class PrivacyPanelTests : IDisposable
{
    readonly TestWorld world;

    public PrivacyPanelTests() : this(RuntimePlatform.Desktop) { }

    PrivacyPanelTests(RuntimePlatform platform)
    {
        world = new TestWorld(o =>
        {
            o.BuildList = GameScenes.Create();
            o.Platform = platform;
        });
        // Installed before any scene is loaded, so that the scenes opened here use the scripted
        // client.
        Fireline.Platform.Sdk.AdSdk.UseClient(new Fireline.Platform.Sdk.ScriptedAdClient());
        var assets = AssetsLocator.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("assets/ not found");
        ContentBuilder.Build(assets, world.StreamingAssetsPath, "");
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Line endings are unified and trailing newlines dropped, so the comparison does not depend on
    /// how the source was checked out.
    /// </summary>
    static string Policy => File.ReadAllText(Path.Combine(AssetsLocator.Find(AppContext.BaseDirectory)!, "text", "UserContent.txt")).ReplaceLineEndings("\n").TrimEnd('\n');

    SceneObject Open(int sceneIndex)
    {
        SceneLoader.LoadScene(sceneIndex);
        // The screen must start inactive, and it does its work only after being activated, hence
        // the extra step before it is returned.
        world.Step(2);
        var screen = FindScreen();
        Assert.False(screen.ActiveSelf); // until its button opens it
        screen.SetActive(true);
        world.Step();
        return screen;
    }

    /// <summary>
    /// The screen is inactive when this runs, so it is sought as a child of each canvas rather than
    /// by a scene-wide name lookup.
    /// </summary>
    static SceneObject FindScreen()
    {
        foreach (var canvas in SceneObject.FindObjectsOfType<Canvas>())
            if (canvas.Transform.Find(PrivacyScreen.Name) is { } t) return t.SceneObject;
        throw new InvalidOperationException("no privacy screen in this scene");
    }

    /// <summary>The whole text written into the screen's label: as written, until its pager has cut it into pages.</summary>
    static string Shown(SceneObject screen)
    {
        var label = screen.Transform.Find("PrivacyPanel/PolicyText")!.SceneObject;
        var pages = label.GetComponent<TextPages>()!;
        // Once the text is paged the label holds a single page, so the pager's full text is
        // preferred. An empty one means no paging has happened yet.
        return pages.Full.Length > 0 ? pages.Full : label.GetComponent<Text>()!.Value;
    }

    [Theory]
    [InlineData(RuntimePlatform.Desktop)]
    [InlineData(RuntimePlatform.Android)]
    public void The_text_fills_the_first_privacy_screen_and_later_screens_show_it_on_their_first_frame(RuntimePlatform platform)
    {
        using var t = new PrivacyPanelTests(platform);
        var screen = t.Open(SceneNames.MainMenuIndex);
        Assert.True(t.world.RunUntil(() => Shown(screen).Length > 0, 5));
        Assert.Equal(Policy, Shown(screen));
        Assert.True(Privacy_PolicyUIText.check);
        // Gives the pager a frame to cut the newly written text before the pages are read.
        t.world.Step();
        AssertPagesHoldTheText(screen);

        // The text is kept for the process: a later screen shows it at once, without the file.
        File.Delete(Path.Combine(t.world.StreamingAssetsPath, Privacy_PolicyUIText.TextFile));
        var again = t.Open(SceneNames.MainMenuIndex);
        // Read without waiting, unlike the first opening. With the file deleted, the text can come
        // only from the static copy.
        Assert.Equal(Policy, Shown(again));
        Assert.DoesNotContain(t.world.Log.Lines, l => l.StartsWith("filenotfound", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void On_the_consent_screen_the_text_is_loaded_only_while_consent_is_not_given(int consent, bool loaded)
    {
        Prefs.SetInt("ConsentAd", consent);
        // A later consent screen of the process: it stays, whatever is stored.
        AdsConsentFirstController.firstcount = 1;
        var screen = Open(SceneNames.ConsentIndex);
        world.Step(3);
        // With consent stored as 0 the text loads; with 1 the flag stays false and the label stays
        // empty. The second case needs the static flag to be false when the test starts.
        Assert.Equal(loaded, Privacy_PolicyUIText.check);
        Assert.Equal(loaded ? Policy : "", Shown(screen));
    }

    /// <summary>Every word of the text is on one of the pages, in order, and each page fits its label.</summary>
    static void AssertPagesHoldTheText(SceneObject screen)
    {
        var pages = screen.Transform.Find("PrivacyPanel/PolicyText")!.SceneObject.GetComponent<TextPages>()!;
        var label = pages.label!;
        // Only the row count is needed here; it is the upper limit for the lines on a page.
        var (_, rows) = Fireline.Game.Ads.NativeAds.AdTextFit.Capacity(label);
        var words = new List<string>();
        for (int i = 0; i < pages.PageCount; i++)
        {
            // The pager is taken to be on its first page on entry, so it advances before every
            // page but that one. It is left on the last page.
            if (i > 0) pages.Next();
            Assert.True(label.Value.Split('\n').Length <= rows, $"page {i + 1} has more lines than its label holds");
            // Splitting on spaces and newlines ignores where lines were wrapped, so just the words
            // and their order are compared.
            words.AddRange(label.Value.Split((char[])[' ', '\n'], StringSplitOptions.RemoveEmptyEntries));
        }
        // A text that fitted one page would not exercise the paging at all.
        Assert.True(pages.PageCount > 1);
        Assert.Equal(Policy.Split((char[])[' ', '\n'], StringSplitOptions.RemoveEmptyEntries), words);
    }

    [Fact]
    public void Off_android_the_pictures_are_fetched_as_file_addresses_and_the_text_is_read_as_a_plain_path()
    {
        var screen = Open(SceneNames.MainMenuIndex);
        var panels = screen.GetComponent<InitializePanels>()!;
        var policy = screen.GetComponent<Privacy_PolicyUIText>()!;
        Assert.StartsWith("file:///", panels.imagePath1);
        Assert.EndsWith("/PrivacyPanel.jpg", panels.imagePath1);
        Assert.StartsWith("file:///", panels.imagePath2);
        Assert.False(policy.filePath.StartsWith("file:", StringComparison.Ordinal));
        Assert.EndsWith("/UserContent.txt", policy.filePath);
        // The privacy panel shows itself with its picture; the withdraw panel keeps its own visibility.
        Assert.True(world.RunUntil(() => panels.PrivacyPanel!.ActiveSelf, 5));
        // The withdraw panel's picture loads although the panel is hidden, so a sprite here does
        // not mean it is visible.
        Assert.True(world.RunUntil(() => panels.WithdrawPanel!.GetComponent<Image>() is { Enabled: true, Sprite: not null }, 5));
        Assert.False(panels.WithdrawPanel!.ActiveSelf);
    }

    [Fact]
    public void A_missing_text_leaves_the_labels_and_later_screens_write_the_empty_text()
    {
        File.Delete(Path.Combine(world.StreamingAssetsPath, Privacy_PolicyUIText.TextFile));
        var screen = Open(SceneNames.MainMenuIndex);
        // There is no waiting loop, so the failure has to be logged within the few frames that
        // opening the screen takes.
        Assert.Contains(world.Log.Lines, l => l.StartsWith("filenotfound ", StringComparison.Ordinal) && l.Contains("UserContent.txt"));
        // The flag is set although nothing was read: it tells that loading has ended, not that a
        // text was found.
        Assert.True(Privacy_PolicyUIText.check);
        Assert.Equal("", Shown(screen));
    }
}
