using Fireline.Platform.Engine;

namespace Fireline.Platform.Kit;

/// <summary>Gives a glow back to its pool once its seconds of game time have passed.</summary>
public sealed class GlowLife : Component
{
    public SpawnPool? Pool;
    public float Seconds;

    protected internal override void OnUpdate()
    {
        Seconds -= Time.DeltaTime;
        if (Seconds > 0f) return;
        if (Pool != null) Pool.Return(SceneObject);
        else SceneObject.Destroy(SceneObject);
    }
}
