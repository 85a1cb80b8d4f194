using Fireline.Platform.Engine;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Engine;

public class SceneTests
{
    sealed class Marker : Component { }

    /// <summary>Scenes 0 to 3; each builder makes one object named after the scene.</summary>
    static BuildList Builds() => new BuildList()
        .Add(0, "consent", s => new SceneObject("in consent"))
        .Add(1, "splash", s => new SceneObject("in splash"))
        .Add(2, "gif", s => new SceneObject("in gif"))
        .Add(3, "main_myown1", s => new SceneObject("in main_myown1").AddComponent<Marker>(), "MainMenu");

    static TestWorld Make() => new(o => o.BuildList = Builds());

    [Fact]
    public void A_load_asked_for_in_frame_N_happens_at_the_start_of_frame_N_plus_1_and_persistent_objects_survive()
    {
        using var t = Make();
        Scenes.LoadScene(0);
        t.Step();
        var keeper = new SceneObject("keeper") { Persistent = true };
        var keeperChild = new SceneObject("keeper child", keeper.Transform);
        var local = new SceneObject("local");
        Scenes.LoadScene("splash");
        Assert.Equal("consent", Scenes.ActiveSceneName);
        Assert.NotNull(SceneObject.Find("in consent"));

        t.Step();
        Assert.Equal("splash", Scenes.ActiveSceneName);
        Assert.Equal(1, Scenes.ActiveSceneIndex);
        Assert.Null(SceneObject.Find("in consent"));
        Assert.True(local.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.False(keeperChild.IsDestroyed);
        Assert.Same(Scenes.ActiveScene, keeper.Scene);
        Assert.NotNull(SceneObject.Find("in splash"));
        Assert.Single(t.LinesWith("scene loaded: splash (1)"));
    }

    [Fact]
    public void An_alias_loads_its_scene_and_the_next_scene_of_the_build_order_follows_the_active_one()
    {
        using var t = Make();
        Scenes.LoadScene("MainMenu");
        t.Step();
        Assert.Equal("main_myown1", Scenes.ActiveSceneName);
        Assert.NotNull(SceneObject.FindObjectOfType<Marker>());
        Scenes.LoadScene(1);
        t.Step();
        Assert.Equal(2, Scenes.NextSceneIndex);
        Assert.True(Scenes.IsLoaded("splash"));
        Assert.False(Scenes.IsLoaded("MainMenu"));
    }

    [Fact]
    public void Additive_scenes_load_beside_the_active_one_and_unload_by_index()
    {
        using var t = Make();
        Scenes.LoadScene(1);
        t.Step();
        Scenes.LoadScene(2, LoadSceneMode.Additive);
        t.Step();
        Assert.Equal("splash", Scenes.ActiveSceneName);
        Assert.NotNull(SceneObject.Find("in gif"));
        Assert.NotNull(SceneObject.Find("in splash"));

        Scenes.UnloadScene(2);
        t.Step();
        Assert.Null(SceneObject.Find("in gif"));
        Assert.NotNull(SceneObject.Find("in splash"));
        Assert.False(Scenes.IsLoaded("gif"));
        Assert.Single(t.LinesWith("scene unloaded: gif (2)"));
    }

    [Fact]
    public void Loads_and_unloads_of_one_frame_apply_in_the_order_asked()
    {
        using var t = Make();
        Scenes.LoadScene(1);
        t.Step();
        Scenes.LoadScene(2, LoadSceneMode.Additive);
        Scenes.UnloadScene(2);
        t.Step();
        Assert.Null(SceneObject.Find("in gif"));
        Assert.Empty(t.LinesWith("nothing to unload"));
    }

    [Fact]
    public void A_single_load_ends_the_additive_scenes_too()
    {
        using var t = Make();
        Scenes.LoadScene(1);
        Scenes.LoadScene(2, LoadSceneMode.Additive);
        t.Step();
        Scenes.LoadScene(0);
        t.Step();
        Assert.Null(SceneObject.Find("in gif"));
        Assert.Single(t.World.SceneDirector.Loaded);
    }

    [Fact]
    public void A_background_load_held_back_waits_at_0_9_until_allowed_then_applies_the_next_frame()
    {
        using var t = Make();
        Scenes.LoadScene(1);
        t.Step();
        var op = Scenes.LoadSceneAsync("main_myown1")!;
        op.AllowSceneActivation = false;
        t.Step(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("splash", Scenes.ActiveSceneName);

        op.AllowSceneActivation = true;
        t.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("main_myown1", Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_routine_can_wait_for_a_background_load()
    {
        using var t = Make();
        var op = Scenes.LoadSceneAsync(2, LoadSceneMode.Additive)!;
        var r = t.World.Routines.StartDetached(WaitFor(op));
        t.Step(3);
        Assert.True(r.IsDone);
    }

    static System.Collections.IEnumerator WaitFor(SceneLoadOperation op) { yield return op; }

    [Theory]
    [InlineData("nowhere", "scene 'nowhere' is not in the build list")]
    [InlineData("9", "scene with build index 9 is not in the build list")]
    public void An_unknown_scene_is_logged_and_nothing_changes(string which, string line)
    {
        using var t = Make();
        Scenes.LoadScene(1);
        t.Step();
        if (int.TryParse(which, out var i)) Scenes.LoadScene(i);
        else Scenes.LoadScene(which);
        t.Step();
        Assert.Single(t.LinesWith(line));
        Assert.Equal("splash", Scenes.ActiveSceneName);
    }

    [Fact]
    public void Unloading_the_only_scene_or_one_not_loaded_is_refused_with_a_log_line()
    {
        using var t = Make();
        Scenes.LoadScene(1);
        t.Step();
        Scenes.UnloadScene(1);
        Scenes.UnloadScene(3);
        t.Step();
        Assert.Single(t.LinesWith("scene splash is the only loaded scene and cannot be unloaded"));
        Assert.Single(t.LinesWith("scene with build index 3 is not loaded, nothing to unload"));
        Assert.NotNull(SceneObject.Find("in splash"));
    }

    [Fact]
    public void A_throwing_builder_or_load_handler_is_logged_and_the_frame_goes_on()
    {
        var builds = new BuildList().Add(0, "broken", _ =>
        {
            new SceneObject("made before the fault");
            throw new InvalidOperationException("bad scene");
        });
        using var t = new TestWorld(o => o.BuildList = builds);
        t.World.SceneDirector.SceneLoaded += (_, _) => throw new InvalidOperationException("bad handler");
        int later = 0;
        t.World.SceneDirector.SceneLoaded += (_, _) => later++;
        Scenes.LoadScene(0);
        t.Step(2);
        Assert.Single(t.LinesWith("scene broken threw in build: InvalidOperationException: bad scene"));
        Assert.Single(t.LinesWith("threw in scene loaded broken: InvalidOperationException: bad handler"));
        Assert.Equal(1, later);
        Assert.Equal("broken", Scenes.ActiveSceneName);
        Assert.NotNull(SceneObject.Find("made before the fault"));
    }

    [Fact]
    public void An_object_parented_into_another_scene_is_unloaded_with_it()
    {
        using var t = Make();
        Scenes.LoadScene(1);
        Scenes.LoadScene(2, LoadSceneMode.Additive);
        t.Step();
        var mover = new SceneObject("mover"); // made in the active scene
        mover.Transform.SetParent(SceneObject.Find("in gif")!.Transform);
        Scenes.UnloadScene(2);
        t.Step();
        Assert.True(mover.IsDestroyed);
    }
}
