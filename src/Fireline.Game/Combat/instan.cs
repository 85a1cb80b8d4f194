using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;

// The scenes know this component by its all-lower-case name.
#pragma warning disable CS8981

namespace Fireline.Game.Combat;

/// <summary>A spawner: a copy of <see cref="myPrefab"/> at its position every second, the first after one second.</summary>
public sealed class instan : Component
{
    public SceneObject? myPrefab;
    bool warned;

    protected override void OnStarted()
    {
        InvokeRepeating(nameof(ins), 1f, 1f);
    }

    public void ins()
    {
        if (myPrefab == null || myPrefab.IsDestroyed)
        {
            if (!warned) Log.Warning($"{this}: no template to spawn, nothing spawned");
            warned = true;
            return;
        }
        SceneObject.Instantiate(myPrefab, Transform.Position, Quaternion.Identity);
    }
}
