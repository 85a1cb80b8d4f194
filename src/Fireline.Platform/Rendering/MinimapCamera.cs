using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Physics;

namespace Fireline.Platform.Rendering;

/// <summary>
/// Turns the camera on its object into a minimap: orthographic, looking straight down from above its
/// target, drawn in a corner of the screen. The renderer draws the minimap markers over its picture.
/// </summary>
public sealed class MinimapCamera : Component
{
    /// <summary>The object the map centres on (usually the player); without one the camera stays put.</summary>
    public Transform? Target { get; set; }

    /// <summary>Height above the target.</summary>
    public float Height { get; set; } = 60f;

    /// <summary>Half the side of the square of world the map shows.</summary>
    public float Size { get; set; } = 30f;

    /// <summary>Turn the map with the target's heading, so that its forward is always up.</summary>
    public bool RotateWithTarget { get; set; }

    /// <summary>Draw the map as a disc rather than a square.</summary>
    public bool Round { get; set; } = true;

    /// <summary>
    /// Layers the map leaves out, for details finer than one of its pixels: drawn at that scale they
    /// shimmer in and out as the map moves. The map owns its camera's culling mask, as it owns its size.
    /// </summary>
    public LayerMask HiddenLayers { get; set; } = LayerMask.Nothing;

    public Camera? Camera { get; private set; }

    protected internal override void OnCreated()
    {
        Camera = GetComponent<Camera>();
        if (Camera == null)
        {
            // A map over the top-right corner, square on a 16:9 screen, drawn after the main view.
            Camera = SceneObject.AddComponent<Camera>();
            Camera.Viewport = new Rect(0.8f, 0.03f, 0.18f, 0.32f);
            Camera.Depth = 10f;
        }
        Camera.Orthographic = true;
        Camera.ClearFlags = CameraClearFlags.SolidColor;
        Camera.ClearColor = new Color(0.1f, 0.12f, 0.1f, 0.85f);
    }

    Rect? layout;

    /// <summary>
    /// A round map stays a circle at every window shape: the largest square inside the rectangle it
    /// was laid out in, against that rectangle's right edge.
    /// </summary>
    void KeepRound(Camera camera)
    {
        var app = SceneObject.World.App;
        if (!Round || app.ScreenWidth <= 0 || app.ScreenHeight <= 0) return;
        var box = layout ??= camera.Viewport;
        float side = MathF.Min(box.Width * app.ScreenWidth, box.Height * app.ScreenHeight);
        camera.Viewport = new Rect(box.XMax - side / app.ScreenWidth, box.Y, side / app.ScreenWidth, side / app.ScreenHeight);
    }

    protected internal override void OnLateUpdate()
    {
        if (Camera == null) return;
        KeepRound(Camera);
        Camera.OrthographicSize = Size;
        Camera.CullingMask = ~HiddenLayers.Value;
        Camera.FarClip = MathF.Max(Camera.FarClip, Height * 2f);
        if (Target == null || Target.SceneObject.IsDestroyed) return;
        Transform.Position = Target.Position + new Vector3(0f, Height, 0f);
        float yaw = RotateWithTarget ? Target.EulerAngles.Y : 0f;
        Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(90f, yaw, 0f));
    }
}
