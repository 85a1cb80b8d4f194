using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Rendering;

namespace Fireline.Game.Missions;

/// <summary>The player as the carrying rule sees it: a weapon slot to save and restore, and the "Carry" pose.</summary>
public sealed class PlayerCarrier
{
    readonly SceneObject player;
    readonly CharacterMotor? motor;

    PlayerCarrier(SceneObject player)
    {
        this.player = player;
        motor = player.GetComponent<CharacterMotor>();
    }

    public static PlayerCarrier? Of(Transform? player) => player == null ? null : new PlayerCarrier(player.SceneObject);

    /// <summary>The slot in hand; the rifle when the player has no motor to ask.</summary>
    public int WeaponSlot => motor?.CurrentWeapon ?? 1;

    public void SelectWeapon(int slot) => motor?.ChangeWeapon(slot);

    public void SetCarry(bool carrying) => player.GetComponentInChildren<Animator>()?.SetBool(CharacterMotor.CarryFlag, carrying);
}
