using System.Numerics;
using Fireline.Platform.Media;
using Fireline.Platform.Ui;

namespace Fireline.Desktop.Rendering;

/// <summary>
/// The part of a filled image that its fill amount shows, in fractions of its rectangle (0..1, from
/// the top-left, y down): a rectangle for the straight fills, a fan around the centre for the radial one.
/// </summary>
public static class FillGeometry
{
    /// <summary>From the left, or from the bottom, or the whole rectangle.</summary>
    public static Rect StraightPart(FillMethod method, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        return method switch
        {
            FillMethod.Horizontal => new Rect(0, 0, amount, 1),
            FillMethod.Vertical => new Rect(0, 1 - amount, 1, amount),
            _ => new Rect(0, 0, 1, 1),
        };
    }

    /// <summary>
    /// The centre and then the edge points clockwise from the top centre to the fill angle, corners
    /// included: consecutive points with the centre make the fan's triangles.
    /// </summary>
    public static IReadOnlyList<Vector2> RadialFan(float amount)
    {
        var points = new List<Vector2>();
        RadialFan(amount, points);
        return points;
    }

    /// <summary>The same into a list of the caller's (cleared first), for the renderer's every frame.</summary>
    public static void RadialFan(float amount, List<Vector2> points)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        points.Clear();
        points.Add(new Vector2(0.5f, 0.5f));
        if (amount <= 0f) return;
        float end = amount * MathF.Tau;
        points.Add(EdgePoint(0f));
        // The corners lie at 45°, 135°, 225° and 315° clockwise from the top.
        for (int k = 0; k < 4; k++)
        {
            float corner = MathF.PI / 4f + k * MathF.PI / 2f;
            if (corner < end) points.Add(EdgePoint(corner));
        }
        points.Add(EdgePoint(end));
    }

    /// <summary>Where the ray from the centre at that angle (clockwise from straight up) leaves the square.</summary>
    public static Vector2 EdgePoint(float angle)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * t;
    }
}
