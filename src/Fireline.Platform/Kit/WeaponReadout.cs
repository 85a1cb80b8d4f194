using Fireline.Platform.Engine;
using Fireline.Platform.Ui;

namespace Fireline.Platform.Kit;

/// <summary>
/// Names the weapon in the player's hands on the display ("RIFLE", "SHOTGUN", or hands busy). The
/// kit's guns have no magazine, so there is no count to show: the readout says the supply is endless.
/// </summary>
public sealed class WeaponReadout : Component
{
    public const string HandsBusy = "HANDS BUSY";

    public CharacterMotor? Motor;
    public Text? Label;

    Gun? shownGun;
    bool shownAny;

    protected internal override void OnLateUpdate()
    {
        if (Motor == null || Motor.IsDestroyed || Label == null) return;
        var gun = Motor.CurrentGun;
        if (shownAny && gun == shownGun) return;
        (shownGun, shownAny) = (gun, true);
        Label.Value = gun == null ? HandsBusy : gun.WeaponName.ToUpperInvariant() + " - AMMO UNLIMITED";
    }
}
