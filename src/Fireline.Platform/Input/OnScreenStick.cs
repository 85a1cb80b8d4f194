using System.Numerics;

namespace Fireline.Platform.Input;

/// <summary>
/// A thumb stick: a press that begins inside its circle drags the knob, and <see cref="Axis"/> follows
/// the pointer's offset from the centre over the radius (x right, y up, length at most 1). It springs
/// back to zero on release.
/// </summary>
public sealed class OnScreenStick : OnScreenControl
{
    /// <summary>Radius of the stick's circle in pixels.</summary>
    public float Radius { get; set; } = 90f;

    public Vector2 Axis { get; private set; }
    public bool IsDragging { get; private set; }

    /// <summary>Where the renderer draws the knob, in screen pixels.</summary>
    public Vector2 KnobPosition => ScreenCentre + new Vector2(Axis.X, -Axis.Y) * Radius;

    public override bool Contains(Vector2 p) => Vector2.DistanceSquared(p, ScreenCentre) <= Radius * Radius;

    // Hidden, it covers a corner of the view where a mouse player aims and fires.
    internal override bool TakesPressWhenHidden => false;

    internal override void Refresh(InputState input, bool captured)
    {
        if (!captured || !input.GetPointerButton(PointerButton.Left) || Radius <= 0f)
        {
            Release();
            return;
        }
        IsDragging = true;
        var d = (input.PointerPosition - ScreenCentre) / Radius;
        var axis = new Vector2(d.X, -d.Y);
        float len = axis.Length();
        Axis = len > 1f ? axis / len : axis;
    }

    internal override void Release()
    {
        IsDragging = false;
        Axis = Vector2.Zero;
    }
}
