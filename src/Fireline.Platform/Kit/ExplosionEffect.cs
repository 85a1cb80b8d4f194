using Fireline.Platform.Engine;

namespace Fireline.Platform.Kit;

/// <summary>
/// An explosion where its object appears: a fireball that swells and fades, smoke that rises and
/// thins, debris flung out that falls, settles and fades, and the blast sound; the object goes when it
/// is over (back to its pool, if it came from one). Put it on an explosion template. The pieces are the kit's pooled effects.
/// </summary>
public sealed class ExplosionEffect : Component
{
    public int DebrisCount = 10;
    public float Seconds = 1.6f;
    public bool Sound = true;

    protected internal override void OnStarted()
    {
        var at = Transform.Position;
        KitEffects.Of(SceneObject.World).Explosion(at, DebrisCount, Seconds);
        if (Sound) KitSounds.PlayAt(KitSounds.Explosion, at);
        // One spawned from a pool goes back to it, so that a gunner firing blast after blast makes no garbage.
        if (SceneObject.pool != null) Invoke(nameof(GiveBack), Seconds + 0.1f);
        else SceneObject.Destroy(SceneObject, Seconds + 0.1f);
    }

    void GiveBack() => SceneObject.pool?.Return(SceneObject);
}
