/*
 * Projects each active marker through the camera and draws its icon straight onto the current
 * target, inside the picture area given by origin, width and height. The icons are defined in a
 * small unit space, which Draw scales, turns and moves into place, so marker size and heading are
 * handled in one spot for the different shapes.
 */
using System.Numerics;
using Fireline.Platform.Rendering;
using Raylib_cs;
using EngineCamera = Fireline.Platform.Rendering.Camera;

namespace Fireline.Desktop.Rendering;

/// <summary>The markers of every minimap marker over a minimap camera's picture, whatever its culling mask.</summary>
public static class MinimapOverlay
{
    public static void DrawMarkers(EngineCamera camera, RenderScene scene, Vector2 origin, int width, int height)
    {
        var markers = scene.Markers;
        for (int i = 0; i < markers.Count; i++)
        {
            var marker = markers[i];
            if (!marker.IsActiveAndEnabled) continue;
            var position = marker.Transform.Position;
            var v = camera.WorldToViewportPoint(position);
            // A negative depth means the marker is behind the camera. Positions beyond the
            // picture's sides are not filtered here.
            if (v.Z < 0) continue;
            var at = origin + new Vector2(v.X * width, v.Y * height);
            float size = MathF.Max(2f, marker.Size);
            // Where the object's forward points on the map.
            var ahead = camera.WorldToViewportPoint(position + marker.Transform.Forward);
            // Scaled to pixels before the angle is taken, so that the direction stays right in a
            // picture that is not square.
            var heading = new Vector2((ahead.X - v.X) * width, (ahead.Y - v.Y) * height);
            // The angle is 0 for up and grows clockwise: a heading of (1, 0) gives a quarter turn
            // to the right. When forward points almost along the view the heading has no usable
            // direction, and the icon stays upright.
            float angle = marker.RotateWithObject && heading.LengthSquared() > 1e-6f ? MathF.Atan2(heading.X, -heading.Y) : 0f;
            Draw(marker.Icon, at, size, angle, marker.Color.ToRay());
        }
    }

    static void Draw(MarkerIcon icon, Vector2 at, float size, float angle, Color color)
    {
        float r = size / 2f;
        // Takes icon units, with y down and 1 being half the marker's size, to screen pixels.
        Vector2 P(float x, float y) => at + Rotate(new Vector2(x, y) * r, angle);
        switch (icon)
        {
            case MarkerIcon.Square:
                // raylib expects a triangle's corners counter-clockwise as seen on screen and
                // culls the reverse order. Rotation keeps the order, so only the listed sequence
                // matters, here and in the icons below.
                Raylib.DrawTriangle(P(-1, -1), P(-1, 1), P(1, 1), color);
                Raylib.DrawTriangle(P(-1, -1), P(1, 1), P(1, -1), color);
                break;
            case MarkerIcon.Triangle:
                Raylib.DrawTriangle(P(0, -1), P(-0.9f, 0.8f), P(0.9f, 0.8f), color);
                break;
            case MarkerIcon.Arrow:
                // Two halves meet along the middle line; the shared point at 0.4 lies above the
                // tails at 0.9 and forms the notch.
                Raylib.DrawTriangle(P(0, -1.2f), P(-0.8f, 0.9f), P(0, 0.4f), color);
                Raylib.DrawTriangle(P(0, -1.2f), P(0, 0.4f), P(0.8f, 0.9f), color);
                break;
            case MarkerIcon.Star:
                for (int i = 0; i < 5; i++)
                {
                    // Tips are 72° apart, with the inner corners 36° to either side at 0.45 of the
                    // radius. Each turn draws one point and the wedge joining it to the centre, so
                    // five turns fill the star.
                    float a0 = i * MathF.Tau / 5f, a1 = a0 + MathF.Tau / 10f, a2 = a0 - MathF.Tau / 10f;
                    var tip = P(MathF.Sin(a0), -MathF.Cos(a0));
                    var left = P(0.45f * MathF.Sin(a2), -0.45f * MathF.Cos(a2));
                    var right = P(0.45f * MathF.Sin(a1), -0.45f * MathF.Cos(a1));
                    Raylib.DrawTriangle(tip, left, right, color);
                    Raylib.DrawTriangle(at, right, left, color);
                }
                break;
            case MarkerIcon.Cross:
                Raylib.DrawLineEx(P(-1, -1), P(1, 1), MathF.Max(2f, r * 0.5f), color);
                Raylib.DrawLineEx(P(-1, 1), P(1, -1), MathF.Max(2f, r * 0.5f), color);
                break;
            default:
                Raylib.DrawCircleV(at, r, color);
                break;
        }
    }

    static Vector2 Rotate(Vector2 v, float a)
    {
        float c = MathF.Cos(a), s = MathF.Sin(a);
        // Because y points down, a positive angle turns clockwise on screen, in line with the
        // heading's angle.
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
