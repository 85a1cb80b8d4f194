using System.Numerics;

namespace Fireline.Platform.Input;

/// <summary>
/// A touch button, a circle or a rectangle. It is held while a press that began on it lasts, or while
/// its <see cref="Key"/> is held, and reports the frame it went down and the frame it came up.
/// </summary>
public sealed class OnScreenButton : OnScreenControl
{
    public ControlShape Shape { get; set; } = ControlShape.Circle;

    /// <summary>Radius in pixels of a round button.</summary>
    public float Radius { get; set; } = 50f;

    /// <summary>Width and height in pixels of a rectangular button.</summary>
    public Vector2 Size { get; set; } = new(140f, 64f);

    /// <summary>A key that works the button too (C for crouch); None for no key.</summary>
    public Key Key { get; set; }

    public bool IsHeld { get; private set; }
    public bool PressedThisFrame { get; private set; }
    public bool ReleasedThisFrame { get; private set; }

    public override bool Contains(Vector2 p)
    {
        var c = ScreenCentre;
        if (Shape == ControlShape.Circle) return Vector2.DistanceSquared(p, c) <= Radius * Radius;
        return MathF.Abs(p.X - c.X) <= Size.X / 2f && MathF.Abs(p.Y - c.Y) <= Size.Y / 2f;
    }

    internal override void Refresh(InputState input, bool captured)
    {
        bool was = IsHeld;
        IsHeld = (captured && input.GetPointerButton(PointerButton.Left)) || (Key != Key.None && input.GetKey(Key));
        PressedThisFrame = IsHeld && !was;
        ReleasedThisFrame = !IsHeld && was;
    }

    internal override void Release()
    {
        IsHeld = false;
        PressedThisFrame = false;
        ReleasedThisFrame = false;
    }
}
