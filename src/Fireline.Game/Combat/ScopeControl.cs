using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Rendering;

namespace Fireline.Game.Combat;

/// <summary>
/// The right mouse button works the scope (<see cref="Zoom_myown1.Zoom_Active"/>) while play runs, and
/// the view narrows while it is up. A scope left up is put away when the player dies or starts carrying.
/// </summary>
public sealed class ScopeControl : Component
{
    public const float ScopedFieldOfView = 22f;

    public Zoom_myown1? Zoom;
    public Camera? View;
    public CharacterMotor? Player;
    public float FieldOfView = 60f;

    protected override void OnUpdate()
    {
        if (Zoom == null) return;
        bool able = Player is not { IsAlive: false } && Player?.IsCarrying != true;
        if (Time.TimeScale > 0f && able && Platform.Input.Input.GetMouseButtonDown(1)) Zoom.Zoom_Active();
        else if (Zoom.IsZoomed && !able) Zoom.Zoom_Active();
    }

    protected override void OnLateUpdate()
    {
        if (View != null && Zoom != null) View.FieldOfView = Zoom.IsZoomed ? ScopedFieldOfView : FieldOfView;
    }
}
