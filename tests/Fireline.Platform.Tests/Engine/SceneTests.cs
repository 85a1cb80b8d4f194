/*
 * Runs scene loading end to end through the static SceneLoader, inside a TestWorld whose build
 * list each test supplies. A call to SceneLoader only queues a request; t.Step() runs a frame, and
 * the request is applied there, so a test asks, steps and then checks which objects, scene names
 * and log lines remain. The builders are tiny, so an object such as "in gif" shows whether its
 * scene is present. A second group of tests uses TemplateBuilds to count the objects that
 * templates leave behind, and shares the static Cached and cachedMade between tests.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Engine;

public class SceneTests
{
    /// <summary>
    /// Only the builder of scene 3 adds this, so finding one by type shows that the builder ran,
    /// whatever name or alias the load used.
    /// </summary>
    sealed class Marker : Component { }

    /// <summary>Scenes 0 to 3; each builder makes one object named after the scene.</summary>
    static BuildList Builds() => new BuildList()
        .Add(0, "consent", s => new SceneObject("in consent"))
        .Add(1, "splash", s => new SceneObject("in splash"))
        .Add(2, "gif", s => new SceneObject("in gif"))
        .Add(3, "main_myown1", s => new SceneObject("in main_myown1").AddComponent<Marker>(), "MainMenu");

    /// <summary>
    /// A fresh world and build list for each test. Callers hold it with using, so the world is
    /// disposed before the next test makes its own.
    /// </summary>
    static TestWorld Make() => new(o => o.BuildList = Builds());

    /// <summary>
    /// Everything up to the second Step still belongs to the frame that asked, so the old scene
    /// must be intact there. After that Step the swap must be complete: the old scene's objects
    /// gone, the persistent ones moved over.
    /// </summary>
    [Fact]
    public void A_load_asked_for_in_frame_N_happens_at_the_start_of_frame_N_plus_1_and_persistent_objects_survive()
    {
        using var t = Make();
        SceneLoader.LoadScene(0);
        t.Step();
        var keeper = new SceneObject("keeper") { Persistent = true };
        // Persistent is set on the parent alone; the child has to survive because it hangs under
        // the keeper.
        var keeperChild = new SceneObject("keeper child", keeper.Transform);
        var local = new SceneObject("local");
        SceneLoader.LoadScene("splash");
        Assert.Equal("consent", SceneLoader.ActiveSceneName);
        Assert.NotNull(SceneObject.Find("in consent"));

        t.Step();
        Assert.Equal("splash", SceneLoader.ActiveSceneName);
        Assert.Equal(1, SceneLoader.ActiveSceneIndex);
        Assert.Null(SceneObject.Find("in consent"));
        Assert.True(local.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.False(keeperChild.IsDestroyed);
        // A survivor does not stay tied to the scene it was made in: it now belongs to the scene
        // that replaced it.
        Assert.Same(SceneLoader.ActiveScene, keeper.Scene);
        Assert.NotNull(SceneObject.Find("in splash"));
        Assert.Single(t.LinesWith("scene loaded: splash (1)"));
    }

    [Fact]
    public void An_alias_loads_its_scene_and_the_next_scene_of_the_build_order_follows_the_active_one()
    {
        using var t = Make();
        SceneLoader.LoadScene("MainMenu");
        t.Step();
        Assert.Equal("main_myown1", SceneLoader.ActiveSceneName);
        Assert.NotNull(SceneObject.FindObjectOfType<Marker>());
        // Moving to index 1 makes the next index 1 + 1 = 2. As a single load it also ends
        // main_myown1, which is why the alias reads as not loaded below.
        SceneLoader.LoadScene(1);
        t.Step();
        Assert.Equal(2, SceneLoader.NextSceneIndex);
        Assert.True(SceneLoader.IsLoaded("splash"));
        Assert.False(SceneLoader.IsLoaded("MainMenu"));
    }

    [Fact]
    public void Additive_scenes_load_beside_the_active_one_and_unload_by_index()
    {
        using var t = Make();
        SceneLoader.LoadScene(1);
        t.Step();
        SceneLoader.LoadScene(2, LoadSceneMode.Additive);
        t.Step();
        // An additive load leaves the active scene as it was, so the name is still that of scene 1
        // while objects of both scenes exist.
        Assert.Equal("splash", SceneLoader.ActiveSceneName);
        Assert.NotNull(SceneObject.Find("in gif"));
        Assert.NotNull(SceneObject.Find("in splash"));

        SceneLoader.UnloadScene(2);
        t.Step();
        Assert.Null(SceneObject.Find("in gif"));
        Assert.NotNull(SceneObject.Find("in splash"));
        Assert.False(SceneLoader.IsLoaded("gif"));
        Assert.Single(t.LinesWith("scene unloaded: gif (2)"));
    }

    [Fact]
    public void Loads_and_unloads_of_one_frame_apply_in_the_order_asked()
    {
        using var t = Make();
        SceneLoader.LoadScene(1);
        t.Step();
        SceneLoader.LoadScene(2, LoadSceneMode.Additive);
        // Asked while gif is still only queued. In the order asked, the load comes first and the
        // unload then finds it; the other way round, the unload would log "nothing to unload" and
        // gif would stay.
        SceneLoader.UnloadScene(2);
        t.Step();
        Assert.Null(SceneObject.Find("in gif"));
        Assert.Empty(t.LinesWith("nothing to unload"));
    }

    [Fact]
    public void A_single_load_ends_the_additive_scenes_too()
    {
        using var t = Make();
        SceneLoader.LoadScene(1);
        // Both requests apply in the one Step below, single first. In the opposite order the
        // single load would end the additive scene straight away and the test would prove nothing.
        SceneLoader.LoadScene(2, LoadSceneMode.Additive);
        t.Step();
        SceneLoader.LoadScene(0);
        t.Step();
        Assert.Null(SceneObject.Find("in gif"));
        Assert.Single(t.World.SceneDirector.Loaded);
    }

    [Fact]
    public void A_background_load_held_back_waits_at_0_9_until_allowed_then_applies_the_next_frame()
    {
        using var t = Make();
        SceneLoader.LoadScene(1);
        t.Step();
        var op = SceneLoader.LoadSceneAsync("main_myown1")!;
        op.AllowSceneActivation = false;
        // Several frames, to show that the load stays parked and does not slip through after a
        // while: progress holds at 0.9 and the active scene is unchanged.
        t.Step(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("splash", SceneLoader.ActiveSceneName);

        op.AllowSceneActivation = true;
        t.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("main_myown1", SceneLoader.ActiveSceneName);
    }

    [Fact]
    public void A_cancelled_background_load_never_happens_and_leaves_nothing_waiting()
    {
        using var t = Make();
        SceneLoader.LoadScene(1);
        t.Step();
        var op = SceneLoader.LoadSceneAsync("main_myown1")!;
        op.AllowSceneActivation = false;
        t.Step(2);
        Assert.Equal(1, t.World.SceneDirector.PendingCount);

        Assert.True(t.World.SceneDirector.Cancel(op));
        // Allowing activation after the cancel is the real check. Were the operation still queued,
        // this would release it and the two steps below would switch to main_myown1.
        op.AllowSceneActivation = true;
        t.Step(2);
        Assert.Equal("splash", SceneLoader.ActiveSceneName);
        Assert.False(op.IsDone);
        Assert.Equal(0, t.World.SceneDirector.PendingCount);
        // A second cancel finds nothing pending and returns false.
        Assert.False(t.World.SceneDirector.Cancel(op));
    }

    [Fact]
    public void A_routine_waiting_for_a_background_load_resumes_only_once_it_is_done()
    {
        using var t = Make();
        var op = SceneLoader.LoadSceneAsync(2, LoadSceneMode.Additive)!;
        op.AllowSceneActivation = false;
        bool? doneWhenResumed = null;
        // The callback stores op.IsDone at the moment the routine resumes. Null would mean it
        // never resumed, and false that it resumed too early.
        var r = t.World.Routines.StartDetached(WaitFor(op, () => doneWhenResumed = op.IsDone));
        t.Step(5);
        Assert.False(r.IsDone);
        op.AllowSceneActivation = true;
        t.Step(2);
        Assert.True(r.IsDone);
        Assert.True(doneWhenResumed);
    }

    static System.Collections.IEnumerator WaitFor(SceneLoadOperation op, Action resumed)
    {
        yield return op;
        resumed();
    }

    /// <summary>
    /// Static, so it outlives each test's world. The tests that read cachedMade set it to 0 first,
    /// because the count carries over from whichever test ran before.
    /// </summary>
    static readonly TemplateCache Cached = new();
    static int cachedMade;

    /// <summary>Scene 0 makes a template of two objects and one copy of it; scene 1 is empty.</summary>
    static BuildList TemplateBuilds(string kind) => new BuildList()
        .Add(0, "level", _ =>
        {
            // Only "cached" goes through the cache and counts its factory runs; the other kinds
            // build a new template on each load of the scene.
            var template = kind == "cached" ? Cached.Get("enemy", () => { cachedMade++; return MakeEnemy(); }) : MakeEnemy();
            if (kind == "persistent") template.Persistent = true;
            SceneObject.Instantiate(template);
        })
        .Add(1, "empty", _ => { });

    /// <summary>
    /// Two objects, root and gun. A template and its one copy therefore make 4, and a template left
    /// on its own makes 2, the counts the tests below expect.
    /// </summary>
    static SceneObject MakeEnemy()
    {
        var root = new SceneObject("enemy");
        _ = new SceneObject("gun", root.Transform);
        return root.MakeTemplate();
    }

    /// <summary>
    /// A template made by the builder goes with its scene, so 0 objects are left once the empty
    /// scene loads. A cached one stays for reuse, which leaves its 2 objects.
    /// </summary>
    [Theory]
    [InlineData("made by the builder", 4, 0)]
    [InlineData("cached", 4, 2)]
    public void Loading_a_scene_that_makes_a_template_a_thousand_times_leaves_the_object_count_flat(string kind, int objectsInScene, int left)
    {
        cachedMade = 0;
        using var t = new TestWorld(o => o.BuildList = TemplateBuilds(kind));
        SceneLoader.LoadScene(0);
        t.Step();
        Assert.Equal(objectsInScene, t.World.ObjectCount); // the template and its copy, two objects each
        // Reloading the same scene has to replace the objects, not add to them. A leak of a single
        // object per load would end at 1004 instead of 4.
        for (int i = 0; i < 1000; i++)
        {
            SceneLoader.LoadScene(0);
            t.Step();
        }
        Assert.Equal(objectsInScene, t.World.ObjectCount);
        // One factory run serves all 1001 loads of the cached kind. The other kind does not touch
        // the counter.
        Assert.Equal(kind == "cached" ? 1 : 0, cachedMade);
        SceneLoader.LoadScene(1);
        t.Step();
        Assert.Equal(left, t.World.ObjectCount);
    }

    [Fact]
    public void A_persistent_template_outlives_its_scene_and_a_cache_starts_again_in_a_new_world()
    {
        using (var t = new TestWorld(o => o.BuildList = TemplateBuilds("persistent")))
        {
            SceneLoader.LoadScene(0);
            t.Step();
            SceneLoader.LoadScene(1);
            t.Step();
            // The copy went with scene 0, so the template is the one root left. Its gun has a
            // parent and is filtered out.
            var kept = Assert.Single(t.World.AllObjects(), o => o.Transform.Parent == null);
            Assert.True(kept.IsTemplate);
        }
        cachedMade = 0;
        // The same static cache serves two worlds in turn. Each must hold one entry, and the
        // factory must run once per world, 2 in total: a template from a disposed world is not
        // handed out again.
        for (int world = 0; world < 2; world++)
        {
            using var t = new TestWorld(o => o.BuildList = TemplateBuilds("cached"));
            SceneLoader.LoadScene(0);
            t.Step();
            Assert.Equal(1, Cached.Count);
        }
        Assert.Equal(2, cachedMade);
    }

    [Fact]
    public void Unloading_an_additive_scene_takes_the_templates_it_made()
    {
        using var t = new TestWorld(o => o.BuildList = TemplateBuilds("made by the builder"));
        SceneLoader.LoadScene(1);
        t.Step();
        // The empty scene stays active, so all 4 objects counted next come from the additive
        // scene, and 0 must remain after its unload.
        SceneLoader.LoadScene(0, LoadSceneMode.Additive);
        t.Step();
        Assert.Equal(4, t.World.ObjectCount);
        SceneLoader.UnloadScene(0);
        t.Step();
        Assert.Equal(0, t.World.ObjectCount);
    }

    [Theory]
    [InlineData("nowhere", "scene 'nowhere' is not in the build list")]
    [InlineData("9", "scene with build index 9 is not in the build list")]
    public void An_unknown_scene_is_logged_and_nothing_changes(string which, string line)
    {
        using var t = Make();
        SceneLoader.LoadScene(1);
        t.Step();
        // Text that parses as a number takes the overload by build index, the rest the one by
        // name, so both lookups and their separate messages are covered.
        if (int.TryParse(which, out var i)) SceneLoader.LoadScene(i);
        else SceneLoader.LoadScene(which);
        t.Step();
        Assert.Single(t.LinesWith(line));
        Assert.Equal("splash", SceneLoader.ActiveSceneName);
    }

    [Fact]
    public void Unloading_the_only_scene_or_one_not_loaded_is_refused_with_a_log_line()
    {
        using var t = Make();
        SceneLoader.LoadScene(1);
        t.Step();
        // Two different refusals: scene 1 is loaded but is the last one, and scene 3 was not
        // loaded at all. Each must log its own line and leave splash standing.
        SceneLoader.UnloadScene(1);
        SceneLoader.UnloadScene(3);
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
            // Made before the throw, and still expected afterwards: a failed build is not rolled
            // back, and the scene still becomes active.
            new SceneObject("made before the fault");
            throw new InvalidOperationException("bad scene");
        });
        using var t = new TestWorld(o => o.BuildList = builds);
        // Added ahead of the counting handler, so later reaches 1 only if the fault in this one
        // does not stop those after it. The second frame shows that the load is not repeated.
        t.World.SceneDirector.SceneLoaded += (_, _) => throw new InvalidOperationException("bad handler");
        int later = 0;
        t.World.SceneDirector.SceneLoaded += (_, _) => later++;
        SceneLoader.LoadScene(0);
        t.Step(2);
        Assert.Single(t.LinesWith("scene broken threw in build: InvalidOperationException: bad scene"));
        Assert.Single(t.LinesWith("threw in scene loaded broken: InvalidOperationException: bad handler"));
        Assert.Equal(1, later);
        Assert.Equal("broken", SceneLoader.ActiveSceneName);
        Assert.NotNull(SceneObject.Find("made before the fault"));
    }

    [Fact]
    public void An_object_parented_into_another_scene_is_unloaded_with_it()
    {
        using var t = Make();
        SceneLoader.LoadScene(1);
        SceneLoader.LoadScene(2, LoadSceneMode.Additive);
        t.Step();
        var mover = new SceneObject("mover"); // made in the active scene
        // Parenting is what moves the object: it was made in splash, and unloading gif must now
        // destroy it although splash stays loaded.
        mover.Transform.SetParent(SceneObject.Find("in gif")!.Transform);
        SceneLoader.UnloadScene(2);
        t.Step();
        Assert.True(mover.IsDestroyed);
    }
}
