/*
 * Sets whether a Light shines along forward, all round or in a cone.
 */
namespace Fireline.Platform.Rendering;

public enum LightKind { Directional, Point, Spot }
