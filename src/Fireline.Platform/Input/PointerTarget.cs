using Fireline.Platform.Ui;

namespace Fireline.Platform.Input;

/// <summary>What a press lands on: an on-screen control, a graphic of the interface (and the button it belongs to), or neither: the game's view.</summary>
public readonly record struct PointerTarget(OnScreenControl? Control, Graphic? Graphic, Button? Button)
{
    public bool IsGame => Control == null && Graphic == null;
}
