using Fireline.Platform.Engine;
using Fireline.Platform.Media;

namespace Fireline.Platform.Ui;

/// <summary>Something drawn in an element's rectangle: an image, a raw image or a text label.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit it; a hit stops at the topmost target, whatever its alpha.</summary>
    public bool RaycastTarget { get; set; } = true;
}
