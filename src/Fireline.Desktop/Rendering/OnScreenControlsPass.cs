/*
 * Draws the shown controls in list order from the state the input system holds, and changes none
 * of it. Sticks and buttons are built from raylib's basic shapes at the screen positions and sizes
 * the controls report. Both end in Label, which centres the text through the shared FontSet.
 */
using System.Numerics;
using Fireline.Platform.Input;
using Raylib_cs;

namespace Fireline.Desktop.Rendering;

/// <summary>
/// The touch-style controls that are shown: translucent sticks and buttons with their labels, brighter
/// while held; none while the keyboard and mouse are in use (<see cref="InputState.OnScreenControlsVisible"/>).
/// </summary>
public sealed class OnScreenControlsPass
{
    /// <summary>
    /// The colours are all white and differ only in alpha, so whatever lies beneath shows through.
    /// </summary>
    static readonly Color Fill = new(255, 255, 255, 46);
    static readonly Color FillHeld = new(255, 255, 255, 120);
    static readonly Color Edge = new(255, 255, 255, 150);
    static readonly Color LabelColor = new(255, 255, 255, 230);

    readonly FontSet fonts;

    public OnScreenControlsPass(FontSet fonts) => this.fonts = fonts;

    public void Draw(InputState input)
    {
        if (!input.OnScreenControlsVisible) return;
        var controls = input.Controls;
        for (int i = 0; i < controls.Count; i++)
        {
            var control = controls[i];
            if (!control.IsShown) continue;
            switch (control)
            {
                case OnScreenStick stick: DrawStick(stick); break;
                case OnScreenButton button: DrawButton(button); break;
            }
        }
    }

    void DrawStick(OnScreenStick s)
    {
        var c = s.ScreenCentre;
        Raylib.DrawCircleV(c, s.Radius, Fill);
        // The ring's outer edge is the radius itself, so the outline adds nothing to the stick's
        // drawn size.
        Raylib.DrawRing(c, s.Radius - 2f, s.Radius, 0, 360, 48, Edge);
        Raylib.DrawCircleV(s.KnobPosition, s.Radius * 0.42f, s.IsDragging ? FillHeld : Edge);
        // The label's centre lies 14 pixels below the rim, clear of the knob's resting place.
        Label(s.Label, c + new Vector2(0, s.Radius + 14f), 16f);
    }

    void DrawButton(OnScreenButton b)
    {
        var c = b.ScreenCentre;
        var fill = b.IsHeld ? FillHeld : Fill;
        float labelSize;
        if (b.Shape == ControlShape.Circle)
        {
            Raylib.DrawCircleV(c, b.Radius, fill);
            Raylib.DrawRing(c, b.Radius - 2f, b.Radius, 0, 360, 40, Edge);
            labelSize = b.Radius * 0.42f;
        }
        else
        {
            // The control reports its centre, while raylib wants the top left corner.
            var r = new Rectangle(c.X - b.Size.X / 2f, c.Y - b.Size.Y / 2f, b.Size.X, b.Size.Y);
            Raylib.DrawRectangleRounded(r, 0.3f, 8, fill);
            Raylib.DrawRectangleRoundedLinesEx(r, 0.3f, 8, 2f, Edge);
            labelSize = b.Size.Y * 0.4f;
        }
        // The label follows the button's size but stays readable on small ones: a radius of 50
        // gives 21 pixels, and a radius of 20 would give 8.4 and is raised to 12.
        Label(b.Label, c, MathF.Max(12f, labelSize));
    }

    void Label(string text, Vector2 centre, float size)
    {
        if (string.IsNullOrEmpty(text)) return;
        var m = fonts.Measure(text, size);
        // Measured and drawn at the same size, so half the measured extent centres the text; whole
        // pixels keep it sharp.
        fonts.Draw(text, new Vector2(MathF.Round(centre.X - m.X / 2f), MathF.Round(centre.Y - m.Y / 2f)), size, LabelColor);
    }
}
