using System.Numerics;
using Fireline.Platform.Physics;

namespace Fireline.Platform.Kit;

/// <summary>
/// Where a soldier can walk: a grid of one-unit cells over the ground, each blocked when a solid
/// collider stands in it at body height. Characters, triggers and what a character walks through
/// (<see cref="IWalkThrough"/>) do not block. Paths are A* over eight neighbours.
/// </summary>
public sealed class NavGrid
{
    public const float Cell = 1f;
    const float BodyRadius = 0.6f;

    readonly int size;
    readonly float origin;
    readonly bool[] blocked;
    readonly Collider[] overlap = new Collider[32];
    // Search buffers, kept between paths so that a path allocates only its result.
    readonly float[] cost;
    readonly int[] came;
    readonly bool[] closed;
    // Sized for a long search from the start, so that the searches of play seldom grow them.
    readonly PriorityQueue<int, float> open = new(4096);
    readonly List<int> touched = new(4096);
    int nextRow = -1;

    /// <summary>Cells a search may close before it gives up: a goal walled off costs a bounded time, not the whole grid.</summary>
    public int SearchBudget = 6000;

    /// <summary>Whether a rebuild is still under way.</summary>
    public bool Rebuilding => nextRow >= 0;

    /// <summary>A grid over the square of that half size round the origin, every cell free until a rebuild looks at it.</summary>
    public NavGrid(float halfSize)
    {
        size = (int)MathF.Ceiling(2f * halfSize / Cell);
        origin = -halfSize;
        blocked = new bool[size * size];
        cost = new float[size * size];
        Array.Fill(cost, float.PositiveInfinity);
        came = new int[size * size];
        closed = new bool[size * size];
    }

    /// <summary>Looks at every cell again at once.</summary>
    public void Rebuild()
    {
        nextRow = 0;
        RebuildStep(size);
    }

    /// <summary>Begins looking at the cells again, a band of rows at a time (see <see cref="RebuildStep"/>).</summary>
    public void StartRebuild() => nextRow = 0;

    /// <summary>Looks again at the next rows of a rebuild under way, so that no frame pays for the whole grid.</summary>
    public void RebuildStep(int rows)
    {
        if (nextRow < 0) return;
        if (nextRow == 0) Physics.Physics.SyncTransforms();
        int end = Math.Min(size, nextRow + rows);
        for (int z = nextRow; z < end; z++)
            for (int x = 0; x < size; x++)
                blocked[z * size + x] = Solid(CentreOf(x, z));
        nextRow = end >= size ? -1 : end;
    }

    /// <summary>Looks again at the cells under a box (a solid came or went there).</summary>
    public void Refresh(in Bounds box)
    {
        var (x0, z0) = CellOf(box.Min - new Vector3(BodyRadius, 0, BodyRadius));
        var (x1, z1) = CellOf(box.Max + new Vector3(BodyRadius, 0, BodyRadius));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                blocked[z * size + x] = Solid(CentreOf(x, z));
    }

    bool Solid(Vector3 centre)
    {
        int n = Physics.Physics.OverlapSphere(centre + new Vector3(0, 1f, 0), BodyRadius, overlap, hitTriggers: false);
        for (int i = 0; i < n; i++)
        {
            var o = overlap[i].SceneObject;
            if (o.GetComponentInParent<CharacterMotor>() != null) continue;
            if (o.GetComponentInParent<IWalkThrough>() != null) continue;
            return true;
        }
        return false;
    }

    Vector3 CentreOf(int x, int z) => new(origin + (x + 0.5f) * Cell, 0f, origin + (z + 0.5f) * Cell);

    (int X, int Z) CellOf(Vector3 p) =>
        (Math.Clamp((int)MathF.Floor((p.X - origin) / Cell), 0, size - 1), Math.Clamp((int)MathF.Floor((p.Z - origin) / Cell), 0, size - 1));

    bool Free(int x, int z) => x >= 0 && z >= 0 && x < size && z < size && !blocked[z * size + x];

    public bool IsFree(Vector3 p)
    {
        var (x, z) = CellOf(p);
        return Free(x, z);
    }

    /// <summary>The nearest free cell to a point (a goal inside a blocked cell, a start pressed against a wall).</summary>
    (int X, int Z) NearestFree((int X, int Z) c)
    {
        if (Free(c.X, c.Z)) return c;
        for (int r = 1; r < 12; r++)
            for (int dz = -r; dz <= r; dz++)
                for (int dx = -r; dx <= r; dx++)
                    if ((Math.Abs(dx) == r || Math.Abs(dz) == r) && Free(c.X + dx, c.Z + dz)) return (c.X + dx, c.Z + dz);
        return c;
    }

    /// <summary>Waypoints from <paramref name="from"/> to <paramref name="to"/>; empty when there is no way.</summary>
    public List<Vector3> Path(Vector3 from, Vector3 to)
    {
        var result = new List<Vector3>();
        Path(from, to, result);
        return result;
    }

    /// <summary>Fills <paramref name="result"/> with the waypoints (the last one <paramref name="to"/>); false, and empty, when there is no way within the budget.</summary>
    public bool Path(Vector3 from, Vector3 to, List<Vector3> result)
    {
        result.Clear();
        var start = NearestFree(CellOf(from));
        var goal = NearestFree(CellOf(to));
        if (start == goal)
        {
            result.Add(to);
            return true;
        }
        // Only the cells the last search reached are reset: most searches see a small part of the grid.
        foreach (int t in touched)
        {
            cost[t] = float.PositiveInfinity;
            closed[t] = false;
        }
        touched.Clear();
        open.Clear();
        int s = start.Z * size + start.X, g = goal.Z * size + goal.X;
        cost[s] = 0f;
        came[s] = -1;
        touched.Add(s);
        open.Enqueue(s, Heuristic(start, goal));
        int budget = SearchBudget;
        while (open.TryDequeue(out int cur, out _))
        {
            if (cur == g) break;
            if (closed[cur]) continue;
            if (--budget < 0) break;
            closed[cur] = true;
            int cx = cur % size, cz = cur / size;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx, nz = cz + dz;
                    if (!Free(nx, nz)) continue;
                    // No cutting a corner past a wall.
                    if (dx != 0 && dz != 0 && (!Free(cx + dx, cz) || !Free(cx, cz + dz))) continue;
                    int next = nz * size + nx;
                    float c = cost[cur] + (dx != 0 && dz != 0 ? 1.4142f : 1f);
                    if (c >= cost[next]) continue;
                    if (float.IsPositiveInfinity(cost[next])) touched.Add(next);
                    cost[next] = c;
                    came[next] = cur;
                    open.Enqueue(next, c + Heuristic((nx, nz), goal));
                }
        }
        if (float.IsPositiveInfinity(cost[g])) return false;
        for (int at = g; at != -1; at = came[at]) result.Add(CentreOf(at % size, at / size));
        result.Reverse();
        result[^1] = to;
        return true;
    }

    static float Heuristic((int X, int Z) a, (int X, int Z) b)
    {
        float dx = Math.Abs(a.X - b.X), dz = Math.Abs(a.Z - b.Z);
        return dx + dz - 0.5858f * Math.Min(dx, dz);
    }

    /// <summary>Whether a soldier can walk straight from a to b (every cell on the line is free).</summary>
    public bool ClearLine(Vector3 a, Vector3 b)
    {
        var d = b - a;
        d.Y = 0f;
        float length = d.Length();
        int steps = (int)MathF.Ceiling(length / (Cell * 0.35f));
        var side = length > 1e-4f ? Vector3.Normalize(new Vector3(-d.Z, 0, d.X)) * 0.45f : Vector3.Zero;
        // The samples' ground coordinates one by one, as IsFree would place them, without its tuples:
        // this runs for every sample of every line every soldier checks.
        float ax = a.X, az = a.Z, dx = d.X, dz = d.Z, sx = side.X, sz = side.Z;
        for (int i = 0; i <= steps; i++)
        {
            float t = steps == 0 ? 0f : (float)i / steps;
            float px = ax + dx * t, pz = az + dz * t;
            if (Blocked(px, pz) || Blocked(px + sx, pz + sz) || Blocked(px - sx, pz - sz)) return false;
        }
        return true;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    bool Blocked(float x, float z) =>
        blocked[Math.Clamp((int)MathF.Floor((z - origin) / Cell), 0, size - 1) * size + Math.Clamp((int)MathF.Floor((x - origin) / Cell), 0, size - 1)];
}
