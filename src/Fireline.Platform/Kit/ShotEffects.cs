/*
 * Compares the sibling gun's shot counter with the last one seen in each late update, and when it
 * differs draws the gun's latest shot from three pools of glowing shapes. The flash appears once
 * per change, while tracers and impacts come from the rays in `LastShot`. The pools persist
 * between shots and are looked up again once a template is destroyed.
 */
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Rendering;

namespace Fireline.Platform.Kit;

/// <summary>Shows each shot of the gun beside it: a muzzle flash and a tracer along every ray, both gone in a blink.</summary>
public sealed class ShotEffects : Component
{
    internal const string FlashLook = "Muzzle flash", TracerLook = "Tracer", ImpactLook = "Impact";
    internal static readonly Color DefaultTracerColor = new(1f, 0.9f, 0.45f, 0.85f);
    internal static readonly Color DefaultFlashColor = new(1f, 0.75f, 0.3f);

    public Color TracerColor = DefaultTracerColor;
    public Color FlashColor = DefaultFlashColor;
    public float TracerSeconds = 0.06f;
    public float FlashSeconds = 0.05f;

    internal static readonly Color ImpactColor = new(1f, 0.95f, 0.7f);
    const float ImpactSeconds = 0.08f;

    int seen;
    // The looks' pools, found at the first shot (and again should the world that made them end).
    SpawnPool? flash, tracer, impact;

    protected internal override void OnLateUpdate()
    {
        if (GetComponent<Gun>() is not { } gun || gun.ShotsFired == seen) return;
        seen = gun.ShotsFired;
        // The three pools are assigned together, so a non-null flash means the others are set too.
        // Colours are passed only here.
        if (flash == null || flash.Template.IsDestroyed || tracer!.Template.IsDestroyed || impact!.Template.IsDestroyed)
        {
            flash = Glows.Pool(FlashLook, PrimitiveMesh.Sphere, FlashColor);
            tracer = Glows.Pool(TracerLook, PrimitiveMesh.Box, TracerColor);
            impact = Glows.Pool(ImpactLook, PrimitiveMesh.Sphere, ImpactColor);
        }
        Glows.Show(flash, gun.MuzzlePosition, Quaternion.Identity, new Vector3(0.28f), FlashSeconds);
        foreach (var ray in gun.LastShot)
        {
            var along = ray.To - ray.From;
            float length = along.Length();
            // Skips near-zero rays before the divisions by length below; their impact is skipped
            // too.
            if (length < 0.05f) continue;
            // Beyond 0.99, about 8 degrees from vertical, Y nearly parallels the ray and cannot
            // serve as up.
            var rotation = MathUtil.LookRotation(along / length, MathF.Abs(along.Y / length) > 0.99f ? Vector3.UnitX : Vector3.UnitY);
            // Centred on the midpoint and stretched along Z: a ray of length 10 sits at 5.
            Glows.Show(tracer, (ray.From + ray.To) * 0.5f, rotation, new Vector3(0.035f, 0.035f, length), TracerSeconds);
            if (ray.Hit) Glows.Show(impact, ray.To, Quaternion.Identity, new Vector3(0.14f), ImpactSeconds);
        }
    }
}
