/*
 * Polls the key every frame and flips the light's own Enabled flag; with no light assigned,
 * nothing happens.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Input;
using Fireline.Platform.Rendering;

namespace Fireline.Game.Combat;

/// <summary>Space switches a light on and off.</summary>
public sealed class MyLightOff : Component
{
    public Light? myLight;

    protected override void OnUpdate()
    {
        if (myLight != null && Input.GetKeyDown("space")) myLight.Enabled = !myLight.Enabled;
    }
}
