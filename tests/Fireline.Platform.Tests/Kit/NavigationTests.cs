/*
 * Builds walls from box colliders, steps the world until the navigation grid exists, then asks the
 * grid for free cells and paths. One test opens a gate in a closed line of walls, the other looks
 * for a goal that is boxed in.
 */
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Physics;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Kit;

/// <summary>The scene's navigation grid: built from the physics a band at a time, and looked at again where a solid comes or goes.</summary>
public class NavigationTests
{
    /// <summary>
    /// Carries no behaviour; the interface alone tells the grid not to count this solid as an
    /// obstacle.
    /// </summary>
    sealed class Door : Component, IWalkThrough
    {
    }

    /// <summary>
    /// Returns the object so that a caller can mark it as a door or switch it off later.
    /// </summary>
    static SceneObject Solid(string name, Vector3 at, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    [Fact]
    public void AGateThatOpensFreesItsCellsAndAPathGoesThroughIt()
    {
        using var t = new TestWorld();
        Navigation nav = null!;
        SceneObject gate = null!;
        t.World.Build(() =>
        {
            nav = new SceneObject("Navigation").AddComponent<Navigation>();
            nav.HalfSize = 20f;
            // Along x the pieces join without a gap: door leaf -20 to -18, west wall -18 to -2,
            // gate -2 to 2, east wall 2 to 20. With the gate shut, the door leaf at the far end is
            // the only way across.
            Solid("WallWest", new Vector3(-10, 1.5f, 0), new Vector3(16, 3, 1));
            Solid("WallEast", new Vector3(11, 1.5f, 0), new Vector3(18, 3, 1));
            gate = Solid("Gate", new Vector3(0, 1.5f, 0), new Vector3(4, 3, 1));
            Solid("DoorLeaf", new Vector3(-19, 1.5f, 0), new Vector3(2, 3, 1)).AddComponent<Door>();
        });
        t.Step(3);
        Assert.True(nav.IsBuilt);
        Assert.False(nav.Grid.IsFree(new Vector3(0.5f, 0, 0.5f)));
        Assert.True(nav.Grid.IsFree(new Vector3(-19.5f, 0, 0.5f)), "a door is walked through");
        var round = nav.Grid.Path(new Vector3(0.5f, 0, -6), new Vector3(0.5f, 0, 6));
        // The detour must pass beyond x = -18, which is where the door leaf stands.
        Assert.Contains(round, p => p.X < -18f);

        gate.SetActive(false);
        t.Step();

        Assert.True(nav.Grid.IsFree(new Vector3(0.5f, 0, 0.5f)));
        var straight = nav.Grid.Path(new Vector3(0.5f, 0, -6), new Vector3(0.5f, 0, 6));
        // The path now stays within the width of the opened gate.
        Assert.All(straight, p => Assert.InRange(p.X, -2f, 2f));
    }

    [Fact]
    public void AWalledOffGoalHasNoPathAndTheSearchStopsWithinItsBudget()
    {
        using var t = new TestWorld();
        Navigation nav = null!;
        t.World.Build(() =>
        {
            nav = new SceneObject("Navigation").AddComponent<Navigation>();
            nav.HalfSize = 40f;
            // Four walls 9 long, centred 4 from the middle, overlap at the corners and close off
            // the square from -3.5 to 3.5 that holds the goal.
            foreach (var (at, size) in new[] { (new Vector3(0, 1.5f, 4), new Vector3(9, 3, 1)), (new Vector3(0, 1.5f, -4), new Vector3(9, 3, 1)),
                         (new Vector3(4, 1.5f, 0), new Vector3(1, 3, 9)), (new Vector3(-4, 1.5f, 0), new Vector3(1, 3, 9)) })
                Solid("Box", at, size);
        });
        t.Step(5);
        nav.Grid.SearchBudget = 500;

        // This overload fills the given list and reports by its result whether a path was found.
        Assert.False(nav.Grid.Path(new Vector3(20, 0, 20), new Vector3(0.5f, 0, 0.5f), new List<Vector3>()));
    }
}
