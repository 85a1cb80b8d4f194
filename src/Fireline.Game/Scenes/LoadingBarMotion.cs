using Fireline.Platform.Engine;
using Fireline.Platform.Rendering;
using Fireline.Platform.Ui;
using QrxAdSdk;

namespace Fireline.Game.Scenes;

/// <summary>
/// The splash bar's look: its fill closes in on full at the rate its animator's "Barspeed" gives, so
/// the slow creep of the splash becomes a quick run to the end when the splash is about to leave.
/// </summary>
public sealed class LoadingBarMotion : Component
{
    /// <summary>Fraction of the remaining bar per second at a "Barspeed" of 1.</summary>
    public const float RatePerBarspeed = 0.1f;

    public Image? Fill;

    protected override void OnUpdate()
    {
        var animator = GetComponent<Animator>();
        if (Fill == null || animator == null) return;
        float speed = animator.GetFloat(Brevantlocal.BarSpeedParameter);
        float step = 1f - MathF.Exp(-speed * RatePerBarspeed * Time.DeltaTime);
        Fill.FillAmount += (1f - Fill.FillAmount) * Math.Clamp(step, 0f, 1f);
    }
}
