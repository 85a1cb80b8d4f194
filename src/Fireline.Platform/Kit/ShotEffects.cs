/*
 * Polls the gun's shot counter in the late update and, when it has changed, draws the gun's last
 * shot as glows that remove themselves.
 */
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Rendering;

namespace Fireline.Platform.Kit;

/// <summary>Shows each shot of the gun beside it: a muzzle flash and a tracer along every ray, both gone in a blink.</summary>
public sealed class ShotEffects : Component
{
    public Color TracerColor = new(1f, 0.9f, 0.45f, 0.85f);
    public Color FlashColor = new(1f, 0.75f, 0.3f);
    public float TracerSeconds = 0.06f;
    public float FlashSeconds = 0.05f;

    int seen;

    protected internal override void OnLateUpdate()
    {
        // A changed counter draws LastShot once, however many shots the change stands for.
        if (GetComponent<Gun>() is not { } gun || gun.ShotsFired == seen) return;
        seen = gun.ShotsFired;
        var muzzle = gun.MuzzlePosition;
        Primitives.Glow("Muzzle flash", PrimitiveMesh.Sphere, muzzle, Quaternion.Identity, new Vector3(0.28f), FlashColor, FlashSeconds);
        foreach (var ray in gun.LastShot)
        {
            var along = ray.To - ray.From;
            float length = along.Length();
            // Also keeps the divisions by length below away from zero; such a short ray shows no
            // impact either.
            if (length < 0.05f) continue;
            // Up must not be parallel to the view direction, so a ray within about 8 degrees of
            // vertical uses X instead.
            var rotation = MathUtil.LookRotation(along / length, MathF.Abs(along.Y / length) > 0.99f ? Vector3.UnitX : Vector3.UnitY);
            Primitives.Glow("Tracer", PrimitiveMesh.Box, (ray.From + ray.To) * 0.5f, rotation, new Vector3(0.035f, 0.035f, length), TracerColor, TracerSeconds);
            if (ray.Hit) Primitives.Glow("Impact", PrimitiveMesh.Sphere, ray.To, Quaternion.Identity, new Vector3(0.14f), new Color(1f, 0.95f, 0.7f), 0.08f);
        }
    }
}
