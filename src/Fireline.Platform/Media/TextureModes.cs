namespace Fireline.Platform.Media;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum FilterMode { Point, Bilinear, Trilinear }

/// <summary>What a texture shows outside 0..1 of its coordinates.</summary>
public enum TextureWrapMode { Repeat, Clamp }
