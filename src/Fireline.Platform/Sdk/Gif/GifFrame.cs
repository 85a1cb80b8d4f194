using Fireline.Platform.Media;

namespace Fireline.Platform.Sdk.Gif;

/// <summary>One frame of an animated GIF: the whole picture at that moment and how long it stays, in seconds.</summary>
public sealed record GifFrame(Texture2D Texture, float Delay);
