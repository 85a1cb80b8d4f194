using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;

namespace Fireline.Platform.Ui;

/// <summary>
/// The root of an interface layout. Its children are laid out on a 1280 × 720 reference screen
/// that is scaled by the smaller of the width and height ratios, so the whole layout always fits the
/// window; on a wider or taller screen the reference area grows in that direction and stretched
/// elements follow it. Canvases draw in sort order (then creation order), lower first. A canvas
/// inside another one is drawn in place and only its enabled flag counts.
/// </summary>
public sealed class Canvas : Component
{
    internal int registration;

    public int SortOrder { get; set; }
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>Screen pixels per reference unit.</summary>
    public float Scale
    {
        get
        {
            var screen = ScreenSize;
            var r = ReferenceResolution;
            if (r.X <= 0f || r.Y <= 0f) return 1f;
            return MathF.Max(1e-4f, MathF.Min(screen.X / r.X, screen.Y / r.Y));
        }
    }

    public Vector2 ScreenSize
    {
        get
        {
            var app = (sceneObject?.World ?? World.Current).App;
            return new Vector2(MathF.Max(1, app.ScreenWidth), MathF.Max(1, app.ScreenHeight));
        }
    }

    /// <summary>The whole screen in reference units: the area the children lay out in.</summary>
    public Rect LayoutRect
    {
        get
        {
            float s = Scale;
            var screen = ScreenSize;
            return new Rect(0f, 0f, screen.X / s, screen.Y / s);
        }
    }

    /// <summary>Not inside another canvas: such canvases are the ones drawn in sort order.</summary>
    public bool IsRoot => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() == null;

    protected internal override void OnCreated() => SceneObject.World.GetSystem<UiSystem>().Add(this);
    protected internal override void OnDestroyed() => SceneObject.World.GetSystem<UiSystem>().Remove(this);
}
