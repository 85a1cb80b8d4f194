using Fireline.Platform.Engine;
using Fireline.Platform.Storage;
using Fireline.Platform.Tests.Support;
using Fireline.Platform.Web;

namespace Fireline.Platform.Tests.Storage;

/// <summary>A player may close the game at any moment: whatever is in flight, the quit writes every change.</summary>
public sealed class QuitSafetyTests : IDisposable
{
    readonly LoopbackHttpServer server = new(_ => LoopbackResponse.Hang());

    public void Dispose() => server.Dispose();

    sealed class SavesOnQuit : Component
    {
        protected internal override void OnApplicationQuit() => Prefs.SetInt("SavedOnQuit", 1);
    }

    public static TheoryData<string> InFlight() => ["a scene load held back", "a download that never answers", "nothing"];

    [Theory]
    [MemberData(nameof(InFlight))]
    public void A_quit_in_the_middle_of_anything_writes_the_changes_of_its_last_frame_and_of_the_quit_steps(string inFlight)
    {
        using var t = new TestWorld(o => o.BuildList = new BuildList()
            .Add(0, "menu", _ => new SceneObject("Saver").AddComponent<SavesOnQuit>())
            .Add(1, "level", _ => new SceneObject("Level")), persistSettings: true);
        SceneLoader.LoadScene(0);
        Prefs.SetInt("MissionsWon", 3);
        t.Step();
        switch (inFlight)
        {
            case "a scene load held back":
                SceneLoader.LoadSceneAsync(1)!.AllowSceneActivation = false;
                t.Step(3);
                break;
            case "a download that never answers":
                // Sent in the quit's own frame: a headless step would wait for the answer that never comes.
                var download = WebRequest.Get(server.Url("document.xml")).Send();
                Assert.True(SpinWait.SpinUntil(() => server.Requests.Count > 0, 5000) && !download.IsDone);
                break;
        }
        Prefs.SetInt("MissionsWon", 4); // the frame this change belongs to never ends
        t.Restart();

        Assert.Equal(4, Prefs.GetInt("MissionsWon"));
        Assert.Equal(1, Prefs.GetInt("SavedOnQuit"));
        Assert.Empty(t.LinesWith("settings"));
        Assert.False(File.Exists(t.SettingsPath + ".tmp"));
    }
}
