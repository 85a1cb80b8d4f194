using Fireline.Platform.Engine;
using Fireline.Platform.Physics;

namespace Fireline.Platform.Kit;

/// <summary>
/// The scene's one navigation grid, which every steering motor and the player bot path on. It is
/// built a band of rows a frame after the scene starts, and looks again wherever a solid comes or goes
/// (a gate opens, a barricade falls), so no frame pays for the whole map.
/// </summary>
public sealed class Navigation : Component
{
    /// <summary>The navigation of the running scene, set while its component is enabled.</summary>
    public static Navigation? Active;

    static Navigation() => ProcessReset.Register(() => Active = null);

    public float HalfSize = 100f;
    /// <summary>Rows of the first build looked at each frame.</summary>
    public int RowsPerFrame = 20;

    public NavGrid Grid => grid ??= new NavGrid(HalfSize);

    /// <summary>Whether every cell has been looked at once.</summary>
    public bool IsBuilt => grid != null && !grid.Rebuilding && built;

    NavGrid? grid;
    bool built;
    PhysicsWorld? physics;
    readonly List<Bounds> changes = new();

    protected internal override void OnEnabled()
    {
        Active = this;
        physics = SceneObject.World.GetSystem<PhysicsWorld>();
        physics.SolidChanged += Changed;
        if (!built) Grid.StartRebuild();
    }

    protected internal override void OnDisabled()
    {
        if (physics != null) physics.SolidChanged -= Changed;
        physics = null;
        if (Active == this) Active = null;
    }

    void Changed(Bounds box)
    {
        if (built) changes.Add(box);
    }

    protected internal override void OnUpdate()
    {
        var g = Grid;
        if (g.Rebuilding)
        {
            g.RebuildStep(RowsPerFrame);
            if (!g.Rebuilding) built = true;
            return;
        }
        if (changes.Count == 0) return;
        Physics.Physics.SyncTransforms();
        foreach (var box in changes) g.Refresh(box);
        changes.Clear();
    }

    /// <summary>Looks at every cell again now.</summary>
    public void RebuildNow()
    {
        Grid.Rebuild();
        built = true;
        changes.Clear();
    }
}
