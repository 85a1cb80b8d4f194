using System.Numerics;
using Fireline.Desktop.Rendering;
using Fireline.Platform.Media;
using Fireline.Platform.Ui;

namespace Fireline.Desktop.Tests;

public sealed class FillGeometryTests
{
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, 0.25f, 0f, 0.75f, 1f, 0.25f)]
    [InlineData(FillMethod.Horizontal, 7f, 0f, 0f, 1f, 1f)]
    public void Straight_fills_grow_from_the_left_and_from_the_bottom(FillMethod method, float amount, float x, float y, float w, float h) =>
        Assert.Equal(new Rect(x, y, w, h), FillGeometry.StraightPart(method, amount));

    static float Area(IReadOnlyList<Vector2> fan)
    {
        float a = 0;
        for (int i = 1; i + 1 < fan.Count; i++)
        {
            var u = fan[i] - fan[0];
            var v = fan[i + 1] - fan[0];
            a += MathF.Abs(u.X * v.Y - u.Y * v.X) / 2f;
        }
        return a;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.125f, 0.125f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.375f, 0.375f)]
    [InlineData(0.875f, 0.875f)]
    [InlineData(1f, 1f)]
    // At every eighth of a turn the fan reaches a corner or the middle of a side, where angle and area agree.
    public void A_radial_fill_covers_its_share_of_the_square(float amount, float area)
    {
        var fan = FillGeometry.RadialFan(amount);
        Assert.Equal(area, Area(fan), 3);
    }

    [Fact]
    public void A_radial_fill_starts_at_the_top_and_turns_clockwise()
    {
        var quarter = FillGeometry.RadialFan(0.25f);
        // Centre, top middle, the top-right corner, then the middle of the right side (y grows downwards).
        Assert.Equal([new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0.5f)],
            quarter.Select(p => new Vector2(MathF.Round(p.X, 4), MathF.Round(p.Y, 4))));
    }
}
