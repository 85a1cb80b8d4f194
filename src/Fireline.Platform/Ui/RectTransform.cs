using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;

namespace Fireline.Platform.Ui;

/// <summary>
/// The rectangle of an interface element inside its parent's, in reference units with the origin at
/// the top left and Y downwards: anchors (0, 0) are the parent's top-left corner and (1, 1) its
/// bottom-right. With both anchors at one point the element has the size <see cref="SizeDelta"/> and
/// its pivot sits <see cref="AnchoredPosition"/> away from that point; with anchors apart it stretches
/// with the parent and <see cref="SizeDelta"/> is what it adds to the anchored area. The object's local
/// scale (X, Y) scales the element and everything below it around the pivot. Objects without one take
/// their parent's rectangle.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Both anchors at one point of the parent (0..1 each way), with the pivot there too.</summary>
    public RectTransform Anchor(Vector2 point, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = point;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Covers the parent, inset by a margin on every side.</summary>
    public RectTransform FillParent(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * margin, -2f * margin);
        return this;
    }

    /// <summary>Where the element is on the screen, in pixels, through its parents and its canvas's scale.</summary>
    public Rect GetScreenRect() => UiLayout.ScreenRectOf(SceneObject);

    /// <summary>The element's rectangle in its parent's reference units, before any scale.</summary>
    public Rect LayoutIn(Rect parent)
    {
        var min = parent.Min + parent.Size * AnchorMin;
        var max = parent.Min + parent.Size * AnchorMax;
        var size = max - min + SizeDelta;
        var pivotAt = Vector2.Lerp(min, max, Pivot) + AnchoredPosition;
        var rect = new Rect(pivotAt.X - size.X * Pivot.X, pivotAt.Y - size.Y * Pivot.Y, size.X, size.Y);
        var fitter = GetComponent<AspectRatioFitter>();
        return fitter is { Enabled: true } ? fitter.Fit(rect, Pivot, parent) : rect;
    }
}
