using SkiaSharp;

namespace Fireline.Tools.ContentBuild.Pictures;

/// <summary>
/// Where the consent pictures put their controls, in pixels of the 1280×720 picture, so the scene can lay
/// its tick, untick and OK buttons over them.
/// </summary>
public static class ConsentLayout
{
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>The whole row with the tick box and its sentence: one thumb-sized target.</summary>
    public static readonly SKRect TickRow = new(80, 520, 860, 640);

    /// <summary>The drawn tick box inside the row.</summary>
    public static readonly SKRect TickBox = new(108, 544, 180, 616);

    /// <summary>Left empty in both pictures for the scene's OK button.</summary>
    public static readonly SKRect OkArea = new(900, 520, 1200, 640);
}
