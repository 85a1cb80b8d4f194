using Fireline.Platform.Media;

namespace Fireline.Platform.Ui;

public enum ImageType { Simple, Filled }

/// <summary>How a filled image shows its fill amount: from the left, from the bottom, or clockwise from the top.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite (or a plain rectangle of its colour without one) in the element's rectangle. A filled
/// image shows only the part given by its fill amount, which is held between 0 and 1.
/// </summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Keep the sprite's proportions inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where the sprite goes inside a rectangle: all of it, or centred at the sprite's proportions.</summary>
    public Rect ContentRect(Rect rect) => PreserveAspect && Sprite != null ? FitAspect(rect, Sprite.Rect.Width, Sprite.Rect.Height) : rect;

    internal static Rect FitAspect(Rect rect, float width, float height)
    {
        if (width <= 0f || height <= 0f || rect.Width <= 0f || rect.Height <= 0f) return rect;
        float scale = MathF.Min(rect.Width / width, rect.Height / height);
        float w = width * scale, h = height * scale;
        return new Rect(rect.X + (rect.Width - w) / 2f, rect.Y + (rect.Height - h) / 2f, w, h);
    }
}
