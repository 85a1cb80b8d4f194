namespace Fireline.Platform.Rendering;

/// <summary>
/// The built-in shapes, centred on the object's origin at scale 1: a box 1 × 1 × 1, a sphere of
/// diameter 1, a cylinder and a capsule 2 high and 1 across (along local Y), a plane 10 × 10 and a quad
/// 1 × 1. The plane lies in local XZ facing +Y; the quad stands in local XY facing −Z.
/// </summary>
public enum PrimitiveMesh { Box, Sphere, Cylinder, Capsule, Plane, Quad }
