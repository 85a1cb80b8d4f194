using Fireline.Platform.Engine;
using Fireline.Platform.Rendering;

namespace Fireline.Game.Missions;

/// <summary>The player as the carrying rule sees it: a weapon slot to save and restore, and the "Carry" pose.</summary>
public sealed class PlayerCarrier
{
    public const string CarryFlag = "Carry";

    readonly SceneObject player;

    PlayerCarrier(SceneObject player) => this.player = player;

    public static PlayerCarrier? Of(Transform? player) => player == null ? null : new PlayerCarrier(player.SceneObject);

    public int WeaponSlot => 1;

    public void SelectWeapon(int slot) => _ = slot;

    public void SetCarry(bool carrying) => player.GetComponentInChildren<Animator>()?.SetBool(CarryFlag, carrying);
}
