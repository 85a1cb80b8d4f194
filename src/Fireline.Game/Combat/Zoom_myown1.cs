using Fireline.Platform.Engine;

namespace Fireline.Game.Combat;

/// <summary>The scope: toggles between the scope overlay and the weapon view.</summary>
public sealed class Zoom_myown1 : Component
{
    public SceneObject? ZoomImage;
    public SceneObject? Gun;
    public bool IsZoomed;

    public void Zoom_Active()
    {
        bool wasZoomed = IsZoomed;
        IsZoomed = !IsZoomed;
        ZoomImage?.SetActive(!wasZoomed);
        Gun?.SetActive(wasZoomed);
    }
}
