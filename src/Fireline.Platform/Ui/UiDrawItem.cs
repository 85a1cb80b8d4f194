using Fireline.Platform.Media;

namespace Fireline.Platform.Ui;

/// <summary>
/// One graphic to draw this frame, in screen pixels. <see cref="ContentRect"/> is where the picture
/// goes (inside <see cref="Rect"/> when the image keeps its proportions); <see cref="Color"/> already
/// carries the tint of a button on the same object; <see cref="Scale"/> is screen pixels per
/// reference unit vertically, for font sizes.
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, Canvas Canvas, Rect Rect, Rect ContentRect, Color Color, float Scale);
