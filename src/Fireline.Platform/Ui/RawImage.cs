using Fireline.Platform.Media;

namespace Fireline.Platform.Ui;

/// <summary>A whole texture stretched over the element's rectangle, tinted by its colour.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }
}
