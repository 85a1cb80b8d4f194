using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Rendering;

namespace Fireline.Game.Scenes.Gameplay;

/// <summary>Shows who or what the player carries (over the shoulder) while the "Carry" pose is on.</summary>
public sealed class CarriedLoad : Component
{
    public SceneObject? Load;

    Animator? animator;

    protected override void OnStarted() => animator = GetComponentInParent<Animator>();

    protected override void OnLateUpdate()
    {
        bool carrying = animator != null && animator.GetBool(CharacterMotor.CarryFlag);
        if (Load != null && Load.ActiveSelf != carrying) Load.SetActive(carrying);
    }
}
