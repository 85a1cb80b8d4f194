using System.Numerics;

namespace Fireline.Platform.Media;

/// <summary>
/// An axis-aligned rectangle. On screen and in pictures the origin is the top-left corner and Y grows
/// downwards, as the window, the mouse and image rows do.
/// </summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>Edges included, so that a point on the border of two touching rectangles hits both.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    /// <summary>The same area with a positive width and height (a negative scale flips a rectangle).</summary>
    public Rect Normalized()
    {
        float x = Width < 0 ? X + Width : X, y = Height < 0 ? Y + Height : Y;
        return new(x, y, MathF.Abs(Width), MathF.Abs(Height));
    }

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}
