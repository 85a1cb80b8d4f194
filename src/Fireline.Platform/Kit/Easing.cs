/*
 * Turns linear progress into shaped progress through one stateless switch. The bounce kinds share
 * one piecewise helper, which the ease-in form runs backwards and the in-out form squeezes into
 * each half. The Back and Elastic kinds leave the 0–1 range on the way, so a caller must accept
 * values slightly below 0 or above 1.
 */
namespace Fireline.Platform.Kit;

/// <summary>The easing curves: progress 0–1 in, eased progress out, 0 at 0 and 1 at 1.</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the Back kinds overshoot: EaseInBack at t = 0.4 gives 2.70158 × 0.064 − 1.70158
    /// × 0.16, about −0.1.
    /// </summary>
    const float Back = 1.70158f;
    const float BackInOut = Back * 1.525f;

    public static float Evaluate(EaseKind kind, float t)
    {
        // Pins both ends exactly, since some formulas miss them: EaseInExpo at 0 would give 2^−10,
        // about 0.001.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return kind switch
        {
            EaseKind.Linear => t,
            EaseKind.EaseInQuad => t * t,
            EaseKind.EaseOutQuad => 1f - (1f - t) * (1f - t),
            EaseKind.EaseInOutQuad => t < 0.5f ? 2f * t * t : 1f - Sq(-2f * t + 2f) / 2f,
            EaseKind.EaseInCubic => t * t * t,
            EaseKind.EaseOutCubic => 1f - Cube(1f - t),
            EaseKind.EaseInOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f,
            EaseKind.EaseInQuart => Sq(t * t),
            EaseKind.EaseOutQuart => 1f - Sq(Sq(1f - t)),
            EaseKind.EaseInOutQuart => t < 0.5f ? 8f * Sq(t * t) : 1f - Sq(Sq(-2f * t + 2f)) / 2f,
            EaseKind.EaseInSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            EaseKind.EaseOutSine => MathF.Sin(t * MathF.PI / 2f),
            EaseKind.EaseInOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            EaseKind.EaseInExpo => MathF.Pow(2f, 10f * t - 10f),
            EaseKind.EaseOutExpo => 1f - MathF.Pow(2f, -10f * t),
            EaseKind.EaseInOutExpo => t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            EaseKind.EaseInBack => (Back + 1f) * t * t * t - Back * t * t,
            EaseKind.EaseOutBack => 1f + (Back + 1f) * Cube(t - 1f) + Back * Sq(t - 1f),
            EaseKind.EaseInOutBack => t < 0.5f
                ? Sq(2f * t) * ((BackInOut + 1f) * 2f * t - BackInOut) / 2f
                : (Sq(2f * t - 2f) * ((BackInOut + 1f) * (t * 2f - 2f) + BackInOut) + 2f) / 2f,
            EaseKind.EaseInBounce => 1f - OutBounce(1f - t),
            EaseKind.EaseOutBounce => OutBounce(t),
            EaseKind.EaseInOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            EaseKind.EaseInElastic => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * (2f * MathF.PI / 3f)),
            EaseKind.EaseOutElastic => MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f,
            EaseKind.EaseInOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * (2f * MathF.PI / 4.5f))) / 2f
                : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * (2f * MathF.PI / 4.5f)) / 2f + 1f,
            _ => t,
        };
    }

    static float Sq(float x) => x * x;
    static float Cube(float x) => x * x * x;

    /// <summary>
    /// Four parabolas that meet at height 1, where the value touches its target. As n equals d²,
    /// the first arc reaches 1 at t = 1/d; each later arc is centred on its own dip (0.75, 0.9375,
    /// 0.984375).
    /// </summary>
    static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        // At t = 0.5 the shifted t is about −0.045, giving 0.0156 + 0.75 = 0.766.
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
