/*
 * Checks that the static facades work only on a running world. With none, each call in Facades
 * throws NoRunningWorldException and leaves no world behind, and what one TestWorld set is gone in
 * the next. Disposing a TestWorld is what ends its world.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Sdk;
using Fireline.Platform.Sdk.Analytics;
using Fireline.Platform.Sdk.Chartboost;
using Fireline.Platform.Storage;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Engine;

public class WorldTests
{
    /// <summary>
    /// Each call is wrapped in a delegate so that it runs inside Assert.Throws and not while the
    /// table is built.
    /// </summary>
    public static TheoryData<string, Action> Facades => new()
    {
        { "Time", () => _ = Time.FrameCount },
        { "Prefs", () => Prefs.SetInt("k", 1) },
        { "App", () => _ = App.Platform },
        { "Scenes", () => _ = SceneLoader.ActiveSceneName },
        { "new object", () => _ = new SceneObject("loose") },
        { "find", () => _ = SceneObject.Find("loose") },
        { "analytics", () => AnalyticsJournal.Record("test", "event", null) },
        { "SDK", () => _ = AdSdk.Client },
        { "SDK state", () => _ = Chartboost.AppId },
    };

    [Theory]
    [MemberData(nameof(Facades))]
    public void Without_a_running_world_a_facade_fails_and_makes_none(string facade, Action call)
    {
        // A world is started and ended first, so a facade that still held on to an ended world
        // would be caught.
        using (new TestWorld()) Chartboost.Start("app-1", "signature");
        // Read with no world running, to show that the failed analytics call adds no event.
        int events = AnalyticsJournal.Events.Count;

        var e = Assert.Throws<NoRunningWorldException>(call);

        Assert.StartsWith("no running world", e.Message);
        Assert.False(World.HasCurrent, facade);
        Assert.Equal(events, AnalyticsJournal.Events.Count);
    }

    [Fact]
    public void What_a_world_set_in_the_statics_ends_with_it_and_a_new_world_starts_clean()
    {
        using (new TestWorld())
        {
            Chartboost.Start("app-1", "signature");
            Assert.Equal("app-1", Chartboost.AppId);
        }
        using var next = new TestWorld();
        Assert.Equal("", Chartboost.AppId);
        Assert.Equal(0, Time.FrameCount);
    }
}
