using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Ui;

namespace Fireline.Platform.Kit;

/// <summary>
/// The crosshair in the middle of the view and its hit marker: the marker shows for a moment after
/// the player's current gun strikes something that takes hits.
/// </summary>
public sealed class Crosshair : Component
{
    public CharacterMotor? Motor;
    public Graphic? Cross;
    public SceneObject? HitMarker;
    public float MarkerSeconds = 0.18f;
    public Color Normal = new(1f, 1f, 1f, 0.85f);
    public Color Carrying = new(1f, 1f, 1f, 0.25f);

    protected internal override void OnLateUpdate()
    {
        if (Motor == null || Motor.IsDestroyed) return;
        if (Cross != null) Cross.Color = Motor.CurrentGun == null ? Carrying : Normal;
        double since = Time.Now - (Motor.CurrentGun?.LastTargetHitTime ?? double.NegativeInfinity);
        HitMarker?.SetActive(since is >= 0 && since < MarkerSeconds);
    }
}
