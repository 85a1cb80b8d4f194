using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Physics;

namespace Fireline.Platform.Rendering;

/// <summary>
/// A view of the world for the renderer. The camera looks along its object's forward (+Z) with its
/// up (+Y) up and its right (+X) to the right of the picture. Screen points are pixels from the top-left
/// corner of the screen, y down, as the pointer reports them.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical angle of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public LayerMask CullingMask { get; set; } = LayerMask.Everything;

    /// <summary>Cameras are drawn in increasing depth, so a higher one draws over a lower one.</summary>
    public float Depth { get; set; }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color ClearColor { get; set; } = new(0.19f, 0.30f, 0.47f);
    public bool Orthographic { get; set; }

    /// <summary>Half the height of the view in world units when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Where on the screen it draws, in fractions of the screen from the top-left; the whole screen by default.</summary>
    public Rect Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>The enabled camera on the first active object tagged "MainCamera", or null.</summary>
    public static Camera? Main => RenderScene.Current.MainCamera;

    /// <summary>Every enabled camera on an active object, in drawing order.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderScene.Current.Cameras;

    public bool Sees(int layer) => CullingMask.Contains(layer);

    public bool Sees(SceneObject obj) => Sees(obj.Layer);

    /// <summary>The viewport in screen pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            var app = SceneObject.World.App;
            var v = Viewport;
            return new Rect(v.X * app.ScreenWidth, v.Y * app.ScreenHeight, v.Width * app.ScreenWidth, v.Height * app.ScreenHeight);
        }
    }

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>World to camera space: x right, y up, z forward (distance in front of the camera).</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            var t = Transform;
            var camToWorld = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(camToWorld, out var inv);
            return inv;
        }
    }

    /// <summary>
    /// A world point in viewport fractions (0–1 across the camera's own rect, y down) with z the
    /// distance in front of the camera; z is negative for points behind it.
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToCamera);
        float halfH, halfW;
        if (Orthographic)
        {
            halfH = OrthographicSize;
        }
        else
        {
            // Points behind the camera project mirrored, as in a perspective divide; z tells them apart.
            float z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
            halfH = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad) * z;
        }
        halfW = halfH * Aspect;
        return new Vector3(0.5f + p.X / (2f * halfW), 0.5f - p.Y / (2f * halfH), p.Z);
    }

    /// <summary>A world point in screen pixels (top-left origin, y down), z the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    /// <summary>The ray from the near plane through a viewport point (fractions, y down).</summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector2 viewport)
    {
        var t = Transform;
        float nx = viewport.X * 2f - 1f, ny = 1f - viewport.Y * 2f;
        if (Orthographic)
        {
            float halfH = OrthographicSize, halfW = halfH * Aspect;
            var local = new Vector3(nx * halfW, ny * halfH, NearClip);
            return (t.Position + Vector3.Transform(local, t.Rotation), t.Forward);
        }
        float tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var dirLocal = Vector3.Normalize(new Vector3(nx * tan * Aspect, ny * tan, 1f));
        var dir = Vector3.Transform(dirLocal, t.Rotation);
        return (t.Position + dir * (NearClip / dirLocal.Z), dir);
    }

    /// <summary>The ray from the near plane through a screen pixel (top-left origin, y down).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var r = PixelRect;
        var v = new Vector2(r.Width > 0 ? (screen.X - r.X) / r.Width : 0.5f, r.Height > 0 ? (screen.Y - r.Y) / r.Height : 0.5f);
        return ViewportPointToRay(v);
    }

    protected internal override void OnEnabled() => RenderScene.Of(SceneObject.World).Add(this);

    protected internal override void OnDisabled() => RenderScene.Of(SceneObject.World).Remove(this);
}
