namespace Fireline.Platform.Rendering;

/// <summary>The shape a minimap draws for a marker; an arrow points along the object's forward.</summary>
public enum MarkerIcon { Dot, Square, Triangle, Arrow, Star, Cross }
