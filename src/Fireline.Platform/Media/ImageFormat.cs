namespace Fireline.Platform.Media;

/// <summary>The picture formats a texture can be made from.</summary>
public enum ImageFormat { Png, Jpeg, Gif, Bmp, WebP }

/// <summary>What a picture's header announces, read before any pixel is decoded.</summary>
public readonly record struct ImageHeader(ImageFormat Format, int Width, int Height, int FrameCount);
