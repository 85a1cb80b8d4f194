using Fireline.Platform.Engine;
using Fireline.Platform.Input;

namespace Fireline.Game.Combat;

/// <summary>Hides the pointer during play.</summary>
public sealed class MouseLock : Component
{
    protected override void OnUpdate() => Input.CursorVisible = false;
}
