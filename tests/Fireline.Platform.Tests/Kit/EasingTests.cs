/*
 * Checks Easing.Evaluate in two ways: rules that hold for each EaseKind, and known values at
 * single points of chosen curves.
 */
using Fireline.Platform.Kit;

namespace Fireline.Platform.Tests.Kit;

public sealed class EasingTests
{
    /// <summary>
    /// Reads the enum itself, so a newly added kind is tested without a change here.
    /// </summary>
    public static TheoryData<EaseKind> Kinds()
    {
        var d = new TheoryData<EaseKind>();
        foreach (var k in Enum.GetValues<EaseKind>()) d.Add(k);
        return d;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_curve_starts_at_0_ends_at_1_and_runs_into_its_end(EaseKind kind)
    {
        Assert.Equal(0f, Easing.Evaluate(kind, 0f));
        Assert.Equal(1f, Easing.Evaluate(kind, 1f));
        // Catches a curve that meets its end only by a jump; the 0.05 margin leaves room for steep
        // or overshooting curves.
        Assert.InRange(Easing.Evaluate(kind, 0.999f), 0.95f, 1.05f);
        Assert.InRange(Easing.Evaluate(kind, 0.001f), -0.05f, 0.05f);
    }

    /// <summary>
    /// For example, EaseInOutCubic at 0.25 is 4 * 0.25³ = 0.0625.
    /// </summary>
    [Theory]
    [InlineData(EaseKind.Linear, 0.25f, 0.25f)]
    [InlineData(EaseKind.EaseInQuad, 0.5f, 0.25f)]
    [InlineData(EaseKind.EaseOutQuad, 0.5f, 0.75f)]
    [InlineData(EaseKind.EaseInCubic, 0.5f, 0.125f)]
    [InlineData(EaseKind.EaseOutCubic, 0.5f, 0.875f)]
    [InlineData(EaseKind.EaseInOutQuad, 0.5f, 0.5f)]
    [InlineData(EaseKind.EaseInOutCubic, 0.25f, 0.0625f)]
    [InlineData(EaseKind.EaseInOutSine, 0.5f, 0.5f)]
    [InlineData(EaseKind.EaseOutBounce, 0.5f, 0.765625f)]
    public void Known_points(EaseKind kind, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(kind, t), 1e-4f);
}
