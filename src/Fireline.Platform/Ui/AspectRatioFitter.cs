/*
 * Adjusts a rectangle that RectTransform.LayoutIn has just computed so that its width over height
 * equals AspectRatio, storing nothing between calls.
 */
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;

namespace Fireline.Platform.Ui;

public enum AspectMode { None, WidthControlsHeight, HeightControlsWidth, FitInParent, EnvelopeParent }

/// <summary>Keeps an element's rectangle at a width-to-height ratio (a picture's, for example).</summary>
public sealed class AspectRatioFitter : Component
{
    public AspectMode Mode { get; set; } = AspectMode.FitInParent;

    /// <summary>Width divided by height; zero or less leaves the rectangle alone.</summary>
    public float AspectRatio { get; set; } = 1f;

    internal Rect Fit(Rect rect, Vector2 pivot, Rect parent)
    {
        float ratio = AspectRatio;
        // The negated test also catches NaN, which fails every comparison; the rectangle then
        // comes back unchanged.
        if (!(ratio > 0f) || float.IsInfinity(ratio)) return rect;
        Vector2 size;
        Vector2 pivotAt = rect.Min + rect.Size * pivot;
        switch (Mode)
        {
            case AspectMode.WidthControlsHeight: size = new(rect.Width, rect.Width / ratio); break;
            case AspectMode.HeightControlsWidth: size = new(rect.Height * ratio, rect.Height); break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                // With ratio 2 in a 400 by 300 parent, full width needs a height of 200, so
                // FitInParent gives 400 by 200; EnvelopeParent flips the choice and gives 600 by
                // 300.
                bool widthLimits = parent.Width / ratio <= parent.Height;
                if (Mode == AspectMode.EnvelopeParent) widthLimits = !widthLimits;
                size = widthLimits ? new(parent.Width, parent.Width / ratio) : new(parent.Height * ratio, parent.Height);
                // Here the element's own position and size are ignored: its pivot goes to the same
                // fraction of the parent.
                pivotAt = parent.Min + parent.Size * pivot;
                break;
            default: return rect;
        }
        return new Rect(pivotAt.X - size.X * pivot.X, pivotAt.Y - size.Y * pivot.Y, size.X, size.Y);
    }
}
