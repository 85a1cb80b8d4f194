using System.Numerics;

namespace Fireline.Platform.Kit;

/// <summary>
/// Follows a path on the navigation grid toward a goal that may move: a new path when the goal moved
/// or the old one is stale, and each step toward the furthest waypoint ahead in a clear line.
/// </summary>
public sealed class PathFollower
{
    const int LookAhead = 12;

    public float RepathSeconds = 1f;

    // Room for a long way round from the start: growing it would allocate in the middle of a chase.
    readonly List<Vector3> path = new(128);
    int index;
    Vector3 goal = new(float.NaN);
    double nextRepath;

    /// <summary>Forgets the path: the next step plans afresh (the grid changed under it).</summary>
    public void Reset() => goal = new Vector3(float.NaN);

    /// <summary>The flat direction to walk in from <paramref name="me"/> toward <paramref name="to"/>; zero when there is no way or the goal is reached.</summary>
    public Vector3 Direction(NavGrid grid, Vector3 me, Vector3 to, double now)
    {
        var flat = new Vector3(to.X, 0f, to.Z);
        if (float.IsNaN(goal.X) || Vector3.Distance(flat, goal) > 1.5f || now >= nextRepath)
        {
            grid.Path(me, flat, path);
            index = 0;
            goal = flat;
            nextRepath = now + RepathSeconds;
        }
        if (path.Count == 0) return Vector3.Zero;
        // The furthest waypoint a few cells ahead that can be walked to in a straight line.
        for (int i = Math.Min(path.Count, index + LookAhead) - 1; i > index; i--)
        {
            if (!grid.ClearLine(me, path[i])) continue;
            index = i;
            break;
        }
        var d = path[index] - me;
        d.Y = 0f;
        if (d.Length() < 0.6f && index < path.Count - 1) index++;
        if (d.LengthSquared() < 0.04f) return Vector3.Zero;
        return Vector3.Normalize(d);
    }
}
