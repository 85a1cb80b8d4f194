namespace Fireline.Desktop.Rendering.Shaders;

/// <summary>What a surface is coloured by besides its colour: nothing, its own texture, or a painted pattern in world space.</summary>
public enum SurfaceKind { Plain, Texture, Pattern }
