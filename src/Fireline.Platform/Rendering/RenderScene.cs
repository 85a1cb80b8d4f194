using Fireline.Platform.Engine;
using Fireline.Platform.Media;

namespace Fireline.Platform.Rendering;

/// <summary>
/// What there is to draw in a world: the enabled cameras, renderers, lights and minimap markers on
/// active objects, kept up to date by the components themselves, and the ambient light. The renderer
/// reads it once a frame.
/// </summary>
public sealed class RenderScene : IEngineSystem
{
    readonly List<Camera> cameras = new();
    readonly List<Renderer> renderers = new();
    readonly List<Light> lights = new();
    readonly List<MinimapMarker> markers = new();
    readonly List<Camera> sortedCameras = new();

    public static RenderScene Of(World world) => world.GetSystem<RenderScene>();

    public static RenderScene Current => Of(World.Current);

    /// <summary>Light that reaches every surface from no particular direction.</summary>
    public Color AmbientColor { get; set; } = new(0.35f, 0.37f, 0.42f);

    /// <summary>Enabled cameras in drawing order: increasing depth, then the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            // Depths may change at any moment, so sort on every read; insertion sort keeps equals in order.
            sortedCameras.Clear();
            foreach (var c in cameras)
            {
                int i = sortedCameras.Count;
                while (i > 0 && sortedCameras[i - 1].Depth > c.Depth) i--;
                sortedCameras.Insert(i, c);
            }
            return sortedCameras;
        }
    }

    public IReadOnlyList<Renderer> Renderers => renderers;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<MinimapMarker> Markers => markers;

    /// <summary>The enabled camera on the first active object tagged "MainCamera" (in the order cameras were enabled).</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
                if (c.SceneObject.Tag == Camera.MainCameraTag) return c;
            return null;
        }
    }

    /// <summary>
    /// Fills the list with the renderers this camera draws: those on a layer of its culling mask, by
    /// sorting order and, among equals, in the order they were enabled.
    /// </summary>
    public void CollectVisible(Camera camera, List<Renderer> into)
    {
        into.Clear();
        foreach (var r in renderers)
            if (camera.Sees(r.SceneObject.Layer)) into.Add(r);
        if (into.Count > 1 && !AllSameOrder(into))
        {
            var ordered = into.OrderBy(r => r.SortingOrder).ToArray();
            into.Clear();
            into.AddRange(ordered);
        }
    }

    static bool AllSameOrder(List<Renderer> list)
    {
        int first = list[0].SortingOrder;
        foreach (var r in list)
            if (r.SortingOrder != first) return false;
        return true;
    }

    public List<Renderer> VisibleTo(Camera camera)
    {
        var list = new List<Renderer>();
        CollectVisible(camera, list);
        return list;
    }

    internal void Add(Camera c) => cameras.Add(c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Renderer r) => renderers.Add(r);
    internal void Remove(Renderer r)
    {
        // From the end: what goes soonest (a flash, a tracer) came last, so the search is short.
        int i = renderers.LastIndexOf(r);
        if (i >= 0) renderers.RemoveAt(i);
    }
    internal void Add(Light l) => lights.Add(l);
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(MinimapMarker m) => markers.Add(m);
    internal void Remove(MinimapMarker m) => markers.Remove(m);
}
