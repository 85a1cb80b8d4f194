using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Rendering;

namespace Fireline.Desktop.Rendering;

/// <summary>
/// The engine's cameras and transforms as GL matrices. The engine's space is left-handed (a camera
/// looks along +Z with +X to its right); GL's eye space looks along −Z, so the view flips Z. Matrices
/// here are System.Numerics (row vectors); the drawing library takes their transposes.
/// </summary>
public static class EngineMatrices
{
    static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to GL eye space.</summary>
    public static Matrix4x4 View(Camera camera) => camera.WorldToCamera * FlipZ;

    /// <summary>GL eye space to clip space (depth −1 at the near plane, +1 at the far one).</summary>
    public static Matrix4x4 Projection(Camera camera, float aspect)
    {
        float near = MathF.Max(camera.NearClip, 1e-3f);
        float far = MathF.Max(camera.FarClip, near + 1e-2f);
        if (camera.Orthographic)
        {
            float halfH = MathF.Max(camera.OrthographicSize, 1e-4f), halfW = halfH * aspect;
            return new Matrix4x4(
                1f / halfW, 0, 0, 0,
                0, 1f / halfH, 0, 0,
                0, 0, -2f / (far - near), 0,
                0, 0, -(far + near) / (far - near), 1);
        }
        float f = 1f / MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * MathUtil.Deg2Rad);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>Where a world point lands in the camera's picture: fractions from the top-left (y down), and depth −1..1.</summary>
    public static Vector3 ToViewport(Vector3 world, Matrix4x4 view, Matrix4x4 projection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), view * projection);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        return new Vector3(0.5f + ndc.X * 0.5f, 0.5f - ndc.Y * 0.5f, ndc.Z);
    }

    /// <summary>A numerics matrix in the drawing library's layout.</summary>
    public static Matrix4x4 ToGl(Matrix4x4 m) => Matrix4x4.Transpose(m);
}
