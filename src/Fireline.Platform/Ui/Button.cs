using Fireline.Platform.Engine;
using Fireline.Platform.Media;

namespace Fireline.Platform.Ui;

public enum ButtonState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// A control that runs its click handlers when pressed and released over it while interactable. It
/// is hit through the graphics of its object and of the objects below it (its label, its icon). The
/// renderer tints the graphic on the button's own object by <see cref="Tint"/>.
/// </summary>
public sealed class Button : Component
{
    UiEvent onClick;

    public Button() => onClick = new UiEvent(this);

    public bool Interactable { get; set; } = true;

    public UiEvent OnClick => onClick;

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The pointer is over it.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The pointer went down on it and has not come up yet.</summary>
    public bool IsHeld { get; internal set; }

    public ButtonState State =>
        !Interactable ? ButtonState.Disabled
        : IsHeld && IsHovered ? ButtonState.Pressed
        : IsHovered ? ButtonState.Highlighted
        : ButtonState.Normal;

    public Color Tint => State switch
    {
        ButtonState.Disabled => DisabledColor,
        ButtonState.Pressed => PressedColor,
        ButtonState.Highlighted => HighlightedColor,
        _ => NormalColor,
    };

    /// <summary>The first text label on the button or below it, shown or not.</summary>
    public Text? Label => SceneObject.GetComponentInChildren<Text>(includeInactive: true);

    /// <summary>Whether a click would be taken now: interactable, enabled and on an active object.</summary>
    public bool CanClick => Interactable && IsActiveAndEnabled;

    // The copier gave the copy its own handler list (see UiEvent), so binding one copy leaves the others alone.
    protected internal override void OnCloned(Component original) => IsHovered = IsHeld = false;

    protected internal override void OnDisabled() => IsHovered = IsHeld = false;
}
