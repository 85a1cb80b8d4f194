using Fireline.Platform.Engine;
using Fireline.Platform.Rendering;
using Fireline.Platform.Ui;

namespace Fireline.Game.Scenes.Gameplay;

/// <summary>
/// Puts the head-up display and the minimap away while a mission dialog is up, so nothing of play
/// shows over a dialog, and brings back what it put away when the last dialog closes. It only
/// undoes its own change: what the gameplay controller switched meanwhile stays as it left it.
/// </summary>
public sealed class HudCover : Component
{
    public List<SceneObject?> Dialogs = new();
    public Canvas? Hud;
    public MinimapCamera? Minimap;

    bool covered, hudWas, mapWas;

    public bool Covered => covered;

    protected override void OnLateUpdate()
    {
        bool up = false;
        foreach (var d in Dialogs) up |= d is { IsDestroyed: false, ActiveInHierarchy: true };
        if (up == covered) return;
        covered = up;
        if (up)
        {
            hudWas = Hud is { Enabled: true };
            var map = Minimap?.Camera;
            mapWas = map is { Enabled: true };
            if (Hud != null) Hud.Enabled = false;
            if (map != null) map.Enabled = false;
        }
        else
        {
            if (Hud != null && hudWas) Hud.Enabled = true;
            if (Minimap?.Camera is { } map && mapWas) map.Enabled = true;
        }
    }
}
